using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// Hosts a UI tree on its object's <see cref="UIElement"/> (the root, which always fills the window). Canvas units
/// are reference pixels: the tree is laid out for <see cref="ReferenceResolution"/> and scaled to the window by
/// <see cref="ScaleFactor"/>. It lays out and answers ray casts for the <see cref="UISystem"/>, and draws itself as
/// an overlay (lower <see cref="SortOrder"/> first; inside a canvas, parents before children, siblings in order,
/// elements with <see cref="UIElement.OverrideSorting"/> after the rest by their order).
/// </summary>
public sealed class Canvas : Component, IOverlayDrawer
{
    private readonly List<UIElement> _overrides = new(8);
    private IFontMetrics? _fonts;
    private int _stamp;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public ScaleMode ScaleMode { get; set; } = ScaleMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height (for <see cref="UI.ScaleMode.MatchWidthOrHeight"/>).</summary>
    public float Match { get; set; } = 0.5f;
    public float ConstantScale { get; set; } = 1f;
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The canvas's size in canvas units (the window divided by the scale).</summary>
    public Vector2 CanvasSize { get; private set; }
    public UIElement Root { get; private set; } = null!;

    /// <summary>
    /// Measures text: the engine's service when there is one, else fixed metrics. The fallback is not kept, so a
    /// canvas made before the backend registers its fonts picks them up once they are there.
    /// </summary>
    public IFontMetrics Fonts
    {
        get
        {
            if (_fonts != null) return _fonts;
            _fonts = Engine.Services.TryGet<IFontMetrics>();
            return _fonts ?? FallbackFonts;
        }
        set => _fonts = value;
    }

    private static readonly IFontMetrics FallbackFonts = new FixedFontMetrics();

    int IOverlayDrawer.SortOrder => SortOrder;

    protected internal override void Awake()
    {
        Root = UIElement.Require(GameObject);
        Root.Canvas = this;
        Root.Stretch();
    }

    protected internal override void OnEnable()
    {
        UISystem.For(Engine).Register(this);
        Engine.Rendering.Overlays.Add(this);
    }

    protected internal override void OnDisable()
    {
        UISystem.For(Engine).Unregister(this);
        Engine.Rendering.Overlays.Remove(this);
    }

