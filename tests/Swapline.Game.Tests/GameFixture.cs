using Swapline.Engine;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Tests;

/// <summary>
/// A running engine (seeded, fixed step) with the game context registered from a catalogue, a UTC clock the
/// test sets, and the process-wide instances reset before and after.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private static Catalogue? _shipped;

    /// <summary>The shipped design data (loaded once).</summary>
    public static Catalogue Shipped => _shipped ??= Catalogue.LoadOrFail();

    public GameFixture(IPreferenceStore? prefs = null, Catalogue? catalogue = null, Action<Blackboard>? configure = null,
        int seed = 1, DateTime? utcNow = null)
    {
        GameStatics.Reset();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Engine = new EngineContext(new EngineOptions { Seed = seed, Prefs = Prefs, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        Catalogue = catalogue ?? Shipped;
        Blackboard.RegisterPrefab(Engine, Catalogue, configure);
        Clock = new ManualUtcClock(utcNow ?? new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
        Engine.Services.Add<IUtcClock>(Clock);
        Host = new Swapline.Engine.Hosting.HeadlessHost(Engine);
    }

    public EngineContext Engine { get; }
    public IPreferenceStore Prefs { get; }
    public Catalogue Catalogue { get; }
    public ManualUtcClock Clock { get; }
    public Swapline.Engine.Hosting.HeadlessHost Host { get; }
    public Blackboard Blackboard => Blackboard.Instance;
    public Savegame Save => Savegame.Instance;

    public void Dispose()
    {
        Engine.Shutdown();
        GameStatics.Reset();
        EngineContext.ClearCurrent();
    }
}
