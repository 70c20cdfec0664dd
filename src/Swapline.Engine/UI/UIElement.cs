using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// A node of the UI tree: a rectangle laid out against its parent's rectangle. Coordinates are canvas units
/// (reference pixels), x to the right and y downwards. <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions
/// of the parent's rectangle ((0,0) top left, (1,1) bottom right); when they differ the rectangle stretches with the
/// parent. <see cref="SizeDelta"/> is added to the anchored span, <see cref="AnchoredPosition"/> moves the
/// <see cref="Pivot"/> from its anchored place, and <see cref="Scale"/> and <see cref="Rotation"/> turn about the pivot
/// (they do not change layout, only drawing and hit tests).
/// </summary>
public sealed partial class UIElement : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Degrees, clockwise on screen, about the pivot.</summary>
    public float Rotation { get; set; }

    /// <summary>Draws this element and its children after the rest of the canvas, ordered by <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }
    public int SortingOrder { get; set; }

    // Parts of this object's UI, registered by the components themselves.
    public Graphic? Graphic { get; internal set; }
    public CanvasGroup? Group { get; internal set; }
    public RectMask? Mask { get; internal set; }
    public RenderCache? Cache { get; internal set; }
    public LayoutGroup? LayoutGroup { get; internal set; }
    public LayoutElement? LayoutElement { get; internal set; }

    // Results of the last layout pass.
    /// <summary>This element's rectangle in its parent's local space (parent's top left is the origin).</summary>
    public RectF LocalRect { get; private set; }
    /// <summary>Width and height of the rectangle, canvas units.</summary>
    public Vector2 Size => LocalRect.Size;
    /// <summary>Maps this element's local space (its rectangle's top left at the origin) to window pixels.</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;
    /// <summary>Window-pixel bounds of the (possibly rotated) rectangle.</summary>
    public RectF ScreenBounds { get; private set; }
    public float EffectiveAlpha { get; private set; } = 1f;
    public bool EffectiveInteractable { get; private set; } = true;
    public bool EffectiveBlocksRaycasts { get; private set; } = true;
    /// <summary>True when the world matrix neither turns nor mirrors (rectangles map to upright rectangles).</summary>
    public bool AxisAligned { get; private set; } = true;
    public Canvas? Canvas { get; internal set; }
    public UIElement? ParentElement { get; private set; }
    /// <summary>Clip rectangle (window pixels) from the masks above this element, when there is one.</summary>
    public RectF? ClipRect { get; private set; }
    /// <summary>The layout pass that last placed this element (0 before any).</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>Sets the anchors (and pivot) to <paramref name="preset"/>, keeping size delta and position.</summary>
    public UIElement SetAnchors(AnchorPreset preset)
    {
        (Vector2 min, Vector2 max, Vector2 pivot) = preset switch
        {
            AnchorPreset.TopLeft => (new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0)),
            AnchorPreset.Top => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            AnchorPreset.TopRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            AnchorPreset.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            AnchorPreset.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            AnchorPreset.BottomLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            AnchorPreset.Bottom => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            AnchorPreset.BottomRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            AnchorPreset.Stretch => (new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchTop => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            AnchorPreset.StretchMiddle => (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchBottom => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            AnchorPreset.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            AnchorPreset.StretchCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchRight => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            _ => throw new ArgumentOutOfRangeException(nameof(preset)),
        };
        _anchorMin = min;
        _anchorMax = max;
        _pivot = pivot;
        return this;
    }

    /// <summary>Fills the parent less the given insets (canvas units).</summary>
    public UIElement Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetInsets(left, top, right, bottom);
        return this;
    }

    /// <summary>Sets size delta and position so the rectangle sits the given distances inside its anchors' span.</summary>
    public void SetInsets(float left, float top, float right, float bottom)
    {
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2(left - (left + right) * _pivot.X, top - (top + bottom) * _pivot.Y);
    }

    /// <summary>A fixed size and a position from the anchor (for point anchors).</summary>
    public UIElement Place(AnchorPreset preset, float x, float y, float width, float height)
    {
        SetAnchors(preset);
        _anchoredPosition = new Vector2(x, y);
        _sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Sets the rectangle's width and height whatever the anchors (size delta absorbs the anchored span).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentElement?.Size ?? Canvas?.CanvasSize ?? Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parentSize;
        _sizeDelta = size - span;
    }

    public float Width { get => LocalRect.Width; }
    public float Height { get => LocalRect.Height; }

    protected internal override void Awake() => Canvas ??= GetComponentInParentElement<Canvas>();

    private T? GetComponentInParentElement<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Places this element inside <paramref name="parent"/> (local space size) and updates its world matrix.</summary>
    internal void Arrange(UIElement? parent, Vector2 parentSize, Matrix3x2 parentWorld, float parentAlpha, bool parentInteractable,
        bool parentBlocks, RectF? clip, Canvas canvas, int stamp)
    {
        ParentElement = parent;
        Canvas = canvas;
        LayoutStamp = stamp;
        if (LayoutGroup != null && LayoutGroup.IsActiveAndEnabled) LayoutGroup.FitSelf(this, parentSize);
        var aMin = _anchorMin * parentSize;
        var aMax = _anchorMax * parentSize;
        var size = aMax - aMin + _sizeDelta;
        if (size.X < 0f) size.X = 0f;
        if (size.Y < 0f) size.Y = 0f;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var topLeft = pivotPos - size * _pivot;
        LocalRect = new RectF(topLeft.X, topLeft.Y, size.X, size.Y);

        var pivotLocal = size * _pivot;
        var m = Matrix3x2.CreateTranslation(-pivotLocal);
        if (Scale != Vector2.One) m *= Matrix3x2.CreateScale(Scale);
        if (Rotation != 0f) m *= Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f);
        m *= Matrix3x2.CreateTranslation(pivotPos);
        WorldMatrix = m * parentWorld;
        var w = WorldMatrix;
        AxisAligned = MathF.Abs(w.M12) < 1e-5f && MathF.Abs(w.M21) < 1e-5f && w.M11 > 0f && w.M22 > 0f;
        ScreenBounds = Bounds(w, size);

        float alpha = parentAlpha;
        bool interactable = parentInteractable, blocks = parentBlocks;
        if (Group != null && Group.IsActiveAndEnabled)
        {
            if (Group.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
            alpha *= Group.Alpha;
            interactable &= Group.Interactable;
            blocks &= Group.BlocksRaycasts;
        }
        EffectiveAlpha = alpha;
        EffectiveInteractable = interactable;
        EffectiveBlocksRaycasts = blocks;
        ClipRect = clip;
    }

    private static RectF Bounds(Matrix3x2 m, Vector2 size)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0), m);
        var c = Vector2.Transform(size, m);
        var d = Vector2.Transform(new Vector2(0, size.Y), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Window pixels to this element's local space (top left of its rectangle at the origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return new Vector2(float.NaN);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>True when <paramref name="screen"/> (window pixels) is inside the rectangle and its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (ClipRect is { } clip && !clip.Contains(screen)) return false;
        if (AxisAligned)
        {
            if (!ScreenBounds.Contains(screen)) return false;
            if (Size.X <= 0f || Size.Y <= 0f) return false;
            return true;
        }
        var p = ScreenToLocal(screen);
        return p.X >= 0f && p.Y >= 0f && p.X < Size.X && p.Y < Size.Y;
    }

    /// <summary>The element's child elements that are active, in sibling order.</summary>
    public int ChildCount
    {
        get
        {
            int n = 0;
            var kids = GameObject.Children;
            for (int i = 0; i < kids.Count; i++) if (kids[i].ActiveInHierarchy && kids[i].GetComponent<UIElement>() != null) n++;
            return n;
        }
    }

    /// <summary>Moves this element last among its siblings (drawn on top).</summary>
    public void SetAsLastSibling()
    {
        var parent = GameObject.Parent;
        if (parent == null) return;
        GameObject.SetParent(null);
        GameObject.SetParent(parent);
    }
}