    /// <summary>The scale for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScale(float width, float height)
    {
        float sx = width / MathF.Max(1f, ReferenceResolution.X);
        float sy = height / MathF.Max(1f, ReferenceResolution.Y);
        float s = ScaleMode switch
        {
            ScaleMode.Shrink => MathF.Min(sx, sy),
            ScaleMode.Expand => MathF.Max(sx, sy),
            ScaleMode.Constant => ConstantScale,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(Match, 0f, 1f))),
        };
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>Lays the whole tree out for the current window size.</summary>
    public void Layout()
    {
        _stamp++;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        ScaleFactor = ComputeScale(w, h);
        CanvasSize = new Vector2(w / ScaleFactor, h / ScaleFactor);
        _overrides.Clear();
        Root.Stretch();
        Root.Scale = Vector2.One;
        Root.Rotation = 0f;
        Root.Arrange(null, CanvasSize, Matrix3x2.CreateScale(ScaleFactor), 1f, true, true, null, this, _stamp);
        ArrangeChildren(Root);
        SortOverrides();
    }

    private void ArrangeChildren(UIElement element)
    {
        var group = element.LayoutGroup;
        if (group != null && group.IsActiveAndEnabled) group.ArrangeChildren(element);
        RectF? clip = element.ClipRect;
        if (element.Mask != null && element.Mask.IsActiveAndEnabled)
            clip = clip is { } c ? c.Intersect(element.ScreenBounds) : element.ScreenBounds;
        var kids = element.GameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var obj = kids[i];
            if (!obj.ActiveInHierarchy) continue;
            var child = obj.GetComponent<UIElement>();
            if (child == null) continue;
            child.Arrange(element, element.Size, element.WorldMatrix, element.EffectiveAlpha, element.EffectiveInteractable,
                element.EffectiveBlocksRaycasts, clip, this, _stamp);
            if (child.OverrideSorting) _overrides.Add(child);
            ArrangeChildren(child);
        }
    }

    /// <summary>
    /// Places <paramref name="subtree"/> and everything under it, shown or hidden, where it would be now and lays out
    /// the text of its labels, so showing it later costs no first layout (a results table, a hint box). The next
    /// <see cref="Layout"/> places the shown elements as usual; hidden ones are neither drawn nor hit.
    /// </summary>
    public void PrepareText(UIElement subtree)
    {
        if (subtree.Canvas != null && subtree.Canvas != this) return;
        if (_stamp == 0) Layout();
        // The way down from the first placed ancestor (hidden ancestors were not placed by the last layout).
        var path = new List<UIElement>();
        for (var obj = subtree.GameObject; obj != null; obj = obj.Parent)
        {
            var e = obj.GetComponent<UIElement>();
            if (e == null) continue;
            if (e == Root || (e != subtree && e.LayoutStamp == _stamp && obj.ActiveInHierarchy)) break;
            path.Add(e);
        }
        for (int i = path.Count - 1; i >= 0; i--) ArrangeOne(path[i]);
        ArrangeAll(subtree);
        var labels = new List<Label>();
        subtree.GameObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var l in labels) l.UpdateLayout();
    }

    private void ArrangeOne(UIElement e)
    {
        UIElement? parent = null;
        for (var obj = e.GameObject.Parent; obj != null && parent == null; obj = obj.Parent) parent = obj.GetComponent<UIElement>();
        if (parent == null) return;
        e.Arrange(parent, parent.Size, parent.WorldMatrix, parent.EffectiveAlpha, parent.EffectiveInteractable,
            parent.EffectiveBlocksRaycasts, parent.ClipRect, this, _stamp);
    }

    private void ArrangeAll(UIElement element)
    {
        var kids = element.GameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GetComponent<UIElement>();
            if (child == null) continue;
            child.Arrange(element, element.Size, element.WorldMatrix, element.EffectiveAlpha, element.EffectiveInteractable,
                element.EffectiveBlocksRaycasts, element.ClipRect, this, _stamp);
            ArrangeAll(child);
        }
    }

    private void SortOverrides()
    {
        for (int i = 1; i < _overrides.Count; i++)
        {
            var item = _overrides[i];
            int j = i - 1;
            while (j >= 0 && _overrides[j].SortingOrder > item.SortingOrder) { _overrides[j + 1] = _overrides[j]; j--; }
            _overrides[j + 1] = item;
        }
    }

    public void Draw(DrawList2D list)
    {
        if (_stamp == 0 || Root.LayoutStamp != _stamp) return;
        DrawElement(list, Root, isOverrideRoot: false);
        for (int i = 0; i < _overrides.Count; i++)
        {
            var e = _overrides[i];
            if (e.LayoutStamp != _stamp || !e.IsActiveAndEnabled) continue;
            bool clip = e.ClipRect.HasValue;
            if (clip) list.ClipBegin(e.ClipRect!.Value);
            DrawElement(list, e, isOverrideRoot: true);
            if (clip) list.ClipEnd();
        }
    }

    private void DrawElement(DrawList2D list, UIElement e, bool isOverrideRoot)
    {
        if (e.OverrideSorting && !isOverrideRoot) return;
        float alpha = e.EffectiveAlpha;
        if (alpha <= 0.001f) return;
        bool cache = e.Cache != null && e.Cache.IsActiveAndEnabled;
        if (cache) list.CacheBegin(e.Cache!.Key, DrawnBounds(e, e.ScreenBounds));
        var g = e.Graphic;
        if (g != null && g.IsActiveAndEnabled) g.Draw(list, e, alpha);
        bool mask = e.Mask != null && e.Mask.IsActiveAndEnabled;
        if (mask) list.ClipBegin(e.ScreenBounds);
        var kids = e.GameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var obj = kids[i];
            if (!obj.ActiveInHierarchy) continue;
            var child = obj.GetComponent<UIElement>();
            if (child == null || child.LayoutStamp != _stamp) continue;
            DrawElement(list, child, isOverrideRoot: false);
        }
        if (mask) list.ClipEnd();
        if (cache) list.CacheEnd();
    }

    /// <summary><paramref name="bounds"/> grown by the screen bounds of the children <see cref="DrawElement"/> draws under <paramref name="e"/>.</summary>
    private RectF DrawnBounds(UIElement e, RectF bounds)
    {
        var kids = e.GameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var obj = kids[i];
            if (!obj.ActiveInHierarchy) continue;
            var child = obj.GetComponent<UIElement>();
            if (child == null || child.LayoutStamp != _stamp || child.OverrideSorting) continue;
            var b = child.ScreenBounds;
            float x0 = MathF.Min(bounds.X, b.X), y0 = MathF.Min(bounds.Y, b.Y);
            bounds = new RectF(x0, y0, MathF.Max(bounds.Right, b.Right) - x0, MathF.Max(bounds.Bottom, b.Bottom) - y0);
            bounds = DrawnBounds(child, bounds);
        }
        return bounds;
    }

    /// <summary>The topmost element whose graphic is a ray-cast target under <paramref name="screen"/> (window pixels), or null.</summary>
    public UIElement? Raycast(Vector2 screen)
    {
        if (_stamp == 0) return null;
        for (int i = _overrides.Count - 1; i >= 0; i--)
        {
            var e = _overrides[i];
            if (e.LayoutStamp != _stamp || !e.IsActiveAndEnabled) continue;
            var hit = RaycastElement(e, screen, isOverrideRoot: true);
            if (hit != null) return hit;
        }
        return RaycastElement(Root, screen, isOverrideRoot: false);
    }

    /// <summary>Adds every ray-cast target under <paramref name="screen"/> to <paramref name="hits"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<UIElement> hits)
    {
        if (_stamp == 0) return;
        for (int i = _overrides.Count - 1; i >= 0; i--)
        {
            var e = _overrides[i];
            if (e.LayoutStamp != _stamp || !e.IsActiveAndEnabled) continue;
            CollectElement(e, screen, isOverrideRoot: true, hits);
        }
        CollectElement(Root, screen, isOverrideRoot: false, hits);
    }

    private void CollectElement(UIElement e, Vector2 screen, bool isOverrideRoot, List<UIElement> hits)
    {
        if (e.OverrideSorting && !isOverrideRoot) return;
        if (!e.EffectiveBlocksRaycasts) return;
        if (e.Mask != null && e.Mask.IsActiveAndEnabled && !e.ContainsScreenPoint(screen)) return;
        var kids = e.GameObject.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var obj = kids[i];
            if (!obj.ActiveInHierarchy) continue;
            var child = obj.GetComponent<UIElement>();
            if (child == null || child.LayoutStamp != _stamp) continue;
            CollectElement(child, screen, isOverrideRoot: false, hits);
        }
        var g = e.Graphic;
        if (g != null && g.IsActiveAndEnabled && g.RaycastTarget && e.ContainsScreenPoint(screen)) hits.Add(e);
    }

    private UIElement? RaycastElement(UIElement e, Vector2 screen, bool isOverrideRoot)
    {
        if (e.OverrideSorting && !isOverrideRoot) return null;
        if (!e.EffectiveBlocksRaycasts) return null;
        if (e.Mask != null && e.Mask.IsActiveAndEnabled && !e.ContainsScreenPoint(screen)) return null;
        var kids = e.GameObject.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var obj = kids[i];
            if (!obj.ActiveInHierarchy) continue;
            var child = obj.GetComponent<UIElement>();
            if (child == null || child.LayoutStamp != _stamp) continue;
            var hit = RaycastElement(child, screen, isOverrideRoot: false);
            if (hit != null) return hit;
        }
        var g = e.Graphic;
        if (g != null && g.IsActiveAndEnabled && g.RaycastTarget && e.ContainsScreenPoint(screen)) return e;
        return null;
    }
}
