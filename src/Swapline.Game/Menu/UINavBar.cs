using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// The bottom navigation bar: one item per block. The pager's horizontal position (0..1) drives it: the item of
/// the block in view is raised, labelled and twice as wide, and a highlight slides under it.
/// </summary>
public sealed class UINavBar : Component
{
    /// <summary>One item of the bar.</summary>
    public sealed class NavItem
    {
        public UIElement? rtRoot;
        public UIElement? rtIcon;
        public Label? lbLabel;
        public LayoutElement? layoutElement;
        public CanvasGroup? cgArrows;
        public float targetIconY = 40f;
        /// <summary>The icon's resting position (taken the first time a selection is applied).</summary>
        private Vector2? _iconRest;

        public void ApplyLerp(float s)
        {
            float c = Math.Clamp(s, 0f, 1f);
            if (rtIcon != null)
            {
                _iconRest ??= rtIcon.AnchoredPosition;
                rtIcon.AnchoredPosition = _iconRest.Value - new Vector2(0f, c * targetIconY);
            }
            if (lbLabel != null) lbLabel.Color = lbLabel.Color with { A = c };
            if (layoutElement != null) layoutElement.FlexibleWidth = c + 1f;
            if (cgArrows != null) cgArrows.Alpha = c;
        }
    }

    public NavItem[] navItems = Array.Empty<NavItem>();
    public UIElement? selectionVeil;
    public UIElement? rtContent;
    public UIScreenMenu? screenMenu;
    public float lastScrollValue = -1f;
    public float refreshScrollThreshold = 0.001f;
    /// <summary>The buttons of the items, in block order.</summary>
    public Button[] buttons = Array.Empty<Button>();

    public void Initialize(UIScreenMenu menu)
    {
        screenMenu = menu;
        foreach (var item in navItems) item.ApplyLerp(0f);
        for (int i = 0; i < buttons.Length; i++)
        {
            int idx = i;
            buttons[i].OnClick += () => Pressed_NavButton(idx);
        }
    }

    public void Refresh(Vector2 position)
    {
        float v = Math.Clamp(position.X, 0f, 1f);
        if (MathF.Abs(v - lastScrollValue) < refreshScrollThreshold) return;
        lastScrollValue = v;
        int n = navItems.Length;
        if (n == 0) return;
        float step = n > 1 ? 1f / (n - 1) : 1f;
        for (int i = 0; i < n; i++)
            navItems[i].ApplyLerp(1f - MathF.Min(MathF.Abs(i * step - v) / step, 1f));
        if (selectionVeil != null && rtContent != null)
            selectionVeil.AnchoredPosition = new Vector2(v * rtContent.Size.X * 0.5f, 0f);
    }

    public void Pressed_NavButton(int idx) => screenMenu?.GoToBlock(idx);
}
