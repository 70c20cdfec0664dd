namespace Swapline.Engine.Tests.Support;

/// <summary>Writes "Label.Callback" to its journal for every lifecycle call and runs the test's hooks.</summary>
public class Recorder : Component
{
    public Journal Journal { get; set; } = new();
    public string Label { get; set; } = "?";
    public Action<Recorder>? OnAwake { get; set; }
    public Action<Recorder>? OnStart { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }
    public Action<Recorder>? OnLateUpdate { get; set; }
    public Action<Recorder>? OnDisabled { get; set; }
    public Action<Recorder>? OnDestroyed { get; set; }
    public int Updates { get; private set; }

    protected internal override void Awake() { Journal.Add(Label + ".Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() { Journal.Add(Label + ".Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Journal.Add(Label + ".Update"); Updates++; OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Journal.Add(Label + ".LateUpdate"); OnLateUpdate?.Invoke(this); }
    protected internal override void OnDisable() { Journal.Add(Label + ".OnDisable"); OnDisabled?.Invoke(this); }
    protected internal override void OnDestroy() { Journal.Add(Label + ".OnDestroy"); OnDestroyed?.Invoke(this); }
}
