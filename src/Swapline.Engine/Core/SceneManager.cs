namespace Swapline.Engine;

/// <summary>
/// Named scenes built by registered builders. Loads requested during a frame take effect at the start of the
/// next frame, before any Start or Update, so no component is torn down under its own feet.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    /// <summary>The empty scene that holds objects made while no named scene is loaded.</summary>
    public const string ScratchSceneName = "Untitled";

    private readonly EngineContext _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(string Name, LoadSceneMode Mode, bool Unload)> _requests = new();
    private Scene? _building;
    private Scene? _unloading;
    private const int MaxUnloadPasses = 16;
    private bool _firstLoadDone;

    internal SceneManager(EngineContext engine)
    {
        _engine = engine;
        Persistent = new Scene(PersistentSceneName);
        // Objects made before any scene loads live in a scratch scene that the first single load replaces.
        ActiveScene = new Scene(ScratchSceneName, scratch: true);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Persistent { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    /// <summary>Raised after a registered scene's objects are gone (not for the scratch scene).</summary>
    public event Action<Scene>? SceneUnloaded;
    /// <summary>Raised once, just before the first scene load is carried out; the name is the scene about to load.</summary>
    public event Action<string>? BeforeFirstSceneLoad;

    // While a scene is built its builder's objects go into it; while one is unloaded, objects made by OnDestroy
    // handlers go into it too and are torn down with it instead of outliving it in a scene nobody can reach.
    internal Scene SceneForNewObjects => _building ?? _unloading ?? ActiveScene;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public Scene? GetLoaded(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Requests a load; answers false (and logs) for an unknown scene.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; load ignored.");
            return false;
        }
        _requests.Add((name, mode, false));
        return true;
    }

    public void UnloadScene(string name) => _requests.Add((name, LoadSceneMode.Additive, true));

    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>Moves a root object (with its children) into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
    }

    public bool HasPendingLoads => _requests.Count > 0;

    /// <summary>Carries out the requested loads and unloads, in order. Called by the frame loop.</summary>
    internal void ApplyPending()
    {
        if (_requests.Count == 0) return;
        // Copy so a builder that requests another load defers it to the next frame.
        var requests = _requests.ToArray();
        _requests.Clear();
        foreach (var (name, mode, unload) in requests)
        {
            if (unload) Unload(name);
            else Load(name, mode);
        }
    }

    private void Load(string name, LoadSceneMode mode)
    {
        if (!_firstLoadDone)
        {
            _firstLoadDone = true;
            BeforeFirstSceneLoad?.Invoke(name);
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s, replacing: true);
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _loaded.Count == 1) ActiveScene = scene;
        _building = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception ex)
        {
            _engine.ReportException(ex, $"building scene '{name}'");
        }
        finally
        {
            _building = null;
        }
        Log.Info($"Scene '{name}' loaded ({mode}).");
        SceneLoaded?.Invoke(scene, mode);
    }

    private void Unload(string name)
    {
        var scene = GetLoaded(name);
        if (scene == null) { Log.Warn($"Scene '{name}' is not loaded; unload ignored."); return; }
        Unload(scene);
    }

    /// <summary>Destroys the scene's objects and drops it. When the last scene goes and no load replaces it, an
    /// empty scratch scene takes its place so new objects always have a scene.</summary>
    private void Unload(Scene scene, bool replacing = false)
    {
        var outer = _unloading;
        _unloading = scene;
        try
        {
            for (int pass = 0; scene.RootObjects.Count > 0; pass++)
            {
                if (pass == MaxUnloadPasses)
                {
                    Log.Error($"Scene '{scene.Name}': OnDestroy handlers keep creating objects; {scene.RootObjects.Count} left behind.");
                    break;
                }
                foreach (var root in scene.RootObjects.ToArray()) _engine.DestroyImmediate(root);
            }
        }
        finally
        {
            _unloading = outer;
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (!replacing)
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene(ScratchSceneName, scratch: true));
            if (ActiveScene == scene) ActiveScene = _loaded[^1];
        }
        if (!scene.IsScratch) SceneUnloaded?.Invoke(scene);
    }
}
