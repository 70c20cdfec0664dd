using System.Numerics;
using Swapline.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Swapline.Raylib;

internal sealed partial class OverlayRenderer
{
    /// <summary>
    /// A ring or a sector of it (inner radius 0: a pie), as quads from the shapes' solid texels so it joins the batch
    /// whatever texture the shapes use. 0° is up and angles run clockwise.
    /// </summary>
    private void DrawRing(in DrawCommand c)
    {
        float outer = MathF.Max(c.Radius, c.Thickness), inner = MathF.Max(0f, MathF.Min(c.Radius, c.Thickness));
        float a0 = MathF.Min(c.AngleStart, c.AngleEnd), a1 = MathF.Max(c.AngleStart, c.AngleEnd);
        float sweep = MathF.Min(a1 - a0, 360f);
        if (sweep <= 0f || outer <= 0f) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(Segments(outer) * 4 * sweep / 360f));
        var uv = SolidUv();
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8);
        var d0 = Direction(a0);
        for (int i = 1; i <= steps; i++)
        {
            var d1 = Direction(a0 + sweep * i / steps);
            SolidQuad(c.P0 + d0 * inner, c.P0 + d0 * outer, c.P0 + d1 * outer, c.P0 + d1 * inner, uv);
            d0 = d1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Direction(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
    }

    /// <summary>Texture coordinates of the middle of the shapes' solid texels.</summary>
    private Vector2 SolidUv() =>
        new((_shapesRect.X + _shapesRect.Width * 0.5f) / Math.Max(1, _shapes.Width),
            (_shapesRect.Y + _shapesRect.Height * 0.5f) / Math.Max(1, _shapes.Height));

    /// <summary>One solid quad (corners in order round it, either way round), emitted in the winding that is kept.</summary>
    private static void SolidQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv)
    {
        float area = Cross(p1 - p0, p2 - p0) + Cross(p2 - p0, p3 - p0);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        var (a, b, d) = area > 0f ? (p3, p2, p1) : (p1, p2, p3);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }
}
