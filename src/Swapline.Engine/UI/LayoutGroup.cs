/*
 * Computes where child elements go along one main axis and across it, and writes the result into
 * their anchors, size and position. Awake registers the group on its UIElement, through which
 * PreferredOf also reaches groups nested inside children. Measuring runs upwards: PreferredSize
 * adds up PreferredOf for each participating child, which can recurse into a child's own group,
 * and FitSelf turns that sum into the element's SizeDelta. ArrangeChildren works from the
 * element's current Size, so that size has to be settled first. The two sealed subclasses only
 * choose which axis is the main one.
 */
using System.Numerics;

namespace Swapline.Engine.UI;

/// <summary>
/// Places the element's children in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>): padding, spacing, alignment, optional control of the children's sizes and
/// expansion into the free space, and optionally fits its own size to the content.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public Align AlignX { get; set; } = Align.Start;
    public Align AlignY { get; set; } = Align.Start;
    /// <summary>The group sets the children's widths/heights (from their preferred sizes) instead of keeping them.</summary>
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    /// <summary>Children share the free space along that axis.</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    /// <summary>The element's own width/height follows its content (needs a point anchor on that axis).</summary>
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; }

    protected abstract bool Horizontal { get; }

    /// <summary>
    /// Null until Awake has run.
    /// </summary>
    public UIElement Element { get; private set; } = null!;

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        Element.LayoutGroup = this;
    }

    protected internal override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying this group cannot detach another
        // one registered after it.
        if (Element.LayoutGroup == this) Element.LayoutGroup = null;
    }

    internal void FitSelf(UIElement e, Vector2 parentSize)
    {
        if (!FitWidth && !FitHeight) return;
        var pref = PreferredSize(e);
        var sd = e.SizeDelta;
        // An element's size is its anchor span times the parent size plus SizeDelta, so the
        // anchored share is taken off. Content 300 wide with anchors 0 to 1 in a 200 wide parent
        // gives 100; with a point anchor SizeDelta is simply 300.
        if (FitWidth) sd.X = pref.X - (e.AnchorMax.X - e.AnchorMin.X) * parentSize.X;
        if (FitHeight) sd.Y = pref.Y - (e.AnchorMax.Y - e.AnchorMin.Y) * parentSize.Y;
        e.SizeDelta = sd;
    }

    /// <summary>The size the content needs: preferred sizes, spacing and padding.</summary>
    public Vector2 PreferredSize(UIElement e)
    {
        float main = 0f, cross = 0f;
        int n = 0;
        foreach (var child in Children(e))
        {
            var p = PreferredOf(child);
            main += Horizontal ? p.X : p.Y;
            cross = MathF.Max(cross, Horizontal ? p.Y : p.X);
            n++;
        }
        // Spacing lies only between children: three of 50 with spacing 10 need 170 before padding.
        // The guard keeps an empty group from subtracting one spacing.
        if (n > 1) main += Spacing * (n - 1);
        return Horizontal
            ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical)
            : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);
    }

    /// <summary>A child's preferred size: its layout element, its own group's content, a label's text, else its size.</summary>
    public static Vector2 PreferredOf(UIElement child)
    {
        // Starts from the child's current size. ArrangeChildren writes into SizeDelta, so a child
        // with no other source of size reports what it was last given.
        var size = child.SizeDelta + (child.AnchorMax - child.AnchorMin) * (child.ParentElement?.Size ?? Vector2.Zero);
        if (child.LayoutGroup is { } g && g.IsActiveAndEnabled && (g.FitWidth || g.FitHeight))
        {
            var p = g.PreferredSize(child);
            if (g.FitWidth) size.X = p.X;
            if (g.FitHeight) size.Y = p.Y;
        }
        else if (child.Graphic is Label label && label.IsActiveAndEnabled && label.FitToText)
        {
            // A wrapping label is measured at its current width, which decides its height;
            // otherwise the width is unlimited.
            size = label.PreferredSize(label.Wrap ? size.X : float.PositiveInfinity);
        }
        if (child.LayoutElement is { } le)
        {
            // Applied last, so these override group and label sizes. Zero counts as set, and a
            // minimum beats a smaller preferred size: preferred 40 with minimum 60 gives 60.
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
            if (le.MinWidth >= 0f) size.X = MathF.Max(size.X, le.MinWidth);
            if (le.MinHeight >= 0f) size.Y = MathF.Max(size.Y, le.MinHeight);
        }
        return size;
    }

    internal void ArrangeChildren(UIElement e)
    {
        var size = e.Size;
        float availMain = (Horizontal ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        float availCross = (Horizontal ? size.Y - Padding.Vertical : size.X - Padding.Horizontal);
        bool controlMain = Horizontal ? ControlChildWidth : ControlChildHeight;
        bool controlCross = Horizontal ? ControlChildHeight : ControlChildWidth;
        bool expandMain = Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = Horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;
        Align alignMain = Horizontal ? AlignX : AlignY;
        Align alignCross = Horizontal ? AlignY : AlignX;

        float total = 0f, flexTotal = 0f;
        int n = 0;
        foreach (var child in Children(e))
        {
            var p = PreferredOf(child);
            total += Horizontal ? p.X : p.Y;
            flexTotal += Flexible(child);
            n++;
        }
        // Leaves before the spacing sum and the division by n, neither of which makes sense
        // without children.
        if (n == 0) return;
        total += Spacing * (n - 1);
        // Never negative: when the content is too long, children keep their preferred lengths and
        // run past the end instead of shrinking.
        float free = MathF.Max(0f, availMain - total);
        bool shareByFlex = flexTotal > 0f;
        bool share = shareByFlex || expandMain;
        // Flexible shares take precedence over forced expansion. With 100 free, shares of 1 and 3
        // give a unit of 25, so extras of 25 and 75; without shares, two expanded children get 50
        // each.
        float shareUnit = share ? free / (shareByFlex ? flexTotal : n) : 0f;
        // Shared space is used up by the slots, so alignment shifts the whole run only when
        // nothing is shared.
        float cursor = share ? 0f : Offset(alignMain, free);

        foreach (var child in Children(e))
        {
            var p = PreferredOf(child);
            float prefMain = Horizontal ? p.X : p.Y;
            float prefCross = Horizontal ? p.Y : p.X;
            float extra = share ? shareUnit * (shareByFlex ? Flexible(child) : 1f) : 0f;
            float slot = prefMain + extra;
            float childMain = controlMain ? slot : prefMain;
            float childCross = controlCross ? (expandCross ? availCross : MathF.Min(prefCross, availCross)) : prefCross;
            // A child that gets extra space but keeps its own length is aligned inside its slot:
            // 100 in a slot of 150 with End moves by 50.
            float mainPos = cursor + (childMain < slot ? Offset(alignMain, slot - childMain) : 0f);
            float crossPos = Offset(alignCross, availCross - childCross);
            var topLeft = Horizontal
                ? new Vector2(Padding.Left + mainPos, Padding.Top + crossPos)
                : new Vector2(Padding.Left + crossPos, Padding.Top + mainPos);
            var childSize = Horizontal ? new Vector2(childMain, childCross) : new Vector2(childCross, childMain);
            // Both anchors at zero make SizeDelta the full size and the position relative to the
            // parent's origin. The pivot term then turns a top-left corner into a pivot position:
            // corner 10, size 100, pivot 0.5 gives 60.
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = childSize;
            child.AnchoredPosition = topLeft + childSize * child.Pivot;
            // Advances by the slot, not the child's length, so unused slot space stays reserved.
            cursor += slot + Spacing;
        }
    }

    private float Flexible(UIElement child) =>
        child.LayoutElement is { } le ? (Horizontal ? le.FlexibleWidth : le.FlexibleHeight) : 0f;

    private static float Offset(Align a, float free) => a switch
    {
        Align.Center => free * 0.5f,
        Align.End => free,
        _ => 0f,
    };

    /// <summary>Active child elements that take part in the layout.</summary>
    private static ChildEnumerable Children(UIElement e) => new(e);

    private readonly struct ChildEnumerable(UIElement e)
    {
        public ChildEnumerator GetEnumerator() => new(e.GameObject.Children);
    }

    /// <summary>
    /// Being a struct used directly by foreach, it walks the children without a heap allocation;
    /// the index starts at -1 because MoveNext increments before reading.
    /// </summary>
    private struct ChildEnumerator(IReadOnlyList<GameObject> kids)
    {
        private int _i = -1;
        public UIElement Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (++_i < kids.Count)
            {
                var obj = kids[_i];
                if (!obj.ActiveInHierarchy) continue;
                var el = obj.GetComponent<UIElement>();
                if (el == null || (el.LayoutElement != null && el.LayoutElement.IgnoreLayout)) continue;
                Current = el;
                return true;
            }
            return false;
        }
    }
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => true;
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => false;
}
