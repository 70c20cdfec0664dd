using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;

namespace Swapline.Engine.Tests.Support;

/// <summary>A seeded engine on a manual clock with an in-memory store and a headless host stepping 1/60 s.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(int seed = 1, ExceptionPolicy policy = ExceptionPolicy.Throw)
    {
        Log.SetConsole(null);
        Prefs = new MemoryPreferenceStore();
        Clock = new ManualClock();
        Engine = new EngineContext(new EngineOptions { Seed = seed, Prefs = Prefs, Clock = Clock, ExceptionPolicy = policy }).MakeCurrent();
        Host = new HeadlessHost(Engine);
    }

    public EngineContext Engine { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public ManualClock Clock { get; }
    public Journal Journal { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A new active object with one recorder per label, in order.</summary>
    public GameObject Object(string name, params string[] labels)
    {
        var obj = Engine.CreateObject(name);
        foreach (var label in labels) Recorder(obj, label);
        return obj;
    }

    public Recorder Recorder(GameObject obj, string label, Action<Recorder>? init = null) =>
        obj.AddComponent<Recorder>(r => { r.Journal = Journal; r.Label = label; init?.Invoke(r); });

    public void Dispose()
    {
        Engine.Shutdown();
        EngineContext.ClearCurrent();
        Log.Reset();
    }
}
