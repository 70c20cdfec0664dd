/*
 * Turns a terrain type into a small sign picture made of coloured triangles, added to the mesh
 * builder the caller supplies. Draw picks the shapes for the terrain and builds them from Rect,
 * Bar and Disc or from single triangles. Those helpers all end in Tri, which places the corners
 * through P and fixes their winding, so shapes can be listed in any corner order. The struct keeps
 * no state of its own beyond its placement; the result lives in the builder.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Art;

/// <summary>Draws a terrain's pictogram as flat shapes on both faces of a sign (u to the right, v up, in sign units).</summary>
internal readonly struct Pictogram
{
    private readonly MeshBuilder _b;
    private readonly Vector3 _center;
    private readonly float _unit;
    private readonly bool _frontOnly;
    /// <summary>
    /// Distance of each picture plane from the sign's centre along z. It is not scaled by the unit,
    /// so resizing a pictogram leaves its depth unchanged.
    /// </summary>
    private const float Face = 0.26f;

    /// <summary>A pictogram on both faces, or with <paramref name="frontOnly"/> on the front (−z) face alone.</summary>
    public Pictogram(MeshBuilder b, Vector3 center, float unit, bool frontOnly = false)
    {
        _b = b;
        _center = center;
        _unit = unit;
        _frontOnly = frontOnly;
    }

    /// <summary>
    /// Side is 1 for the front and −1 for the back. Flipping x along with z makes the picture read
    /// the same way round from behind instead of mirrored.
    /// </summary>
    private Vector3 P(float u, float v, float side) => _center + new Vector3(u * _unit * side, v * _unit, -Face * side);

    /// <summary>A triangle in sign units on both faces (or the front one).</summary>
    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        for (int k = 0; k < (_frontOnly ? 1 : 2); k++)
        {
            float side = k == 0 ? 1f : -1f;
            var pa = P(a.X, a.Y, side); var pb = P(b.X, b.Y, side); var pc = P(c.X, c.Y, side);
            // Facing −z on the front (side 1) and +z on the back.
            var n = Vector3.Cross(pb - pa, pc - pa);
            // The cross product must point away from the sign, so b and c swap when it points
            // inwards. For (0,0), (1,0), (0,1) on the front, n.Z is positive and the swap turns
            // the face to −z.
            if (n.Z * side > 0) _b.Triangle(pa, pc, pb, col); else _b.Triangle(pa, pb, pc, col);
        }
    }

    public void Rect(float u0, float v0, float u1, float v1, Color c)
    {
        Tri(new(u0, v0), new(u1, v0), new(u1, v1), c);
        Tri(new(u0, v0), new(u1, v1), new(u0, v1), c);
    }

    /// <summary>A bar of width <paramref name="w"/> from p to q.</summary>
    public void Bar(Vector2 p, Vector2 q, float w, Color c)
    {
        // The ends p and q must differ, as a zero-length direction cannot be normalised. The bar
        // is cut square at both points.
        var d = Vector2.Normalize(q - p);
        var n = new Vector2(-d.Y, d.X) * (w / 2);
        Tri(p - n, q - n, q + n, c);
        Tri(p - n, q + n, p + n, c);
    }

    public void Disc(Vector2 c, float r, Color col, int n = 10)
    {
        for (int i = 0; i < n; i++)
        {
            // Neighbouring slices share a rim angle, so the fan closes without gaps; ten slices
            // are 36 degrees each.
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            Tri(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, col);
        }
    }

    public void Draw(TerrainType terrain, Color c)
    {
        switch (terrain)
        {
            case TerrainType.Asphalt: // a car seen from the side
                Rect(-3.2f, -1.0f, 3.2f, 0.4f, c);
                Tri(new(-1.8f, 0.4f), new(1.4f, 0.4f), new(0.8f, 1.6f), c);
                Tri(new(-1.8f, 0.4f), new(0.8f, 1.6f), new(-1.2f, 1.6f), c);
                // The wheels keep the chassis colour whatever colour is passed in.
                Disc(new(-1.9f, -1.1f), 0.8f, ArtPalette.Chassis);
                Disc(new(1.9f, -1.1f), 0.8f, ArtPalette.Chassis);
                break;
            case TerrainType.Air: // a plane from above
                Bar(new(-3.4f, 0), new(3.4f, 0), 0.9f, c);
                Tri(new(-0.6f, 0.3f), new(0.8f, 0.3f), new(-1.0f, 3.0f), c);
                Tri(new(-0.6f, -0.3f), new(-1.0f, -3.0f), new(0.8f, -0.3f), c);
                Tri(new(-3.4f, 0), new(-2.6f, 0), new(-3.4f, 1.4f), c);
                Tri(new(-3.4f, 0), new(-3.4f, -1.4f), new(-2.6f, 0), c);
                break;
            case TerrainType.Offroad: // mountains
                Tri(new(-3.6f, -2.0f), new(0.6f, -2.0f), new(-1.4f, 2.2f), c);
                Tri(new(-0.6f, -2.0f), new(3.6f, -2.0f), new(1.6f, 1.0f), c);
                break;
            case TerrainType.Water: // waves
                for (int row = 0; row < 3; row++)
                {
                    float v = -1.6f + row * 1.5f;
                    for (int i = 0; i < 4; i++)
                    {
                        // Each zigzag is 1.7 wide and ends where the next begins, so a row runs
                        // unbroken from −3.2 to 3.6.
                        float u = -3.2f + i * 1.7f;
                        Bar(new(u, v), new(u + 0.85f, v + 0.7f), 0.45f, c);
                        Bar(new(u + 0.85f, v + 0.7f), new(u + 1.7f, v), 0.45f, c);
                    }
                }
                break;
            case TerrainType.Snow: // a snowflake
                for (int i = 0; i < 3; i++)
                {
                    float a = MathF.PI * i / 3 + MathF.PI / 2;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.4f;
                    Bar(-d, d, 0.5f, c);
                    foreach (float s in new[] { -1f, 1f })
                    {
                        // Twigs start at 0.65 of the arm and move 0.6 outwards and 0.6 sideways,
                        // which is 45 degrees.
                        var tip = d * s * 0.65f;
                        var side = new Vector2(-d.Y, d.X) * 0.25f;
                        Bar(tip, tip + d * s * 0.25f + side, 0.35f, c);
                        Bar(tip, tip + d * s * 0.25f - side, 0.35f, c);
                    }
                }
                break;
            // Any terrain without a case above also gets this picture.
            default: // rails in perspective with sleepers
                Bar(new(-1.6f, -2.2f), new(-0.5f, 2.2f), 0.45f, c);
                Bar(new(1.6f, -2.2f), new(0.5f, 2.2f), 0.45f, c);
                for (int i = 0; i < 4; i++)
                {
                    float v = -1.8f + i * 1.15f;
                    // Sleepers shorten from 2.0 to 1.1 either side, following the converging
                    // rails.
                    float half = 2.0f - i * 0.3f;
                    Rect(-half, v - 0.2f, half, v + 0.2f, c);
                }
                break;
        }
    }
}
