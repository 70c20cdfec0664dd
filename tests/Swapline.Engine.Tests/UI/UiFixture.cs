/*
 * Drives canvas tests without a window: the constructor builds an engine, a headless host and one
 * canvas, and hooks a callback that runs before a frame. The mouse helpers only store what should
 * happen and then step one frame, in which the callback passes it to the engine's input. Tests
 * then read the outcome from the components, from a draw list or from the recorder's log.
 */
using System.Numerics;
using Swapline.Engine.Hosting;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;

namespace Swapline.Engine.Tests.UI;

/// <summary>An engine with one canvas on a headless host, and a scripted mouse.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Engine = new EngineContext(new EngineOptions { Seed = 1, ExceptionPolicy = ExceptionPolicy.Throw });
        Host = new HeadlessHost(Engine);
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        CanvasObject = Engine.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        // The position goes first, so a press or wheel in the same frame lands where the mouse now
        // is. Press, release and wheel are cleared once sent, or they would repeat on the next
        // frame; the position is kept and sent again.
        Host.BeforeFrame = e =>
        {
            e.Input.SetMousePosition(_mouse);
            if (_pressNext) { e.Input.SetMouseButton(MouseButton.Left, true); _pressNext = false; }
            if (_releaseNext) { e.Input.SetMouseButton(MouseButton.Left, false); _releaseNext = false; }
            if (_wheel != 0f) { e.Input.AddWheel(_wheel); _wheel = 0f; }
        };
    }

    /// <summary>
    /// Starts outside the screen, so the pointer is over nothing visible before the first MoveTo.
    /// </summary>
    private Vector2 _mouse = new(-100, -100);
    private bool _pressNext, _releaseNext;
    private float _wheel;

    public EngineContext Engine { get; }
    public HeadlessHost Host { get; }
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public UISystem UI => UISystem.For(Engine);

    /// <summary>
    /// A null parent puts the object directly under the canvas.
    /// </summary>
    public UIElement Element(string name, GameObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? CanvasObject);
        return obj.AddComponent<UIElement>();
    }

    public T Add<T>(string name, GameObject? parent = null, Action<T>? init = null) where T : Component, new()
    {
        var obj = Engine.CreateObject(name, parent ?? CanvasObject);
        return obj.AddComponent<T>(c => init?.Invoke(c));
    }

    /// <summary>
    /// Steps no frame, unlike the mouse helpers, so call Frame before checking what the new size
    /// does.
    /// </summary>
    public void Resize(int w, int h) { Engine.Screen.Width = w; Engine.Screen.Height = h; }
    public void Frame(int n = 1) => Host.Step(n);
    public void MoveTo(Vector2 p) { _mouse = p; Frame(); }
    public void MoveTo(float x, float y) => MoveTo(new Vector2(x, y));
    public void Press() { _pressNext = true; Frame(); }
    public void Release() { _releaseNext = true; Frame(); }
    /// <summary>
    /// A delta of 0 still steps a frame but sends no wheel input, since the callback skips it.
    /// </summary>
    public void Wheel(float d) { _wheel = d; Frame(); }

    /// <summary>Down and up at <paramref name="p"/>, one frame each.</summary>
    public void Click(Vector2 p) { MoveTo(p); Press(); Release(); }

    public DrawList2D Draw()
    {
        var list = new DrawList2D();
        foreach (var o in Engine.Rendering.Overlays) o.Draw(list);
        return list;
    }
}

/// <summary>Records every pointer event it receives, by name.</summary>
internal sealed class EventRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public List<string> Log { get; } = new();
    public string? Tag { get; set; }
    /// <summary>
    /// Tells several recorders apart in a test: with Tag "a" a press is logged as "a:down", with a
    /// null Tag as plain "down".
    /// </summary>
    private string P => Tag == null ? "" : Tag + ":";
    public void OnPointerEnter(PointerEventData e) => Log.Add(P + "enter");
    public void OnPointerExit(PointerEventData e) => Log.Add(P + "exit");
    public void OnPointerDown(PointerEventData e) => Log.Add(P + "down");
    public void OnPointerUp(PointerEventData e) => Log.Add(P + "up");
    public void OnPointerClick(PointerEventData e) => Log.Add(P + "click");
    public void OnBeginDrag(PointerEventData e) => Log.Add(P + "begin");
    public void OnDrag(PointerEventData e) => Log.Add(P + "drag");
    public void OnEndDrag(PointerEventData e) => Log.Add(P + "end");
    public void OnDrop(PointerEventData e) => Log.Add(P + "drop");
    public void OnScroll(PointerEventData e) => Log.Add(P + "scroll");
}
