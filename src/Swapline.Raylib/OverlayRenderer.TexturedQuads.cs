using System.Numerics;
using Swapline.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;
using Texture2D = Raylib_cs.Texture2D;

namespace Swapline.Raylib;

internal sealed partial class OverlayRenderer
{
    /// <summary>A quad with free corners and texture coordinates (rotated sprites, nine-slices, radial fills).</summary>
    /// <remarks>Texture coordinates map through <paramref name="uvScale"/> and <paramref name="uvOffset"/> (a picture on an atlas page), kept inside the picture when <paramref name="clamp"/>.</remarks>
    private static void DrawTexturedQuad(in DrawCommand c, Texture2D texture, Vector2 uvScale, Vector2 uvOffset, bool clamp)
    {
        // Raylib culls one winding; emit the corners in the order it keeps (counter-clockwise on a y-down screen).
        float area = Cross(c.P1 - c.P0, c.P2 - c.P0) + Cross(c.P2 - c.P0, c.P3 - c.P0);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8);
        Vector2 Map(Vector2 uv) => uvOffset + (clamp ? Vector2.Clamp(uv, Vector2.Zero, Vector2.One) : uv) * uvScale;
        if (area > 0f)
        {
            QuadVertex(c.P0, Map(c.Uv0)); QuadVertex(c.P3, Map(c.Uv3)); QuadVertex(c.P2, Map(c.Uv2)); QuadVertex(c.P1, Map(c.Uv1));
        }
        else
        {
            QuadVertex(c.P0, Map(c.Uv0)); QuadVertex(c.P1, Map(c.Uv1)); QuadVertex(c.P2, Map(c.Uv2)); QuadVertex(c.P3, Map(c.Uv3));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Text turned about its top-left corner (per-character effects, rotated panels).</summary>
    private void DrawRotatedText(in DrawCommand c, Raylib_cs.Color color)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.P0.X, c.P0.Y, 0f);
        Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        _fonts.Draw(c.Text, Vector2.Zero, c.FontSize, c.Bold, color, c.Outline, c.OutlineSoft);
        Rlgl.PopMatrix();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void QuadVertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
