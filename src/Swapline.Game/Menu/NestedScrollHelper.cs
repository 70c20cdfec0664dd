using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Lets one drag scroll either a vertical list or the horizontal pager it sits in: the direction of the drag's
/// first movement picks the receiver (between 45 and 135 degrees from the right, inclusive, the list; otherwise the
/// pager), which then gets the whole drag. It sits between the list's rows and the list's scroll view (on the
/// viewport, see <see cref="Attach"/>), so it is the first drag handler the rows' presses find. Presses and releases
/// are passed on to the receivers that take them; a click with no drag going is given to the first button under
/// the pointer.
/// </summary>
public sealed class NestedScrollHelper : Component, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const int NoDrag = -1, Horizontal = 0, Vertical = 1;
    /// <summary>Below this product of lengths the movement has no direction (it goes to the pager).</summary>
    public const double MinLengthProduct = 1e-15;
    /// <summary>Slack on the 45 and 135 degree bounds, so a diagonal drag computed with rounding still counts as vertical.</summary>
    private const double BoundSlack = 1e-4;

    public ScrollView? verticalScroll;
    /// <summary>The horizontal scroll view and its snap pager (one control here).</summary>
    public PagerView? horizontalScroll;
    public int swipeDir { get; private set; } = NoDrag;

    /// <summary>Receivers not given are the nearest list and pager above the helper.</summary>
    protected override void Start()
    {
        verticalScroll ??= GameObject.GetComponentInParent<ScrollView>();
        horizontalScroll ??= GameObject.GetComponentInParent<PagerView>();
    }

    /// <summary>Puts a helper on <paramref name="list"/>'s viewport that shares drags with <paramref name="pager"/>.</summary>
    public static NestedScrollHelper Attach(ScrollView list, PagerView pager)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(pager);
        var host = list.Viewport?.GameObject ?? throw new InvalidOperationException($"Scroll view '{list.Name}' has no viewport.");
        return host.AddComponent<NestedScrollHelper>(h =>
        {
            h.verticalScroll = list;
            h.horizontalScroll = pager;
        });
    }

    /// <summary>
    /// The unsigned angle in degrees (0 to 180) between <paramref name="dx"/>, <paramref name="dy"/> and the right
    /// direction; 0 when the movement is too small to have one.
    /// </summary>
    public static double AngleFromRight(double dx, double dy)
    {
        double lengths = Math.Sqrt(dx * dx + dy * dy); // times the right direction's length, 1
        if (lengths < MinLengthProduct) return 0.0;
        return Math.Atan2(Math.Abs(dy), dx) * (180.0 / Math.PI);
    }

    /// <summary>Whether a drag that starts in this direction scrolls the list.</summary>
    public static bool IsVertical(double dx, double dy)
    {
        double a = AngleFromRight(dx, dy);
        return a >= 45.0 - BoundSlack && a <= 135.0 + BoundSlack;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var move = e.Position - e.PressPosition;
        if (move.LengthSquared() == 0f) move = e.Delta;
        swipeDir = IsVertical(move.X, move.Y) ? Vertical : Horizontal;
        if (swipeDir == Vertical) verticalScroll?.OnBeginDrag(e);
        else horizontalScroll?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (swipeDir == Vertical) verticalScroll?.OnDrag(e);
        else if (swipeDir == Horizontal) horizontalScroll?.OnDrag(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (swipeDir == Vertical) verticalScroll?.OnEndDrag(e);
        else if (swipeDir == Horizontal) horizontalScroll?.OnEndDrag(e);
        swipeDir = NoDrag;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if ((object?)verticalScroll is IPointerDownHandler v) v.OnPointerDown(e);
        if ((object?)horizontalScroll is IPointerDownHandler h) h.OnPointerDown(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if ((object?)verticalScroll is IPointerUpHandler v) v.OnPointerUp(e);
        if ((object?)horizontalScroll is IPointerUpHandler h) h.OnPointerUp(e);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (swipeDir != NoDrag) return;
        var button = UISystem.For(Engine).FirstUnder<Button>(e.Position);
        if (button != null && button.IsActiveAndEnabled) button.OnPointerClick(e);
    }

    protected override void OnDisable() => swipeDir = NoDrag;
}
