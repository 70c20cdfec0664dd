using System.Numerics;
using Swapline.Engine.Input;

namespace Swapline.Engine.UI;

/// <summary>The pointer's state handed to UI event handlers (one instance, reused: copy what you keep).</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public MouseButton Button { get; internal set; }
    public float ScrollDelta { get; internal set; }
    /// <summary>The topmost element under the pointer.</summary>
    public UIElement? Hovered { get; internal set; }
    /// <summary>The element the press went down on.</summary>
    public UIElement? PressedElement { get; internal set; }
    public Component? DragHandler { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Window pixels per canvas unit of the canvas under the pointer.</summary>
    public float CanvasScale { get; internal set; } = 1f;
    /// <summary>Unscaled seconds since the engine started (for velocities).</summary>
    public float Time { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Receives what is released over it at the end of a drag.</summary>
public interface IDropHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>A drag handler that starts dragging at the press, without waiting for the drag threshold (sliders).</summary>
public interface IImmediateDragHandler : IDragHandler { }

/// <summary>A component that implements handlers but takes events only sometimes (a label with links).</summary>
public interface IEventFilter { bool AcceptsPointerEvents { get; } }
