using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>The main menu's paged blocks as the scene holds them: the block elements, the pager's content and the pager. No behaviour of its own.</summary>
public sealed class UISnapScrollMenu : Component
{
    public UIElement[] blocks = Array.Empty<UIElement>();
    public UIElement? content;
    /// <summary>The scroll view and its snap pager (one control here).</summary>
    public PagerView? scrollRect;
    public PagerView? snapPager => scrollRect;
}
