using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Tweens;
using Swapline.Engine.UI;

namespace Swapline.Game.Foundation;

public static partial class Utils
{
    public const float PopupGrowDuration = 0.15f;

    /// <summary>Pops an element open: its scale goes to 0 at once, then grows to 1 over 0.15 s (OutExpo). Answers the tween to chain or kill.</summary>
    public static Tweener<Vector2> PlayPopupGrowTween(UIElement rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Scale = Vector2.Zero;
        return rt.ScaleTo(Vector2.One, PopupGrowDuration).SetEase(Ease.OutExpo);
    }

    /// <summary>
    /// The first element under the pointer, topmost first, that carries a component of type <typeparamref name="T"/>;
    /// none when no hit has one. The pointer's position while a drag is in progress, else where the press began.
    /// </summary>
    public static T? GetFirstElement<T>(PointerEventData eventData) where T : class
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var at = eventData.Dragging ? eventData.Position : eventData.PressPosition;
        return UISystem.For(CurrentEngine()).FirstUnder<T>(at);
    }
}
