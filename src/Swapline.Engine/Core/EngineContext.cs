using System.Numerics;
using Swapline.Engine.Input;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Engine.Rendering;
using Swapline.Engine.Web;

namespace Swapline.Engine;

public enum ExceptionPolicy { LogAndContinue, Throw }

/// <summary>When an engine system runs within the frame.</summary>
public enum FramePhase
{
    /// <summary>After routines and delayed calls, before LateUpdate (tweens).</summary>
    AfterRoutines,
    /// <summary>After LateUpdate, before destruction and rendering (layout, UI input).</summary>
    AfterLateUpdate,
    /// <summary>
    /// After the <see cref="AfterLateUpdate"/> systems, so cameras stand where this frame is drawn from (levels of
    /// detail, what to leave out of view).
    /// </summary>
    BeforeRender,
}

/// <summary>A piece of the engine that runs once per frame at a fixed phase.</summary>
public interface IFrameSystem
{
    void Tick(EngineContext engine);
}

/// <summary>
/// One running game: time, randomness, scenes and objects, routines, input, rendering registry and services.
/// <para>Frame order (<see cref="Tick"/>): time advances; pending scene loads apply; Start for components that
/// became live before this frame; Update in creation order; routines; delayed calls; <see cref="FramePhase.AfterRoutines"/>
/// systems (tweens); LateUpdate; <see cref="FramePhase.AfterLateUpdate"/> systems (layout, cameras);
/// <see cref="FramePhase.BeforeRender"/> systems (levels of detail); destruction of
/// everything destroyed this frame; the preference store is flushed when it changed. The host then renders.</para>
/// </summary>
public sealed class EngineContext
{
    private readonly List<Component> _components = new(256);
    private readonly List<Component> _startQueue = new(64);
    // Destroy requests, and a second list of each to swap with while a batch is carried out (no copies per frame).
    private List<GameObject> _destroyObjects = new();
    private List<Component> _destroyComponents = new();
    private List<GameObject> _destroyingObjects = new();
    private List<Component> _destroyingComponents = new();
    private readonly List<IFrameSystem> _afterRoutines = new();
    private readonly List<IFrameSystem> _afterLateUpdate = new();
    private readonly List<IFrameSystem> _beforeRender = new();
    private bool _componentsDirty;

    public EngineContext(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Time = new Time { TargetFrameRate = options.TargetFrameRate };
        Random = options.Seed is int seed ? new GameRandom(seed) : new GameRandom();
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Clock = options.Clock ?? new BootTimeClock();
        App = options.App ?? AppInfo.FromAssembly();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Input = new InputState();
        Screen = new ScreenInfo();
        Rendering = new RenderRegistry();
        Resources = new Resources();
        Services = new ServiceRegistry();
        Web = options.Web ?? new WebClient();
        ExceptionPolicy = options.ExceptionPolicy;
    }

    /// <summary>The running engine, for code that has no component to ask (thin handle; tests replace it).</summary>
    public static EngineContext? Current { get; private set; }

    public Time Time { get; }
    public GameRandom Random { get; }
    public IPreferenceStore Prefs { get; }
    public IMonotonicClock Clock { get; }
    public AppInfo App { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public RenderRegistry Rendering { get; }
    public Resources Resources { get; }
    public ServiceRegistry Services { get; }
    /// <summary>HTTP requests (http and https only), polled by routines on later frames.</summary>
    public WebClient Web { get; }
    public ExceptionPolicy ExceptionPolicy { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }
    public int ExceptionCount { get; private set; }
    /// <summary>Raised for every exception thrown by a component, routine or delayed call.</summary>
    public event Action<Exception, string>? ExceptionRaised;

    /// <summary>Asks the host to stop after this frame; answers nothing, the host decides the exit code.</summary>
    public void Quit() => QuitRequested = true;

    public EngineContext MakeCurrent()
    {
        Current = this;
        return this;
    }

    /// <summary>Forgets the current engine (tests).</summary>
    public static void ClearCurrent() => Current = null;

    public void AddSystem(IFrameSystem system, FramePhase phase) =>
        (phase switch { FramePhase.AfterRoutines => _afterRoutines, FramePhase.AfterLateUpdate => _afterLateUpdate, _ => _beforeRender }).Add(system);

    public void RemoveSystem(IFrameSystem system)
    {
        _afterRoutines.Remove(system);
        _afterLateUpdate.Remove(system);
        _beforeRender.Remove(system);
    }

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>Builds <paramref name="prefab"/> (inactive while its recipe runs), then activates it.</summary>
    public GameObject Instantiate(Prefab prefab, GameObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var obj = new GameObject(this, prefab.Name, parent);
        obj.SetActive(false);
        prefab.Build(obj);
        if (position is { } p) obj.Transform.LocalPosition = p;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The first live component of type T in any loaded scene, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) results.Add(t);
    }

