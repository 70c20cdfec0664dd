using System.Collections;

namespace Swapline.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: <c>Awake</c> (when the object is first active),
/// <c>OnEnable</c>, <c>Start</c> (at the start of the first frame after it was added, before its first
/// <c>Update</c>), <c>Update</c>, <c>LateUpdate</c>, <c>OnDisable</c>, <c>OnDestroy</c> (at the end of the frame
/// in which it was destroyed).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EffectiveEnabled;
    internal bool DestroyPending;
    internal bool Destroyed;
    internal bool QueuedForStart;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public EngineContext Engine => GameObject.Engine;
    public string Name => GameObject.Name;

    /// <summary>Disabled components get no Update/LateUpdate; toggling raises OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabled();
        }
    }

    public bool IsActiveAndEnabled => EffectiveEnabled;
    /// <summary>True once destroyed or marked for destruction this frame.</summary>
    public bool IsDestroyed => DestroyPending || Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called by the engine when any input to the effective enabled state changes.</summary>
    internal void RefreshEnabled()
    {
        // Not attached yet (Enabled set on a component made with new): AddComponent settles the state.
        if (GameObject == null) return;
        bool should = Awoken && _enabled && !Destroyed && GameObject.ActiveInHierarchy;
        if (should == EffectiveEnabled) return;
        EffectiveEnabled = should;
        if (should)
        {
            Engine.Invoke(this, static c => c.OnEnable(), nameof(OnEnable));
            if (!Started) Engine.QueueStart(this);
        }
        else
        {
            Engine.Invoke(this, static c => c.OnDisable(), nameof(OnDisable));
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once per frame; ends with this object.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);
    /// <summary>Runs <paramref name="body"/> in an ended <paramref name="routine"/> kept for reuse (a new one when null).</summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body) => Engine.Routines.Restart(routine, body, this);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled (or real) time, unless this object is gone.</summary>
    public DelayedCall Invoke(Action action, float seconds, bool unscaled = false) =>
        Engine.Scheduler.After(seconds, action, unscaled, this);

    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";
}
