/*
 * Starts the game through GameBootstrap, once with the shipped data and once with a damaged copy,
 * and checks the log, the new profile and the registered scenes. Log handlers, game statics and
 * the current engine are shared by the process, so the constructor resets the statics and starts
 * recording before anything is configured, and Dispose clears all three.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Foundation;

public sealed class StartupDataTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swapline-start-" + Guid.NewGuid().ToString("N"));

    public StartupDataTests()
    {
        GameStatics.Reset();
        Log.MessageLogged += e => _log.Add(e.Message);
    }

    public void Dispose()
    {
        Log.Reset();
        GameStatics.Reset();
        EngineContext.ClearCurrent();
        // Only the broken-data test creates this folder.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TheGameStartsWithTheShippedDataAndLogsTheTableSizes()
    {
        var engine = new EngineContext(new EngineOptions { Seed = 1, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        GameBootstrap.Configure(engine, new GameStartOptions { Headless = true, Offline = true });
        // Outside the consent scene the context starts up before the first scene.
        engine.Scenes.LoadScene(GameBootstrap.TitleScene);
        engine.Tick(1f / 60f);
        Assert.Single(_log, m => m.StartsWith("Catalogue: 24 vehicles", StringComparison.Ordinal));
        Assert.True(Blackboard.Instance.initialized);
        Assert.Equal(1, Savegame.Instance.SessionsPlayed.Value);
        Assert.Equal(5, Savegame.Instance.GetOwnedVehicles().Count);
        engine.Shutdown();
    }

    [Fact]
    public void ABrokenDataFileStopsStartUpBeforeAnySceneIsRegistered()
    {
        Directory.CreateDirectory(_dir);
        foreach (var f in Directory.GetFiles(Catalogue.DefaultDataDir, "*.json")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        // The id is a number, not a string, so the entry has no name to report and the problem
        // points to its position, '#0'.
        File.WriteAllText(Path.Combine(_dir, "drivers.json"), "{\"drivers\": [ {\"driverID\": 3} ]}");
        var engine = new EngineContext().MakeCurrent();
        var ex = Assert.Throws<CatalogueException>(() => GameBootstrap.Configure(engine, new GameStartOptions { DataDirectory = _dir }));
        // The one bad entry must not bring follow-on errors with it.
        Assert.Single(ex.Problems);
        Assert.StartsWith("drivers.json: '#0':", ex.Problems[0]);
        // An empty list shows that the data is loaded before scenes are registered.
        Assert.Empty(engine.Scenes.RegisteredNames);
        Assert.Contains(_log, m => m == "Design data: " + ex.Problems[0]);
    }
}
