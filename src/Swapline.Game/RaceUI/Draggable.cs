using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.RaceUI;

/// <summary>
/// A part of a widget that can be tapped or dragged: a tap raises <see cref="DragPressed"/>; a drag follows the
/// pointer (drawn above everything, invisible to ray casts) and ends on the topmost <see cref="DropZone"/> under the
/// pointer (<see cref="Dropped"/>) or nowhere (<see cref="DragCanceled"/>).
/// </summary>
public sealed class Draggable : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int DragSortingOrder = 500;

    private CanvasGroup _group = null!;
    private bool _dragging;

    public event Action<Draggable>? DragStarted;
    public event Action<Draggable>? DragCanceled;
    public event Action<Draggable>? DragPressed;
    public event Action<Draggable, DropZone>? Dropped;

    /// <summary>Any draggable started (true) or stopped (false) being dragged; also raised (false) after a tap.</summary>
    public static event Action<Draggable, bool>? DragStateChanged;

    /// <summary>Drops every subscriber of the static event (tests, scene teardown).</summary>
    public static void ResetStatics() => DragStateChanged = null;

    public UIElement Element { get; private set; } = null!;
    public bool IsDragging => _dragging;

    protected override void Awake()
    {
        Element = UIElement.Require(GameObject);
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (_dragging) return;
        DragPressed?.Invoke(this);
        DragStateChanged?.Invoke(this, false);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _group.BlocksRaycasts = false;
        Element.OverrideSorting = true;
        Element.SortingOrder = DragSortingOrder;
        DragStarted?.Invoke(this);
        DragStateChanged?.Invoke(this, true);
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_dragging) Follow(e.Position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // Switching input off mid-drop ends the press again: only the first end counts.
        if (!_dragging) return;
        _dragging = false;
        var zone = ZoneUnder(e.Dragging ? e.Position : e.PressPosition); // while the card still lets ray casts through
        _group.BlocksRaycasts = true;
        Element.OverrideSorting = false;
        if (zone != null) Dropped?.Invoke(this, zone);
        else DragCanceled?.Invoke(this);
        DragStateChanged?.Invoke(this, false);
    }

    /// <summary>Ends a drag without a drop (the widget is being switched off).</summary>
    public void Cancel()
    {
        if (!_dragging) return;
        _dragging = false;
        _group.BlocksRaycasts = true;
        Element.OverrideSorting = false;
        DragCanceled?.Invoke(this);
        DragStateChanged?.Invoke(this, false);
    }

    protected override void OnDisable() => Cancel();

    /// <summary>The topmost drop zone under <paramref name="screen"/> (window pixels), or none.</summary>
    private DropZone? ZoneUnder(Vector2 screen)
    {
        var ui = UISystem.For(Engine);
        ui.Layout(); // the dragged part stops blocking ray casts only after a layout
        var hit = ui.Raycast(screen, out _);
        return hit == null ? null : EventSystem.Find<DropZone>(hit) as DropZone;
    }

    /// <summary>Puts the pivot under the pointer.</summary>
    private void Follow(Vector2 screen)
    {
        var parent = Element.ParentElement;
        if (parent == null) return;
        var local = parent.ScreenToLocal(screen);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) return;
        var anchor = parent.Size * (Element.AnchorMin + Element.AnchorMax) * 0.5f;
        Element.AnchoredPosition = local - anchor;
    }
}
