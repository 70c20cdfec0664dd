using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>An axis-aligned rectangle in pixels (or canvas units), origin top left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public RectF Inflate(float d) => new(X - d, Y - d, Width + 2 * d, Height + 2 * d);
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

public enum DrawKind : byte { Rect, RoundedRect, RoundedRectOutline, Circle, Ring, Line, Triangle, Text, Texture, ClipBegin, ClipEnd, TexturedQuad, CacheBegin, CacheEnd }

/// <summary>One 2D drawing command. Fields unused by a kind are left at their defaults.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;
    /// <summary>Corner radius (rounded rects), radius (circles), thickness (lines, outlines) or inner radius (rings).</summary>
    public float Radius;
    public float Thickness;
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture coordinates (0..1) of P0..P3 for textured quads.</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color1, Color2;
    public string? Text;
    public float FontSize;
    public bool Bold;
    /// <summary>Text: each glyph grown by this many pixels on every side and drawn in <see cref="Color"/> (outlines and glows, drawn under the glyphs); 0 draws the glyphs themselves.</summary>
    public float Outline;
    /// <summary>Text with an <see cref="Outline"/>: the grown band fades out towards its edge (a glow) instead of ending in a crisp edge.</summary>
    public bool OutlineSoft;
    public Texture? Texture;
    public RectF Source;
    /// <summary>Degrees clockwise about P0 (text).</summary>
    public float Rotation;
    /// <summary>Start and end angle in degrees (rings, partial circles).</summary>
    public float AngleStart, AngleEnd;
    /// <summary>Which cached run a <see cref="DrawKind.CacheBegin"/> opens (see <see cref="DrawList2D.CacheBegin"/>).</summary>
    public int Key;
}

/// <summary>A reusable list of 2D commands in window pixels. Growing it allocates; clearing does not.</summary>
public sealed class DrawList2D
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(RectF r, Color color)
    {
        ref var c = ref Add(DrawKind.Rect); c.Rect = r; c.Color = color;
    }

    public void RoundedRect(RectF r, float radius, Color color)
    {
        ref var c = ref Add(DrawKind.RoundedRect); c.Rect = r; c.Radius = radius; c.Color = color;
    }

    public void RoundedRectOutline(RectF r, float radius, float thickness, Color color)
    {
        ref var c = ref Add(DrawKind.RoundedRectOutline); c.Rect = r; c.Radius = radius; c.Thickness = thickness; c.Color = color;
    }

    public void Circle(Vector2 center, float radius, Color color)
    {
        ref var c = ref Add(DrawKind.Circle); c.P0 = center; c.Radius = radius; c.Color = color;
    }

    /// <summary>A ring (or a sector of it) between <paramref name="inner"/> and <paramref name="outer"/> radius; angles in degrees, 0 = up, clockwise.</summary>
    public void Ring(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color color)
    {
        ref var c = ref Add(DrawKind.Ring); c.P0 = center; c.Thickness = inner; c.Radius = outer; c.AngleStart = startDeg; c.AngleEnd = endDeg; c.Color = color;
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref Add(DrawKind.Line); c.P0 = a; c.P1 = b; c.Thickness = thickness; c.Color = color;
    }

    /// <summary>A triangle with a colour per corner (counter-clockwise or not; the backend draws both windings).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 d, Color ca, Color cb, Color cd)
    {
        ref var c = ref Add(DrawKind.Triangle); c.P0 = a; c.P1 = b; c.P2 = d; c.Color = ca; c.Color1 = cb; c.Color2 = cd;
    }

    /// <summary>Text whose top-left corner is at <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        ref var c = ref Add(DrawKind.Text); c.Text = text; c.P0 = position; c.FontSize = size; c.Color = color; c.Bold = bold;
    }

    /// <summary>Text turned <paramref name="degrees"/> clockwise about its top-left corner <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float size, Color color, bool bold, float degrees)
    {
        ref var c = ref Add(DrawKind.Text); c.Text = text; c.P0 = position; c.FontSize = size; c.Color = color; c.Bold = bold; c.Rotation = degrees;
    }

    /// <summary>
    /// The silhouette of <paramref name="text"/> grown by <paramref name="width"/> pixels, in <paramref name="color"/>:
    /// an outline (or with <paramref name="soft"/> a glow) drawn before the text itself, at the same position, size and turn.
    /// </summary>
    public void TextOutline(string text, Vector2 position, float size, Color color, bool bold, float degrees, float width, bool soft = false)
    {
        ref var c = ref Add(DrawKind.Text); c.Text = text; c.P0 = position; c.FontSize = size; c.Color = color; c.Bold = bold; c.Rotation = degrees;
        c.Outline = MathF.Max(0f, width); c.OutlineSoft = soft;
    }

    /// <summary>
    /// Opens a run of commands, closed by <see cref="CacheEnd"/>, that a backend may render once into an offscreen
    /// picture and draw from there while the run stays the same. <paramref name="key"/> names the run from frame to
    /// frame; <paramref name="bounds"/> (window pixels) holds everything the run draws. A backend may also ignore the
    /// markers and draw the run as it is.
    /// </summary>
    public void CacheBegin(int key, RectF bounds)
    {
        ref var c = ref Add(DrawKind.CacheBegin); c.Key = key; c.Rect = bounds;
    }

    public void CacheEnd() => Add(DrawKind.CacheEnd);

    public void Texture(Texture texture, RectF source, RectF dest, Color tint)
    {
        ref var c = ref Add(DrawKind.Texture); c.Texture = texture; c.Source = source; c.Rect = dest; c.Color = tint;
    }

    /// <summary>
    /// A textured quad with free corners P0..P3 (in order round the quad) and their texture coordinates (0..1), tinted;
    /// with P2 == P3 it is a textured triangle. Rotated sprites, nine-slices and radial fills are drawn this way.
    /// </summary>
    public void TexturedQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color tint)
    {
        ref var c = ref Add(DrawKind.TexturedQuad);
        c.Texture = texture; c.Color = tint;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.Uv0 = uv0; c.Uv1 = uv1; c.Uv2 = uv2; c.Uv3 = uv3;
    }

    /// <summary>Clips what follows to <paramref name="r"/> until the matching <see cref="ClipEnd"/>; clips nest by intersection.</summary>
    public void ClipBegin(RectF r)
    {
        ref var c = ref Add(DrawKind.ClipBegin); c.Rect = r;
    }

    public void ClipEnd() => Add(DrawKind.ClipEnd);
}
