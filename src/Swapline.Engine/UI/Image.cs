using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: the edge for bars, the direction for radial fills.</summary>
public enum FillOrigin { Left, Right, Top, Bottom }

/// <summary>
/// A coloured rectangle (rounded when <see cref="CornerRadius"/> is set) or a sprite: stretched, nine-sliced, or
/// filled as a horizontal/vertical bar or a radial wedge by <see cref="FillAmount"/>; drawn in greyscale on request.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Window pixels from which a nine-slice centre of one colour is filled as a plain rectangle (the backend fills
    /// large plain rectangles more cheaply than it samples a picture); smaller centres stay pictures, in their batch.
    /// </summary>
    public const float PlainCenterArea = 256f * 256f;

    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Draws the sprite's grey twin and the tint's grey (luminance) instead of their colours.</summary>
    public bool Greyscale { get; set; }
    /// <summary>Keeps a simple sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius (canvas units) of a sprite-less image.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Multiplies the nine-slice borders (thinner or thicker frames from one sprite).</summary>
    public float BorderScale { get; set; } = 1f;

    public override void Draw(DrawList2D list, UIElement e, float alpha)
    {
        var size = e.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        // A blank sprite (a stopped sheet's first frame) would fill its whole rectangle with nothing.
        if (Sprite is { IsBlank: true }) return;
        var col = Tinted(Color, alpha);
        if (col.A <= 0f) return;
        if (Greyscale) col = Grey(col);
        if (Sprite == null) DrawPlain(list, e, size, col);
        else DrawSprite(list, e, size, col, Sprite);
    }

    /// <summary>The colour's luminance in every channel (the weights of the atlas's grey twin).</summary>
    public static Color Grey(Color c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color(l, l, l, c.A);
    }

    private float Scale(UIElement e) => MathF.Sqrt(MathF.Abs(e.WorldMatrix.GetDeterminant()));

    private void DrawPlain(DrawList2D list, UIElement e, Vector2 size, Color col)
    {
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            var centre = e.LocalToScreen(size * 0.5f);
            float r = MathF.Min(size.X, size.Y) * 0.5f * Scale(e);
            float start = OriginAngle(FillOrigin), sweep = 360f * FillAmount;
            if (sweep <= 0f) return;
            if (FillClockwise) list.Ring(centre, 0f, r, start, start + sweep, col);
            else list.Ring(centre, 0f, r, start - sweep, start, col);
            return;
        }
        bool clip = Type == ImageType.Filled;
        if (clip)
        {
            if (FillAmount <= 0f) return;
            if (FillAmount < 1f)
            {
                if (!e.AxisAligned) { DrawQuadPlain(list, e, BarRect(size), col); return; }
                list.ClipBegin(ScreenRect(e, BarRect(size)));
            }
            else clip = false;
        }
        if (!e.AxisAligned) DrawQuadPlain(list, e, new RectF(0, 0, size.X, size.Y), col);
        else if (CornerRadius > 0f) list.RoundedRect(e.ScreenBounds, MathF.Min(CornerRadius * Scale(e), MathF.Min(e.ScreenBounds.Width, e.ScreenBounds.Height) * 0.5f), col);
        else list.Rect(e.ScreenBounds, col);
        if (clip) list.ClipEnd();
    }

    private static void DrawQuadPlain(DrawList2D list, UIElement e, RectF r, Color col)
    {
        var a = e.LocalToScreen(new Vector2(r.X, r.Y));
        var b = e.LocalToScreen(new Vector2(r.Right, r.Y));
        var c = e.LocalToScreen(new Vector2(r.Right, r.Bottom));
        var d = e.LocalToScreen(new Vector2(r.X, r.Bottom));
        list.Triangle(a, b, c, col, col, col);
        list.Triangle(a, c, d, col, col, col);
    }

    private RectF BarRect(Vector2 size)
    {
        float f = FillAmount;
        if (FillMethod == FillMethod.Vertical)
            return FillOrigin == FillOrigin.Top ? new RectF(0, 0, size.X, size.Y * f) : new RectF(0, size.Y * (1 - f), size.X, size.Y * f);
        return FillOrigin == FillOrigin.Right ? new RectF(size.X * (1 - f), 0, size.X * f, size.Y) : new RectF(0, 0, size.X * f, size.Y);
    }

    private static RectF ScreenRect(UIElement e, RectF local)
    {
        var a = e.LocalToScreen(new Vector2(local.X, local.Y));
        var b = e.LocalToScreen(new Vector2(local.Right, local.Bottom));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static float OriginAngle(FillOrigin o) => o switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };

    private void DrawSprite(DrawList2D list, UIElement e, Vector2 size, Color col, Sprite s)
    {
        var tex = Greyscale ? s.GreyTexture : s.Texture;
        var full = new RectF(0, 0, size.X, size.Y);
        switch (Type)
        {
            case ImageType.Sliced:
                DrawSliced(list, e, tex, s, full, col);
                return;
            case ImageType.Filled:
                if (FillAmount <= 0f) return;
                if (FillMethod == FillMethod.Radial360) { DrawRadial(list, e, tex, s, size, col); return; }
                if (!s.Border.IsZero && e.AxisAligned)
                {
                    bool partial = FillAmount < 1f;
                    if (partial) list.ClipBegin(ScreenRect(e, BarRect(size)));
                    DrawSliced(list, e, tex, s, full, col);
                    if (partial) list.ClipEnd();
                    return;
                }
                var bar = BarRect(size);
                Quad(list, e, tex, bar, s.Uv(bar.X / size.X, bar.Y / size.Y), s.Uv(bar.Right / size.X, bar.Bottom / size.Y), col);
                return;
            default:
                var r = full;
                if (PreserveAspect)
                {
                    float aspect = s.Aspect;
                    if (size.X / size.Y > aspect) { float w = size.Y * aspect; r = new RectF((size.X - w) / 2, 0, w, size.Y); }
                    else { float h = size.X / aspect; r = new RectF(0, (size.Y - h) / 2, size.X, h); }
                }
                Quad(list, e, tex, r, s.Uv(0, 0), s.Uv(1, 1), col);
                return;
        }
    }

    private void DrawSliced(DrawList2D list, UIElement e, Texture tex, Sprite s, RectF r, Color col)
    {
        var b = s.Border;
        if (b.IsZero) { Quad(list, e, tex, r, s.Uv(0, 0), s.Uv(1, 1), col); return; }
        float k = BorderScale / s.PixelsPerUnit;
        float l = b.Left * k, t = b.Top * k, rt = b.Right * k, bt = b.Bottom * k;
        // Shrink the borders evenly when the rectangle is smaller than they are.
        float sx = l + rt > r.Width ? r.Width / (l + rt) : 1f;
        float sy = t + bt > r.Height ? r.Height / (t + bt) : 1f;
        l *= sx; rt *= sx; t *= sy; bt *= sy;
        Span<float> xs = stackalloc float[4] { r.X, r.X + l, r.Right - rt, r.Right };
        Span<float> ys = stackalloc float[4] { r.Y, r.Y + t, r.Bottom - bt, r.Bottom };
        Span<float> us = stackalloc float[4] { 0f, b.Left / s.Rect.Width, 1f - b.Right / s.Rect.Width, 1f };
        Span<float> vs = stackalloc float[4] { 0f, b.Top / s.Rect.Height, 1f - b.Bottom / s.Rect.Height, 1f };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0.001f || h <= 0.001f) continue;
                var patch = new RectF(xs[i], ys[j], w, h);
                if (i == 1 && j == 1 && s.UniformCenter is { } centre && e.AxisAligned)
                {
                    var screen = ScreenRect(e, patch);
                    if (screen.Width * screen.Height >= PlainCenterArea)
                    {
                        var plain = col * (Greyscale ? Grey(centre) : centre);
                        if (plain.A > 0f) list.Rect(screen, plain);
                        continue;
                    }
                }
                Quad(list, e, tex, patch, s.Uv(us[i], vs[j]), s.Uv(us[i + 1], vs[j + 1]), col);
            }
    }

    /// <summary>One patch: a texture command when the element is axis aligned, a free quad otherwise.</summary>
    private static void Quad(DrawList2D list, UIElement e, Texture tex, RectF local, Vector2 uv0, Vector2 uv1, Color col)
    {
        if (e.AxisAligned)
        {
            var dest = ScreenRect(e, local);
            var src = new RectF(uv0.X * tex.Width, uv0.Y * tex.Height, (uv1.X - uv0.X) * tex.Width, (uv1.Y - uv0.Y) * tex.Height);
            list.Texture(tex, src, dest, col);
            return;
        }
        list.TexturedQuad(tex,
            e.LocalToScreen(new Vector2(local.X, local.Y)), e.LocalToScreen(new Vector2(local.Right, local.Y)),
            e.LocalToScreen(new Vector2(local.Right, local.Bottom)), e.LocalToScreen(new Vector2(local.X, local.Bottom)),
            uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y), col);
    }

    private void DrawRadial(DrawList2D list, UIElement e, Texture tex, Sprite s, Vector2 size, Color col)
    {
        // A fan of triangles from the centre along the rectangle's edge, through every corner inside the wedge.
        float start = OriginAngle(FillOrigin);
        float sweep = 360f * FillAmount;
        float a0 = FillClockwise ? start : start - sweep;
        float a1 = a0 + sweep;
        var centre = size * 0.5f;
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = a0;
        // Corner directions measured clockwise from up: top right 45, bottom right 135, bottom left 225, top left 315 (for a square).
        float cx = MathF.Atan2(size.X, size.Y) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[4] { cx, 180f - cx, 180f + cx, 360f - cx };
        for (int turn = -1; turn <= 1; turn++)
            for (int i = 0; i < 4; i++)
            {
                float c = corners[i] + 360f * turn;
                if (c > a0 && c < a1 && n < angles.Length - 1) angles[n++] = c;
            }
        angles[n++] = a1;
        angles[..n].Sort();
        var uvc = s.Uv(0.5f, 0.5f);
        var pc = e.LocalToScreen(centre);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = EdgePoint(size, angles[i]);
            var p1 = EdgePoint(size, angles[i + 1]);
            var uv0 = s.Uv(p0.X / size.X, p0.Y / size.Y);
            var uv1 = s.Uv(p1.X / size.X, p1.Y / size.Y);
            var s0 = e.LocalToScreen(p0);
            var s1 = e.LocalToScreen(p1);
            list.TexturedQuad(tex, pc, s0, s1, s1, uvc, uv0, uv1, uv1, col);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="deg"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 size, float deg)
    {
        float rad = deg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        var half = size * 0.5f;
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return half + dir * MathF.Min(tx, ty);
    }
}
