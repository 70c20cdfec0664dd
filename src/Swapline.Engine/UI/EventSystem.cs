using System.Numerics;
using Swapline.Engine.Input;

namespace Swapline.Engine.UI;

/// <summary>
/// Turns the mouse into UI events: ray casts the canvases top-down, then sends enter/exit, down/up/click,
/// begin drag/drag/end drag, drop and scroll to the first handler found from the hit element up through its parents.
/// A press that moves past <see cref="DragThreshold"/> canvas units is no longer a click. <see cref="InputEnabled"/>
/// switches all UI input off (ending any press or drag).
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly PointerEventData _data = new();
    private UIElement? _hovered;
    private UIElement? _pressed;
    private Component? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private bool _eligibleForClick;
    private bool _dragging;
    private bool _pressActive;
    private bool _inputEnabled = true;
    // Made with the event system: a lambda's delegate is otherwise made the first time the pointer enters or leaves
    // an element, which may be in the middle of a race.
    private readonly Action<IPointerEnterHandler, PointerEventData> _sendEnter = static (h, d) => h.OnPointerEnter(d);
    private readonly Action<IPointerExitHandler, PointerEventData> _sendExit = static (h, d) => h.OnPointerExit(d);

    internal EventSystem(UISystem ui) => _ui = ui;

    /// <summary>While false no UI element receives pointer events.</summary>
    public bool InputEnabled
    {
        get => _inputEnabled;
        set
        {
            if (_inputEnabled == value) return;
            _inputEnabled = value;
            if (!value) Cancel();
        }
    }

    /// <summary>How far (canvas units) a press moves before it is a drag and no longer a click.</summary>
    public float DragThreshold { get; set; } = 8f;

    public UIElement? Hovered => _hovered;
    /// <summary>The control that takes typed text (a focused <see cref="InputField"/>), if any; key shortcuts stay quiet while it is set.</summary>
    public Component? KeyboardFocus { get; internal set; }
    public bool IsDragging => _dragging;
    /// <summary>True while the pointer is over some UI element that takes ray casts.</summary>
    public bool IsPointerOverUI => _hovered != null;

    internal void Process(EngineContext engine)
    {
        if (!_inputEnabled) return;
        var input = engine.Input;
        var pos = input.MousePosition;
        _data.Position = pos;
        _data.Delta = input.MouseDelta;
        _data.Time = engine.Time.UnscaledNow;
        var hit = _ui.Raycast(pos, out float scale);
        _data.CanvasScale = scale;
        _data.Hovered = hit;

        if (hit != _hovered) ChangeHover(hit);

        if (input.WheelDelta != 0f && hit != null)
        {
            var scroll = Find<IScrollHandler>(hit);
            if (scroll != null)
            {
                _data.ScrollDelta = input.WheelDelta;
                ((IScrollHandler)scroll).OnScroll(_data);
                _data.ScrollDelta = 0f;
            }
        }

        if (input.WasPressed(MouseButton.Left)) Press(hit, pos);
        if (_pressActive && (input.IsDown(MouseButton.Left) || input.WasReleased(MouseButton.Left))) Move(pos, scale);
        if (_pressActive && input.WasReleased(MouseButton.Left)) Release(hit);
    }

    private void Press(UIElement? hit, Vector2 pos)
    {
        _pressActive = true;
        _pressed = hit;
        _data.PressPosition = pos;
        _data.PressedElement = hit;
        _data.Button = MouseButton.Left;
        _data.Dragging = false;
        _eligibleForClick = true;
        _dragging = false;
        _downHandler = hit == null ? null : Find<IPointerDownHandler>(hit);
        _clickHandler = hit == null ? null : Find<IPointerClickHandler>(hit);
        _dragHandler = hit == null ? null : Find<IDragHandler>(hit);
        _data.DragHandler = _dragHandler;
        if (_downHandler != null) ((IPointerDownHandler)_downHandler).OnPointerDown(_data);
        if (_dragHandler is IImmediateDragHandler) BeginDrag();
    }

    private void Move(Vector2 pos, float scale)
    {
        var pressScale = _pressed?.Canvas?.ScaleFactor ?? scale;
        bool past = Vector2.Distance(pos, _data.PressPosition) >= DragThreshold * pressScale;
        if (past) _eligibleForClick = false;
        if (!_dragging && past && _dragHandler != null) BeginDrag();
        if (_dragging && _data.Delta != Vector2.Zero && IsLive(_dragHandler)) ((IDragHandler)_dragHandler!).OnDrag(_data);
    }

    private void BeginDrag()
    {
        _dragging = true;
        _data.Dragging = true;
        if (_dragHandler is IBeginDragHandler begin && IsLive(_dragHandler)) begin.OnBeginDrag(_data);
    }

    private void Release(UIElement? hit)
    {
        if (IsLive(_downHandler) && _downHandler is IPointerUpHandler up) up.OnPointerUp(_data);
        else if (_pressed != null && Find<IPointerUpHandler>(_pressed) is IPointerUpHandler up2) up2.OnPointerUp(_data);
        if (_eligibleForClick && _clickHandler != null && hit != null && Find<IPointerClickHandler>(hit) == _clickHandler && IsLive(_clickHandler))
            ((IPointerClickHandler)_clickHandler).OnPointerClick(_data);
        if (_dragging)
        {
            if (hit != null && Find<IDropHandler>(hit) is IDropHandler drop) drop.OnDrop(_data);
            if (_dragHandler is IEndDragHandler end && IsLive(_dragHandler)) end.OnEndDrag(_data);
        }
        ClearPress();
    }

    private void ClearPress()
    {
        _pressActive = false;
        _pressed = null;
        _downHandler = _clickHandler = _dragHandler = null;
        _dragging = false;
        _eligibleForClick = false;
        _data.Dragging = false;
        _data.PressedElement = null;
        _data.DragHandler = null;
    }

    /// <summary>Ends a press or drag and the hover without a click (input switched off).</summary>
    private void Cancel()
    {
        if (_pressActive)
        {
            if (IsLive(_downHandler) && _downHandler is IPointerUpHandler up) up.OnPointerUp(_data);
            if (_dragging && _dragHandler is IEndDragHandler end && IsLive(_dragHandler)) end.OnEndDrag(_data);
        }
        ClearPress();
        ChangeHover(null);
    }

    private static bool IsLive(Component? c) => c != null && !c.IsDestroyed && c.IsActiveAndEnabled;

    private void ChangeHover(UIElement? hit)
    {
        var old = _hovered;
        _hovered = hit;
        var common = CommonAncestor(old, hit);
        for (var e = old; e != null && e != common; e = e.ParentElement)
            SendAll(e, _sendExit);
        // Enter from the outermost new element inwards.
        EnterChain(hit, common);
    }

    private void EnterChain(UIElement? e, UIElement? stop)
    {
        if (e == null || e == stop) return;
        EnterChain(e.ParentElement, stop);
        SendAll(e, _sendEnter);
    }

    private static UIElement? CommonAncestor(UIElement? a, UIElement? b)
    {
        for (var x = a; x != null; x = x.ParentElement)
            for (var y = b; y != null; y = y.ParentElement)
                if (x == y) return x;
        return null;
    }

    private void SendAll<T>(UIElement e, Action<T, PointerEventData> send) where T : class
    {
        var comps = e.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].IsActiveAndEnabled && Accepts(comps[i])) send(h, _data);
    }

    private static bool Accepts(Component c) => c is not IEventFilter f || f.AcceptsPointerEvents;

    /// <summary>The first live component implementing T on the element or its parents.</summary>
    public static Component? Find<T>(UIElement start) where T : class
    {
        for (var obj = start.GameObject; obj != null; obj = obj.Parent)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T && c.IsActiveAndEnabled && !c.IsDestroyed && Accepts(c)) return c;
            }
            if (obj.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