    /// <summary>An active object by name in any loaded scene (roots first, then depth first).</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                if (root.Name == name && root.ActiveInHierarchy) return root;
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = root.FindChild(name);
                if (found != null && found.ActiveInHierarchy) return found;
            }
        return null;
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var s in Scenes.LoadedScenes) yield return s;
        yield return Scenes.Persistent;
    }

    public void Destroy(GameObject obj)
    {
        if (obj.DestroyPending || obj.Destroyed) return;
        MarkDestroyPending(obj);
        _destroyObjects.Add(obj);
    }

    private static void MarkDestroyPending(GameObject obj)
    {
        obj.DestroyPending = true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) components[i].DestroyPending = true;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyPending(children[i]);
    }

    public void Destroy(Component component)
    {
        if (component.DestroyPending || component.Destroyed) return;
        component.DestroyPending = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Destroys now: OnDisable, then OnDestroy for the object and its descendants.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.Destroyed) return;
        MarkDestroyPending(obj);
        TearDown(obj);
        if (obj.Parent != null) { obj.Parent.DetachChild(obj); obj.ClearParent(); }
        else obj.Scene.RemoveRoot(obj);
    }

    /// <summary>OnDisable for the object's components, then its descendants torn down, then OnDestroy for its
    /// components. Index loops: a callback may add a component or a child (it is torn down with the rest).</summary>
    private void TearDown(GameObject obj)
    {
        obj.Destroyed = true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) components[i].RefreshEnabled();
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) TearDown(children[i]);
        for (int i = 0; i < components.Count; i++) DestroyComponentState(components[i]);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        c.RefreshEnabled();
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), nameof(Component.OnDestroy));
        Scheduler.CancelAll(c);
        _componentsDirty = true;
    }

    internal void RegisterComponent(Component c) => _components.Add(c);

    internal void QueueStart(Component c)
    {
        if (c.QueuedForStart) return;
        c.QueuedForStart = true;
        _startQueue.Add(c);
    }

    /// <summary>Runs one component callback, reporting (not propagating) an exception unless the policy says throw.</summary>
    internal void Invoke(Component c, Action<Component> callback, string what)
    {
        try { callback(c); }
        catch (Exception ex) { ReportException(ex, $"{c}.{what}"); }
    }

    internal void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        Log.Error($"Exception in {where}: {ex}");
        ExceptionRaised?.Invoke(ex, where);
        if (ExceptionPolicy == ExceptionPolicy.Throw) throw new EngineException($"Exception in {where}: {ex.Message}", ex);
    }

    /// <summary>Advances the game by one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        try
        {
            Scenes.ApplyPending();
            RunStarts();
            RunUpdates(late: false);
            Routines.StepAll();
            Scheduler.Run();
            RunSystems(_afterRoutines);
            RunUpdates(late: true);
            RunSystems(_afterLateUpdate);
            RunSystems(_beforeRender);
            ApplyDestroys();
            if (Prefs.IsDirty) Prefs.Flush();
        }
        finally
        {
            // Even a frame cut short by the throw policy counts, so frame-based waits stay consistent.
            Time.EndFrame();
        }
    }

    private void RunSystems(List<IFrameSystem> systems)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].Tick(this); }
            catch (Exception ex) { ReportException(ex, $"system {systems[i].GetType().Name}"); }
        }
    }

    private void RunStarts()
    {
        int count = _startQueue.Count;
        if (count == 0) return;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            if (c.Destroyed || c.Started) { c.QueuedForStart = false; continue; }
            if (!c.EffectiveEnabled || c.DestroyPending) { _startQueue[keep++] = c; continue; }
            c.Started = true;
            c.QueuedForStart = false;
            Invoke(c, static x => x.Start(), nameof(Component.Start));
        }
        // Components queued while Start ran wait for the next frame, after those kept.
        int added = _startQueue.Count - count;
        for (int i = 0; i < added; i++) _startQueue[keep + i] = _startQueue[count + i];
        _startQueue.RemoveRange(keep + added, _startQueue.Count - keep - added);
    }

    private void RunUpdates(bool late)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.Started || !c.EffectiveEnabled || c.DestroyPending) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception ex)
            {
                ReportException(ex, $"{c}.{(late ? "LateUpdate" : "Update")}");
            }
        }
    }

    private void ApplyDestroys()
    {
        // Destruction may destroy more objects (OnDestroy handlers); loop until quiet.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                (_destroyComponents, _destroyingComponents) = (_destroyingComponents, _destroyComponents);
                var comps = _destroyingComponents;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    DestroyComponentState(c);
                    c.GameObject.RemoveComponentInternal(c);
                }
                comps.Clear();
            }
            if (_destroyObjects.Count > 0)
            {
                (_destroyObjects, _destroyingObjects) = (_destroyingObjects, _destroyObjects);
                var objs = _destroyingObjects;
                for (int i = 0; i < objs.Count; i++) DestroyImmediate(objs[i]);
                objs.Clear();
            }
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Destroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>Unloads every scene, the persistent one too, and drops routines and delayed calls (shutdown and tests).</summary>
    public void Shutdown()
    {
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var root in s.RootObjects.ToArray()) DestroyImmediate(root);
        foreach (var root in Scenes.Persistent.RootObjects.ToArray()) DestroyImmediate(root);
        ApplyDestroys();
        Web.CancelAll();
        Routines.Clear();
        Scheduler.Clear();
        if (Prefs.IsDirty) Prefs.Flush();
        if (Current == this) Current = null;
    }
}

public sealed class EngineException(string message, Exception inner) : Exception(message, inner);

/// <summary>How the composition root configures an engine.</summary>
public sealed class EngineOptions
{
    public int? Seed { get; init; }
    public int TargetFrameRate { get; init; } = 60;
    public IPreferenceStore? Prefs { get; init; }
    public IMonotonicClock? Clock { get; init; }
    public AppInfo? App { get; init; }
    public WebClient? Web { get; init; }
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.LogAndContinue;
}
