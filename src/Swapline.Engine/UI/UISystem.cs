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

    private int _cacheKeys;

    /// <summary>A key no other <see cref="RenderCache"/> of this engine has.</summary>
    internal int NextCacheKey() => ++_cacheKeys;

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
    /// Every ray-cast target under <paramref name="screen"/>, topmost first: canvases from the highest sort order
    /// (later ones first on a tie), inside each in reverse drawing order. Clears <paramref name="hits"/> first.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<UIElement> hits)
    {
        hits.Clear();
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++) _order.Add(_canvases[i]);
        // Highest sort order first; a stable insertion sort keeps later canvases ahead on ties.
        for (int i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].SortOrder <= item.SortOrder) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = item;
        }
        for (int i = 0; i < _order.Count; i++) _order[i].RaycastAll(screen, hits);
    }

    private readonly List<Canvas> _order = new(4);

    /// <summary>The first component of type T on the ray-cast hits under <paramref name="screen"/>, topmost first.</summary>
    public T? FirstUnder<T>(Vector2 screen) where T : class
    {
        RaycastAll(screen, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i].GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private readonly List<UIElement> _scratch = new(16);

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
