using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>The low-poly race car, turntable and ground of the title screen, built from coloured triangles.</summary>
public static class TitleCarArt
{
    private static readonly Color Paint = Color.Hex("#d7263d");
    private static readonly Color PaintShade = Color.Hex("#a81c31");
    private static readonly Color Stripe = Color.Hex("#f4f1e8");
    private static readonly Color Underside = Color.Hex("#25262b");
    private static readonly Color Glass = Color.Hex("#1d3557");
    private static readonly Color GlassShine = Color.Hex("#457b9d");
    private static readonly Color Carbon = Color.Hex("#2b2d33");
    private static readonly Color Tyre = Color.Hex("#1b1b1e");
    private static readonly Color TyreWall = Color.Hex("#34363d");
    private static readonly Color Hub = Color.Hex("#d4d7de");
    private static readonly Color HeadLight = Color.Hex("#fff3b0");
    private static readonly Color TailLight = Color.Hex("#ff4d3d");

    /// <summary>One body section across the car: its position along the length, half width, floor and roof heights.</summary>
    private readonly record struct Station(float Z, float HalfWidth, float Bottom, float Top);

    /// <summary>A car about 4.3 long (front towards +z), 1.9 wide and 1.25 high, standing on y = 0.</summary>
    public static Mesh BuildCar()
    {
        var b = new MeshBuilder();
        Station[] body =
        {
            new(-2.10f, 0.86f, 0.26f, 0.78f),
            new(-1.65f, 0.96f, 0.20f, 0.88f),
            new(-0.60f, 0.97f, 0.18f, 0.84f),
            new(0.55f, 0.94f, 0.18f, 0.74f),
            new(1.45f, 0.88f, 0.20f, 0.58f),
            new(2.18f, 0.72f, 0.27f, 0.40f),
        };
        Loft(b, body, i => i == 4 ? Stripe : Paint, PaintShade, Underside);
        Cap(b, body[0], front: false, Paint);
        Cap(b, body[^1], front: true, PaintShade);

        Station[] canopy =
        {
            new(-1.05f, 0.50f, 0.78f, 0.86f),
            new(-0.55f, 0.56f, 0.80f, 1.18f),
            new(0.20f, 0.55f, 0.76f, 1.20f),
            new(0.95f, 0.44f, 0.70f, 0.78f),
        };
        Loft(b, canopy, i => i == 4 ? GlassShine : Glass, Glass, Glass);
        Cap(b, canopy[0], front: false, Glass);
        Cap(b, canopy[^1], front: true, Glass);

        // Rear wing on two struts, with white end plates.
        b.Box(new Vector3(-0.45f, 1.02f, -1.88f), new Vector3(0.08f, 0.34f, 0.18f), Carbon);
        b.Box(new Vector3(0.45f, 1.02f, -1.88f), new Vector3(0.08f, 0.34f, 0.18f), Carbon);
        b.Box(new Vector3(0, 1.22f, -1.92f), new Vector3(1.86f, 0.07f, 0.46f), Carbon, top: Paint);
        b.Box(new Vector3(-0.96f, 1.16f, -1.92f), new Vector3(0.05f, 0.30f, 0.56f), Stripe);
        b.Box(new Vector3(0.96f, 1.16f, -1.92f), new Vector3(0.05f, 0.30f, 0.56f), Stripe);

        // Front splitter, lights and a side intake on each flank.
        b.Box(new Vector3(0, 0.2f, 2.12f), new Vector3(1.5f, 0.05f, 0.3f), Carbon);
        b.Box(new Vector3(-0.48f, 0.4f, 2.13f), new Vector3(0.34f, 0.07f, 0.06f), HeadLight);
        b.Box(new Vector3(0.48f, 0.4f, 2.13f), new Vector3(0.34f, 0.07f, 0.06f), HeadLight);
        b.Box(new Vector3(-0.5f, 0.62f, -2.12f), new Vector3(0.42f, 0.08f, 0.04f), TailLight);
        b.Box(new Vector3(0.5f, 0.62f, -2.12f), new Vector3(0.42f, 0.08f, 0.04f), TailLight);
        b.Box(new Vector3(-0.97f, 0.5f, -0.35f), new Vector3(0.04f, 0.18f, 0.8f), Carbon);
        b.Box(new Vector3(0.97f, 0.5f, -0.35f), new Vector3(0.04f, 0.18f, 0.8f), Carbon);

        foreach (float x in new[] { -0.93f, 0.93f })
            foreach (float z in new[] { -1.35f, 1.38f })
                Wheel(b, new Vector3(x, 0.36f, z), radius: 0.36f, width: 0.34f);
        return b.Build("title-car");
    }

