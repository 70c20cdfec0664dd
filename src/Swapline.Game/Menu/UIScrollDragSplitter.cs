using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Shares the drags on a vertical list inside the menu's pager: a mostly sideways drag turns the page, any other
/// scrolls the list. The drag goes on to whichever took it.
/// </summary>
public sealed class UIScrollDragSplitter : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollView scroll = null!;
    private PagerView? _pager;
    private Component? _handler;

    protected override void Start() => _pager = GameObject.GetComponentInParent<PagerView>();

    public void OnBeginDrag(PointerEventData e)
    {
        var d = e.Position - e.PressPosition;
        _handler = _pager != null && MathF.Abs(d.X) > MathF.Abs(d.Y) ? _pager : scroll;
        (_handler as IBeginDragHandler)?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e) => (_handler as IDragHandler)?.OnDrag(e);

    public void OnEndDrag(PointerEventData e)
    {
        var h = _handler;
        _handler = null;
        (h as IEndDragHandler)?.OnEndDrag(e);
    }
}
