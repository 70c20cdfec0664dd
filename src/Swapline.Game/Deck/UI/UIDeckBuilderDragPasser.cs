using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;
using Swapline.Game.RaceUI;

namespace Swapline.Game.DeckBuilding;

/// <summary>
/// Splits the gestures on the collection strip: a mostly sideways drag (within 20° of straight left or right, or no
/// move at all) scrolls the strip, any other drag pulls the card under the pointer out of it. The drag goes on to
/// whichever took it; a click goes to the card under the pointer.
/// </summary>
public sealed class UIDeckBuilderDragPasser : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ScrollConeDegrees = 20f;

    public ScrollView scrollRect = null!;
    /// <summary>The component that owns the current gesture, or none.</summary>
    public Component? handler;

    /// <summary>True when a drag along <paramref name="delta"/> scrolls the strip rather than picking a card.</summary>
    public static bool IsScrollGesture(Vector2 delta)
    {
        if (delta == Vector2.Zero) return true;
        float angle = MathF.Atan2(MathF.Abs(delta.Y), MathF.Abs(delta.X)) * (180f / MathF.PI);
        return angle <= ScrollConeDegrees;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsScrollGesture(e.Position - e.PressPosition)) handler = scrollRect;
        else handler = DraggableUnder(e.PressPosition);
        (handler as IBeginDragHandler)?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e) => (handler as IDragHandler)?.OnDrag(e);

    public void OnEndDrag(PointerEventData e)
    {
        var h = handler;
        handler = null;
        (h as IEndDragHandler)?.OnEndDrag(e);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (handler == null) DraggableUnder(e.Position)?.OnPointerClick(e);
        else (handler as IPointerClickHandler)?.OnPointerClick(e);
    }

    /// <summary>The shown draggable copy of the collection entry under <paramref name="screen"/>, or none.</summary>
    private Draggable? DraggableUnder(Vector2 screen)
    {
        var hit = UISystem.For(Engine).Raycast(screen, out _);
        var entry = hit?.GameObject.GetComponentInParent<UIDeckBuilderInventoryCard>();
        return entry != null && entry.CanBeDragged ? entry.draggable : null;
    }
}