    /// <summary>A round platform the car turns on.</summary>
    public static Mesh BuildTurntable()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 3.2f, 0.14f, 64, Color.Hex("#30343f"), Color.Hex("#3b4050"));
        b.Cylinder(new Vector3(0, 0.14f, 0), 2.95f, 0.02f, 64, Color.Hex("#f2b134"), Color.Hex("#f2b134"));
        b.Cylinder(new Vector3(0, 0.16f, 0), 2.8f, 0.02f, 64, Color.Hex("#444a5c"), Color.Hex("#4a5164"));
        return b.Build("title-turntable");
    }

    /// <summary>A wide ground disc whose colour fades from <paramref name="centre"/> to <paramref name="edge"/>.</summary>
    public static Mesh BuildGround(float radius, Color centre, Color edge, int rings = 8, int segments = 64)
    {
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { centre };
        for (int r = 1; r <= rings; r++)
        {
            float t = (float)r / rings;
            float rad = radius * t * t;
            var c = Color.Lerp(centre, edge, MathF.Min(1f, t * 1.15f));
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                positions.Add(new Vector3(MathF.Cos(a) * rad, 0, MathF.Sin(a) * rad));
                colors.Add(c);
            }
        }
        var indices = new List<int>();
        for (int s = 0; s < segments; s++) indices.AddRange(new[] { 0, 1 + (s + 1) % segments, 1 + s });
        for (int r = 1; r < rings; r++)
        {
            int inner = 1 + (r - 1) * segments, outer = 1 + r * segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                indices.AddRange(new[] { inner + s, inner + s1, outer + s1, inner + s, outer + s1, outer + s });
            }
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("title-ground", positions.ToArray(), normals, colors.ToArray(), indices.ToArray());
    }

    private static void Wheel(MeshBuilder b, Vector3 centre, float radius, float width)
    {
        // The builder's cylinder stands on +y; turn it onto the x axis around the wheel centre.
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateTranslation(0, -width * 0.5f, 0) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(centre);
        b.Cylinder(Vector3.Zero, radius, width, 14, Tyre, TyreWall);
        b.Cylinder(new Vector3(0, -0.02f, 0), radius * 0.55f, width + 0.04f, 10, Hub);
        b.Transform = saved;
    }

    /// <summary>
    /// Joins consecutive stations with quads. Each section is an eight-sided ring: floor, two lower flanks, two
    /// shoulders and a roof in three strips (the middle one is <paramref name="top"/>(4)).
    /// </summary>
    private static void Loft(MeshBuilder b, Station[] stations, Func<int, Color> top, Color flank, Color floor)
    {
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var p = Ring(stations[i]);
            var q = Ring(stations[i + 1]);
            for (int k = 0; k < p.Length; k++)
            {
                int k1 = (k + 1) % p.Length;
                var color = k switch
                {
                    0 => floor,
                    1 or 7 => flank,
                    _ => top(k),
                };
                // Counter-clockwise seen from outside: the ring runs clockwise seen from the front.
                b.Quad(p[k], p[k1], q[k1], q[k], color);
            }
        }
    }

    private static Vector3[] Ring(Station s)
    {
        float mid = s.Bottom + (s.Top - s.Bottom) * 0.55f;
        float w = s.HalfWidth;
        return new[]
        {
            new Vector3(-w, s.Bottom, s.Z),
            new Vector3(w, s.Bottom, s.Z),
            new Vector3(w, mid, s.Z),
            new Vector3(w * 0.78f, s.Top, s.Z),
            new Vector3(w * 0.18f, s.Top, s.Z),
            new Vector3(-w * 0.18f, s.Top, s.Z),
            new Vector3(-w * 0.78f, s.Top, s.Z),
            new Vector3(-w, mid, s.Z),
        };
    }

    private static void Cap(MeshBuilder b, Station s, bool front, Color color)
    {
        var r = Ring(s);
        var centre = new Vector3(0, (s.Bottom + s.Top) * 0.5f, s.Z);
        for (int k = 0; k < r.Length; k++)
        {
            int k1 = (k + 1) % r.Length;
            // Normals face outwards: +z at the nose, -z at the tail.
            if (front) b.Triangle(centre, r[k], r[k1], color);
            else b.Triangle(centre, r[k1], r[k], color);
        }
    }
}
