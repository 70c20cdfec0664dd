/*
 * Checks when scene loads and unloads take effect, in what order, and what survives them.
 * LoadScene and UnloadScene only queue a request; the start of the next frame carries it out, so
 * the tests ask, call Step, and then look. Two records are compared: _events holds the scene
 * manager's notifications, and the engine's journal holds the lifecycle calls of recorded objects,
 * labelled by scene or object. When no registered scene is loaded, a scratch scene takes its
 * place, so new objects still have a scene to belong to.
 */
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _events = new();

    public SceneTests()
    {
        var scenes = _t.Engine.Scenes;
        // Each builder makes a single recorded object, such as "TitleRoot" with the label "Title",
        // so the journal shows which scene a lifecycle call came from.
        foreach (var name in new[] { "Title", "Menu", "Overlay" })
        {
            string n = name;
            scenes.Register(n, scene => _t.Object(n + "Root", n));
        }
        scenes.SceneLoaded += (scene, mode) => _events.Add($"loaded {scene.Name} {mode}");
        scenes.SceneUnloaded += scene => _events.Add($"unloaded {scene.Name}");
        scenes.BeforeFirstSceneLoad += name => _events.Add($"first {name}");
    }

    public void Dispose() => _t.Dispose();

    private string[] LoadedNames() => _t.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    /// <summary>
    /// Before the step nothing has been built or announced. Afterwards a single frame holds
    /// everything from Awake to LateUpdate, so a scene's objects do not lose their first frame.
    /// </summary>
    [Fact]
    public void ALoadTakesEffectAtTheStartOfTheNextFrameAndItsObjectsStartThatFrame()
    {
        Assert.True(_t.Engine.Scenes.LoadScene("Title"));
        Assert.True(_t.Engine.Scenes.HasPendingLoads);
        Assert.Null(_t.Engine.Find("TitleRoot"));
        Assert.Empty(_events);

        _t.Step();
        Assert.Equal(new[] { "first Title", "loaded Title Single" }, _events);
        Assert.Equal("Title.Awake Title.OnEnable Title.Start Title.Update Title.LateUpdate", string.Join(" ", _t.Journal.Take()));
        Assert.Equal(new[] { "Title" }, LoadedNames());
        Assert.Equal("Title", _t.Engine.Scenes.ActiveScene.Name);
        Assert.Same(_t.Engine.Scenes.ActiveScene, _t.Engine.Find("TitleRoot")!.Scene);
    }

    /// <summary>
    /// Both queued loads are carried out in one frame, in the order asked. The object made before
    /// any load lived in the scratch scene and is destroyed by the first single load, yet no
    /// "unloaded" event is raised for that scene.
    /// </summary>
    [Fact]
    public void ASingleLoadReplacesEverySceneButKeepsPersistentObjects()
    {
        var scenes = _t.Engine.Scenes;
        var loose = _t.Object("loose", "L");
        var keeper = _t.Object("keeper", "K");
        var keeperChild = new GameObject(_t.Engine, "keeperChild", keeper);
        // Called on the child, but the parent moves to the persistent scene as well, so the tree
        // is not split between scenes.
        scenes.DontDestroyOnLoad(keeperChild);
        Assert.Same(scenes.Persistent, keeper.Scene);
        Assert.Same(scenes.Persistent, keeperChild.Scene);

        scenes.LoadScene("Title");
        scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        _t.Step();
        Assert.Equal(new[] { "Title", "Overlay" }, LoadedNames());
        Assert.Equal("Title", scenes.ActiveScene.Name);
        Assert.True(loose.IsDestroyed);
        Assert.Equal(new[] { "first Title", "loaded Title Single", "loaded Overlay Additive" }, _events);
        _events.Clear();
        // Taking the lines empties the journal, so the later comparison covers the Menu load
        // alone.
        _t.Journal.Take();

        scenes.LoadScene("Menu");
        _t.Step();
        Assert.Equal(new[] { "Menu" }, LoadedNames());
        Assert.Equal(new[] { "unloaded Title", "unloaded Overlay", "loaded Menu Single" }, _events);
        Assert.Null(_t.Engine.Find("TitleRoot"));
        Assert.Null(_t.Engine.Find("OverlayRoot"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, _t.Engine.Find("keeper"));
        // Unloaded objects go before the new scene is built; the kept object goes on updating.
        Assert.Equal("Title.OnDisable Title.OnDestroy Overlay.OnDisable Overlay.OnDestroy Menu.Awake Menu.OnEnable "
            + "Menu.Start K.Update Menu.Update K.LateUpdate Menu.LateUpdate", string.Join(" ", _t.Journal.Take()));
    }

    /// <summary>
    /// An additive load leaves the active scene as it was, so Title stays active throughout.
    /// </summary>
    [Fact]
    public void AdditiveScenesUnloadOnTheirOwn()
    {
        var scenes = _t.Engine.Scenes;
        scenes.LoadScene("Title");
        _t.Step();
        scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        _t.Step();
        var overlay = scenes.GetLoaded("Overlay")!;
        Assert.Equal("Title", scenes.ActiveScene.Name);

        scenes.UnloadScene("Overlay");
        _t.Step();
        Assert.Equal(new[] { "Title" }, LoadedNames());
        Assert.False(overlay.IsLoaded);
        Assert.Null(_t.Engine.Find("OverlayRoot"));
        Assert.NotNull(_t.Engine.Find("TitleRoot"));

        // Unloading the last registered scene brings the scratch scene back as the active one, and
        // "late" is created in it.
        scenes.UnloadScene("Title");
        _t.Step();
        Assert.Equal(new[] { SceneManager.ScratchSceneName }, LoadedNames());
        var late = _t.Engine.CreateObject("late");
        Assert.Same(scenes.ActiveScene, late.Scene);
        // The event for the first load is raised once per engine, not again with later loads.
        Assert.Equal(1, _events.Count(e => e.StartsWith("first", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An unknown name is refused at once, with false and an error. Unloading a scene that is
    /// registered but not loaded only warns, and neither request raises an event.
    /// </summary>
    [Fact]
    public void AnUnknownSceneIsRefusedWithALogLine()
    {
        using var log = new LogCapture();
        Assert.False(_t.Engine.Scenes.LoadScene("Nowhere"));
        _t.Engine.Scenes.UnloadScene("Menu");
        _t.Step();
        Assert.Empty(_events);
        Assert.True(log.Has(LogLevel.Error, "Scene 'Nowhere' is not registered"));
        Assert.True(log.Has(LogLevel.Warning, "Scene 'Menu' is not loaded"));
        Assert.Equal(new[] { SceneManager.ScratchSceneName }, LoadedNames());
    }

    /// <summary>
    /// The builder runs while queued loads are being carried out, so its own request is left for
    /// the next frame. Boot therefore counts as loaded for one frame before Menu replaces it, and a
    /// builder that asks for its own scene cannot trap the engine within one frame.
    /// </summary>
    [Fact]
    public void ALoadAskedForByABuilderWaitsForTheFollowingFrame()
    {
        var scenes = _t.Engine.Scenes;
        scenes.Register("Boot", _ => scenes.LoadScene("Menu"));
        scenes.LoadScene("Boot");
        _t.Step();
        Assert.Equal(new[] { "Boot" }, LoadedNames());
        _t.Step();
        Assert.Equal(new[] { "Menu" }, LoadedNames());
        Assert.Equal(new[] { "first Boot", "loaded Boot Single", "unloaded Boot", "loaded Menu Single" }, _events);
    }

    /// <summary>
    /// Both objects are made from OnDestroyed handlers while Race is being torn down. The wreck has
    /// to be destroyed with the scene, or it would leak into Menu; the heir survives because it is
    /// made persistent inside the handler.
    /// </summary>
    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithItUnlessKept()
    {
        var scenes = _t.Engine.Scenes;
        scenes.Register("Race", _ =>
        {
            _t.Recorder(_t.Engine.CreateObject("car"), "Car", r => r.OnDestroyed = _ => _t.Object("wreck", "Wreck"));
            _t.Recorder(_t.Engine.CreateObject("manager"), "M", r => r.OnDestroyed = _ => scenes.DontDestroyOnLoad(_t.Object("heir", "Heir")));
        });
        scenes.LoadScene("Race");
        _t.Step();
        scenes.LoadScene("Menu");
        _t.Step();

        Assert.Null(_t.Engine.Find("wreck"));
        Assert.NotNull(_t.Engine.Find("heir"));
        var live = new List<Recorder>();
        // Inactive objects are included, so a wreck left alive but switched off would be found
        // too.
        _t.Engine.FindObjectsOfType(live, includeInactive: true);
        Assert.DoesNotContain(live, r => r.Label == "Wreck");
        Assert.Contains("Wreck.OnDestroy", _t.Journal.Lines);
        Assert.Equal(new[] { "Menu" }, LoadedNames());
    }

    /// <summary>
    /// Ordinary scenes go first, in load order, and the persistent one last, so kept objects
    /// outlive the scene objects that may use them. The preferences are flushed once.
    /// </summary>
    [Fact]
    public void ShutdownTearsDownEverySceneThePersistentOneTooAndSavesPreferences()
    {
        var scenes = _t.Engine.Scenes;
        scenes.LoadScene("Title");
        scenes.LoadScene("Overlay", LoadSceneMode.Additive);
        _t.Step();
        scenes.DontDestroyOnLoad(_t.Object("keeper", "K"));
        // Neither this endless routine nor the call due in 100 seconds would finish on its own, so
        // the zero counts below can only come from the shutdown.
        _t.Engine.Routines.Start(Forever());
        _t.Engine.Scheduler.After(100f, () => { });
        _t.Journal.Take();
        _t.Engine.Prefs.SetInt("coins", 3);

        _t.Engine.Shutdown();

        Assert.Equal("Title.OnDisable Title.OnDestroy Overlay.OnDisable Overlay.OnDestroy K.OnDisable K.OnDestroy",
            string.Join(" ", _t.Journal.Take()));
        Assert.Equal(1, _t.Prefs.FlushCount);
        Assert.Equal(0, _t.Engine.Routines.Count);
        Assert.Equal(0, _t.Engine.Scheduler.Count);
        Assert.Null(EngineContext.Current);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// The exception is counted once under LogAndContinue, and "loaded" is still raised, so
    /// listeners hear of the scene even though its builder failed.
    /// </summary>
    [Fact]
    public void AFailingBuilderIsReportedAndTheSceneStillCountsAsLoaded()
    {
        _t.Engine.ExceptionPolicy = ExceptionPolicy.LogAndContinue;
        _t.Engine.Scenes.Register("Broken", _ => throw new InvalidDataException("bad level"));
        _t.Engine.Scenes.LoadScene("Broken");
        _t.Step();
        Assert.Equal(1, _t.Engine.ExceptionCount);
        Assert.Equal(new[] { "Broken" }, LoadedNames());
        Assert.Contains("loaded Broken Single", _events);
    }
}
