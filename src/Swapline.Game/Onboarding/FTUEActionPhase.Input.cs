using Swapline.Engine.UI;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Onboarding;

/// <summary>
/// The overlay's input filter: it lies over the whole race display and takes every press. A tap reaches the first
/// touchable element under it (unless taps are ignored); a drag started on touchable cards drags them; everything
/// else is swallowed.
/// </summary>
public sealed partial class FTUEActionPhase : IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        if (ignorePointerClick || currentDraggingCard != null) return;
        for (int i = 0; i < interactableItems.Count; i++)
        {
            var item = interactableItems[i];
            if (!IsTouchable(item) || !item.ContainsScreenPoint(e.Position)) continue;
            if (EventSystem.Find<IPointerClickHandler>(item) is IPointerClickHandler tap) tap.OnPointerClick(e);
            return;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Copied: starting a drag may change the list.
        _scratch.Clear();
        _scratch.AddRange(interactableItems);
        foreach (var item in _scratch)
        {
            if (!IsTouchable(item) || !item.ContainsScreenPoint(e.PressPosition)) continue;
            var card = item.GetComponent<Draggable>();
            if (card == null) continue;
            card.OnBeginDrag(e);
            currentDraggingCard = card;
        }
    }

    public void OnDrag(PointerEventData e) => currentDraggingCard?.OnDrag(e);

    public void OnEndDrag(PointerEventData e)
    {
        var card = currentDraggingCard;
        currentDraggingCard = null;
        if (card == null || card.IsDestroyed) return;
        // The card looks for a drop zone under the pointer: the overlay must not hide the zones from it.
        bool blocking = _blocker != null && _blocker.RaycastTarget;
        if (_blocker != null) _blocker.RaycastTarget = false;
        try { card.OnEndDrag(e); }
        finally { if (_blocker != null) _blocker.RaycastTarget = blocking; }
    }

    private static bool IsTouchable(UIElement item) => !item.IsDestroyed && item.GameObject.ActiveInHierarchy;

    private readonly List<UIElement> _scratch = new(2);
}
