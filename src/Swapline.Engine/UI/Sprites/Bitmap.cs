using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.UI;

/// <summary>
/// A small premultiplied-alpha canvas for drawing sprites in code: shapes are signed distance functions (pixels,
/// negative inside) turned into antialiased coverage, filled with a colour or gradient and blended over what is there.
/// </summary>
public sealed class Bitmap
{
    private readonly Color[] _px;

    public Bitmap(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A bitmap needs a positive size.");
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied colour of a pixel.</summary>
    public Color this[int x, int y] => _px[y * Width + x];

    /// <summary>Straight-alpha colour at a point in pixels (x right, y down), for a paint.</summary>
    public delegate Color Paint(float x, float y);

    public static Paint Solid(Color c) => (_, _) => c;

    public static Paint Vertical(Color top, Color bottom, float y0, float y1) =>
        (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - y0) / MathF.Max(1e-3f, y1 - y0), 0f, 1f));

    public static Paint Radial(Color inner, Color outer, Vector2 centre, float radius) =>
        (x, y) => Color.Lerp(inner, outer, Math.Clamp(Vector2.Distance(new Vector2(x, y), centre) / MathF.Max(1e-3f, radius), 0f, 1f));

    /// <summary>Fills the inside of <paramref name="sdf"/>; <paramref name="softness"/> widens the antialiased edge (soft shadows, glows).</summary>
    public Bitmap Fill(Func<Vector2, float> sdf, Paint paint, float softness = 0f, float opacity = 1f)
    {
        float soft = MathF.Max(1f, softness);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                float cov = softness > 0f ? SmoothCoverage(d, soft) : Math.Clamp(0.5f - d, 0f, 1f);
                if (cov <= 0f) continue;
                Blend(x, y, paint(p.X, p.Y), cov * opacity);
            }
        return this;
    }

    /// <summary>Draws a line of <paramref name="width"/> pixels along the edge of <paramref name="sdf"/>.</summary>
    public Bitmap Stroke(Func<Vector2, float> sdf, float width, Paint paint) =>
        Fill(p => MathF.Abs(sdf(p)) - width * 0.5f, paint);

    /// <summary>Removes what is inside <paramref name="sdf"/> (cut-outs).</summary>
    public Bitmap Erase(Func<Vector2, float> sdf)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float cov = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cov <= 0f) continue;
                int i = y * Width + x;
                var c = _px[i];
                float k = 1f - cov;
                _px[i] = new Color(c.R * k, c.G * k, c.B * k, c.A * k);
            }
        return this;
    }

    private static float SmoothCoverage(float d, float soft)
    {
        float t = Math.Clamp((d + soft) / (2f * soft), 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    private void Blend(int x, int y, Color src, float coverage)
    {
        float a = src.A * coverage;
        if (a <= 0f) return;
        int i = y * Width + x;
        var d = _px[i];
        float k = 1f - a;
        _px[i] = new Color(src.R * a + d.R * k, src.G * a + d.G * k, src.B * a + d.B * k, a + d.A * k);
    }
}
