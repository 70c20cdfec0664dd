using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>The workbench one vehicle is built on: body and glow builders, moving parts, and common fittings.</summary>
internal sealed class VehicleKit
{
    private readonly Dictionary<(int, int, int, int), Mesh> _wheelMeshes;

    public VehicleKit(VehicleStyle style, Dictionary<(int, int, int, int), Mesh> wheelMeshes)
    {
        Style = style;
        _wheelMeshes = wheelMeshes;
    }

    public VehicleStyle Style { get; }
    public MeshBuilder Body { get; } = new();
    public MeshBuilder Glow { get; } = new();
    public List<VehiclePart> Parts { get; } = new();

    public Color Paint => Style.Body;
    public Color Second => Style.TwoTone ? Style.Secondary : Style.Body;

    /// <summary>A box given by its centre and size (shorthand).</summary>
    public void Box(MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color c, Color? top = null) =>
        b.Box(new Vector3(x, y, z), new Vector3(sx, sy, sz), c, top);

    /// <summary>A mirrored pair of boxes at ±x.</summary>
    public void Pair(MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color c, Color? top = null)
    {
        Box(b, x, y, z, sx, sy, sz, c, top);
        Box(b, -x, y, z, sx, sy, sz, c, top);
    }

    /// <summary>
    /// A wheel part: a tyre with flat side walls, a rim disc and two spokes on each face; meshes shared per size and
    /// rim colour. Ten sides read round at race distance.
    /// </summary>
    public void Wheel(string name, float x, float y, float z, float radius, float width, int segments = 10)
    {
        var key = ((int)MathF.Round(radius * 100), (int)MathF.Round(width * 100), segments, Style.Rim.GetHashCode());
        if (!_wheelMeshes.TryGetValue(key, out var mesh))
        {
            var b = new MeshBuilder();
            float hw = width * 0.5f;
            b.Frustum(new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0), radius, radius, segments, ArtPalette.Tyre, ArtPalette.TyreSide);
            float rim = radius * 0.58f;
            Disc(b, new Vector3(hw + 0.015f, 0, 0), Vector3.UnitX, rim, segments, Style.Rim);
            Disc(b, new Vector3(-hw - 0.015f, 0, 0), -Vector3.UnitX, rim, segments, Style.Rim);
            // Spokes make the spin visible.
            for (int s = 0; s < 2; s++)
            {
                float a = s * MathF.PI / 2;
                var d = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var side = new Vector3(0, -d.Z, d.Y) * radius * 0.12f;
                foreach (float sx in new[] { hw + 0.03f, -hw - 0.03f })
                {
                    var o = new Vector3(sx, 0, 0);
                    var n = sx > 0 ? 1f : -1f;
                    var p0 = o + d * rim - side; var p1 = o + d * rim + side; var p2 = o - d * rim + side; var p3 = o - d * rim - side;
                    if (n > 0) b.Quad(p0, p1, p2, p3, ArtPalette.Shade(Style.Rim, -0.35f));
                    else b.Quad(p3, p2, p1, p0, ArtPalette.Shade(Style.Rim, -0.35f));
                }
            }
            mesh = b.BuildWelded($"wheel-{key.Item1}-{key.Item2}");
            _wheelMeshes[key] = mesh;
        }
        _wheels.Add((name, new Vector3(x, y, z), radius, mesh, key));
    }

    /// <summary>A flat round plate facing <paramref name="normal"/> (hub caps), <paramref name="segments"/> − 2 triangles.</summary>
    public static void Disc(MeshBuilder b, Vector3 centre, Vector3 normal, float radius, int segments, Color color)
    {
        normal = Vector3.Normalize(normal);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal));
        var v = Vector3.Cross(normal, u);
        Vector3 P(int i) { float t = MathF.Tau * i / segments; return centre + (u * MathF.Cos(t) + v * MathF.Sin(t)) * radius; }
        var first = P(0);
        for (int i = 1; i + 1 < segments; i++)
        {
            var pi = P(i); var pj = P(i + 1);
            if (Vector3.Dot(Vector3.Cross(pi - first, pj - first), normal) > 0) b.Triangle(first, pi, pj, color);
            else b.Triangle(first, pj, pi, color);
        }
    }

    private readonly List<(string Name, Vector3 Position, float Radius, Mesh Mesh, (int, int, int, int) Key)> _wheels = new();

    /// <summary>
    /// Turns the wheels into parts, one per axle (the wheels at one height and z, spinning together), so a car
    /// draws its wheels in two calls instead of four. Axle meshes of one size and track are shared.
    /// </summary>
    public void FinishWheels(Dictionary<string, Mesh> axleMeshes)
    {
        var done = new bool[_wheels.Count];
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (done[i]) continue;
            var first = _wheels[i];
            var group = new List<int> { i };
            for (int j = i + 1; j < _wheels.Count; j++)
                if (!done[j] && _wheels[j].Key == first.Key && MathF.Abs(_wheels[j].Position.Y - first.Position.Y) < 1e-3f
                    && MathF.Abs(_wheels[j].Position.Z - first.Position.Z) < 1e-3f)
                    group.Add(j);
            foreach (int g in group) done[g] = true;
            var key = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"axle-{first.Mesh.Name}-{first.Key.Item4}-{string.Join("_", group.Select(g => MathF.Round(_wheels[g].Position.X * 100)))}");
            if (!axleMeshes.TryGetValue(key, out var axle))
            {
                var b = new MeshBuilder();
                foreach (int g in group) b.Append(_wheels[g].Mesh, Matrix4x4.CreateTranslation(_wheels[g].Position.X, 0, 0));
                axle = b.BuildWelded(key);
                axleMeshes[key] = axle;
            }
            var name = group.Count > 1 ? "axle" + Parts.Count : first.Name;
            Parts.Add(new VehiclePart(name, VehiclePartKind.Wheel, axle, new Vector3(0, first.Position.Y, first.Position.Z), Vector3.UnitX, first.Radius));
        }
        _wheels.Clear();
    }

    /// <summary>Four wheels at ±x, front and rear z, standing on the ground.</summary>
    public void FourWheels(float x, float zFront, float zRear, float radius, float width, float rearRadius = 0)
    {
        float rr = rearRadius > 0 ? rearRadius : radius;
        Wheel("wheel-fl", -x, radius, zFront, radius, width);
        Wheel("wheel-fr", x, radius, zFront, radius, width);
        Wheel("wheel-rl", -x, rr, zRear, rr, width * (rr > radius ? 1.25f : 1f));
        Wheel("wheel-rr", x, rr, zRear, rr, width * (rr > radius ? 1.25f : 1f));
    }

    /// <summary>Head lights facing +z and tail lights facing −z; glowing on legendary vehicles.</summary>
    public void Lights(float x, float y, float zFront, float zRear, float w = 0.36f, float h = 0.14f)
    {
        var front = Style.Glows ? Glow : Body;
        Pair(front, x, y, zFront, w, h, 0.08f, ArtPalette.HeadLight);
        Pair(Style.Glows ? Glow : Body, x, y, zRear, w, h * 0.9f, 0.08f, ArtPalette.TailLight);
    }

    /// <summary>A spinning propeller or rotor part: blades around <paramref name="axis"/>.</summary>
    public void Propeller(string name, VehiclePartKind kind, Vector3 position, Vector3 axis, float radius, int blades, float chord,
        Color color)
    {
        var b = new MeshBuilder();
        axis = Vector3.Normalize(axis);
        var side = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        for (int i = 0; i < blades; i++)
        {
            float a = MathF.Tau * i / blades;
            var rot = Matrix4x4.CreateFromAxisAngle(axis, a);
            var dir = Vector3.TransformNormal(side, rot);
            var across = Vector3.Normalize(Vector3.Cross(axis, dir)) * chord * 0.5f;
            var thick = axis * 0.03f;
            var p0 = -across; var p1 = across; var p2 = dir * radius + across * 0.6f; var p3 = dir * radius - across * 0.6f;
            b.Quad(p0 + thick, p1 + thick, p2 + thick, p3 + thick, color);
            b.Quad(p3 - thick, p2 - thick, p1 - thick, p0 - thick, color);
        }
        b.Sphere(Vector3.Zero, new Vector3(chord * 0.6f), 8, 4, Style.Detail);
        Parts.Add(new VehiclePart(name, kind, b.BuildWelded(name), position, axis, radius));
    }

    /// <summary>Racing stripes along z across the top of a surface (rare and up).</summary>
    public void Stripes(float y, float z0, float z1, float gap = 0.22f, float width = 0.16f)
    {
        if (!Style.Stripes) return;
        float zc = (z0 + z1) * 0.5f, len = z1 - z0;
        Pair(Body, gap, y, zc, width, 0.03f, len, Style.Stripe);
    }

    /// <summary>A flat glowing pad under the vehicle (legendary underglow).</summary>
    public void UnderGlow(float halfWidth, float z0, float z1, float y = 0.06f)
    {
        if (!Style.Glows) return;
        var c = Style.Glow;
        Glow.Quad(new Vector3(-halfWidth, y, z0), new Vector3(-halfWidth, y, z1), new Vector3(halfWidth, y, z1), new Vector3(halfWidth, y, z0), c);
    }

    /// <summary>A seated rider: torso, arms forward and a helmet in the vehicle's colours.</summary>
    public void Rider(float y, float z, float lean = 0.25f)
    {
        var suit = Style.TwoTone ? Style.Secondary : ArtPalette.DarkTrim;
        var helmet = Style.GoldTrim ? ArtPalette.Gold : Style.Stripes ? Style.Stripe : Style.Body;
        Body.TaperedBox(new Vector3(0, y, z), new Vector2(0.5f, 0.32f), new Vector2(0.42f, 0.26f), 0.62f, suit, topShiftZ: lean);
        Pair(Body, 0.2f, y + 0.4f, z + lean + 0.22f, 0.12f, 0.12f, 0.5f, suit);
        Body.Sphere(new Vector3(0, y + 0.82f, z + lean + 0.02f), new Vector3(0.2f, 0.21f, 0.23f), 8, 4, helmet);
        Box(Body, 0, y + 0.82f, z + lean + 0.2f, 0.26f, 0.1f, 0.06f, ArtPalette.Glass);
    }
}
