using System.Numerics;

namespace Swapline.Engine.UI;

/// <summary>
/// The engine's UI driver (<see cref="FramePhase.AfterLateUpdate"/>): lays out every live canvas, then lets the
/// <see cref="EventSystem"/> turn this frame's mouse input into UI events. Allocates nothing per frame.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new(4);

    private UISystem() => Events = new EventSystem(this);

    public EventSystem Events { get; }
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Switches all UI input on or off.</summary>
    public bool InputEnabled { get => Events.InputEnabled; set => Events.InputEnabled = value; }

    public static UISystem For(EngineContext engine)
    {
        var existing = engine.Services.TryGet<UISystem>();
        if (existing != null) return existing;
        var ui = new UISystem();
        engine.Services.Add(ui);
        engine.AddSystem(ui, FramePhase.AfterLateUpdate);
        return ui;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void Tick(EngineContext engine)
    {
        Layout();
        Events.Process(engine);
    }

    /// <summary>Lays out every canvas now (also done each frame).</summary>
    public void Layout()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Layout();
    }

    /// <summary>
    /// Every ray-cast target under <paramref name="screen"/> over all canvases, topmost first: canvases by sort order
    /// (highest first, later canvases first on ties), each canvas's hits in drawing order reversed.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<UIElement> hits)
    {
        hits.Clear();
        var order = new List<int>(_canvases.Count);
        for (int i = 0; i < _canvases.Count; i++) order.Add(i);
        order.Sort((a, b) =>
        {
            int c = _canvases[b].SortOrder.CompareTo(_canvases[a].SortOrder);
            return c != 0 ? c : b.CompareTo(a);
        });
        foreach (int i in order) _canvases[i].RaycastAll(screen, hits);
    }

    /// <summary>The topmost ray-cast target under <paramref name="screen"/> over all canvases (highest sort order first; later canvases win ties).</summary>
    public UIElement? Raycast(Vector2 screen, out float canvasScale)
    {
        canvasScale = 1f;
        UIElement? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (best != null && c.SortOrder < bestOrder) continue;
            var hit = c.Raycast(screen);
            if (hit == null) continue;
            best = hit;
            bestOrder = c.SortOrder;
            canvasScale = c.ScaleFactor;
        }
        return best;
    }
}
