using System.Numerics;

namespace Swapline.Engine.Rendering;

// Higher-level solids for low-poly models: blocks from eight corners, tapered boxes, frustums along any axis,
// spheres, lathes, extruded side profiles, gradients, and whole meshes appended under a transform.
public sealed partial class MeshBuilder
{
    /// <summary>A triangle with one colour per corner (gradients); flat normal.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        int start = _positions.Count;
        Triangle(a, b, c, ca);
        bool swapped = Transform.GetDeterminant() < 0;
        _colors[start + 1] = swapped ? cc : cb;
        _colors[start + 2] = swapped ? cb : cc;
        return this;
    }

    /// <summary>A quad with one colour per corner.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd) =>
        Triangle(a, b, c, ca, cb, cc).Triangle(a, c, d, ca, cc, cd);

    /// <summary>A quad visible from both sides (flags, signs, blades).</summary>
    public MeshBuilder DoubleQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Quad(a, b, c, d, color).Quad(a, d, c, b, color);

    /// <summary>
    /// A six-faced solid from eight corners: 0–3 the bottom and 4–7 the top, each ring in the order
    /// (−x,−z), (+x,−z), (+x,+z), (−x,+z). Degenerate faces (two corners equal) are allowed, which makes wedges.
    /// </summary>
    public MeshBuilder Block(ReadOnlySpan<Vector3> c, Color side, Color? top = null, Color? bottom = null, Color? front = null,
        bool withBottom = true)
    {
        if (c.Length != 8) throw new ArgumentException("A block needs eight corners.", nameof(c));
        QuadOrTriangle(c[4], c[7], c[6], c[5], top ?? side);          // top
        if (withBottom) QuadOrTriangle(c[0], c[1], c[2], c[3], bottom ?? side);   // bottom (left out where it lies on the ground)
        QuadOrTriangle(c[3], c[2], c[6], c[7], front ?? side);        // front (+z)
        QuadOrTriangle(c[1], c[0], c[4], c[5], side);                 // back (−z)
        QuadOrTriangle(c[2], c[1], c[5], c[6], side);                 // right (+x)
        QuadOrTriangle(c[0], c[3], c[7], c[4], side);                 // left (−x)
        return this;
    }

    private void QuadOrTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (Vector3.DistanceSquared(a, b) > 1e-10f && Vector3.DistanceSquared(b, c) > 1e-10f && Vector3.DistanceSquared(a, c) > 1e-10f)
            Triangle(a, b, c, color);
        if (Vector3.DistanceSquared(a, c) > 1e-10f && Vector3.DistanceSquared(c, d) > 1e-10f && Vector3.DistanceSquared(a, d) > 1e-10f)
            Triangle(a, c, d, color);
    }

    /// <summary>
    /// A box standing on <paramref name="baseCenter"/>: <paramref name="bottom"/> and <paramref name="top"/> are the
    /// x/z extents of its bottom and top faces, the top shifted along z by <paramref name="topShiftZ"/> (cabins, hulls).
    /// </summary>
    public MeshBuilder TaperedBox(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Color side,
        Color? topColor = null, float topShiftZ = 0f, Color? front = null)
    {
        float bx = bottom.X * 0.5f, bz = bottom.Y * 0.5f, tx = top.X * 0.5f, tz = top.Y * 0.5f;
        var o = baseCenter;
        var up = new Vector3(0, height, topShiftZ);
        Span<Vector3> c = stackalloc Vector3[8]
        {
            o + new Vector3(-bx, 0, -bz), o + new Vector3(bx, 0, -bz), o + new Vector3(bx, 0, bz), o + new Vector3(-bx, 0, bz),
            o + up + new Vector3(-tx, 0, -tz), o + up + new Vector3(tx, 0, -tz), o + up + new Vector3(tx, 0, tz), o + up + new Vector3(-tx, 0, tz),
        };
        return Block(c, side, topColor, null, front);
    }

    /// <summary>
    /// A frustum (cylinder when the radii match, cone when one is 0) from <paramref name="a"/> to <paramref name="b"/>.
    /// Caps are flat polygons of <paramref name="segments"/> − 2 triangles; <paramref name="capA"/> false leaves the
    /// one at <paramref name="a"/> out (a base standing in the ground).
    /// </summary>
    public MeshBuilder Frustum(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, Color side, Color? caps = null,
        float phase = 0f, bool capA = true)
    {
        segments = Math.Max(3, segments);
        var axis = b - a;
        if (axis.LengthSquared() < 1e-12f) return this;
        var (u, v) = Basis(Vector3.Normalize(axis));
        Vector3 D(int i) { float t = MathF.Tau * i / segments + phase; return u * MathF.Cos(t) + v * MathF.Sin(t); }
        for (int i = 0; i < segments; i++)
        {
            var d0 = D(i); var d1 = D(i + 1);
            var p0 = a + d0 * radiusA; var p1 = a + d1 * radiusA;
            var q0 = b + d0 * radiusB; var q1 = b + d1 * radiusB;
            if (radiusA <= 1e-6f) Triangle(a, q1, q0, side);
            else if (radiusB <= 1e-6f) Triangle(p0, p1, b, side);
            else Quad(p0, p1, q1, q0, side);
        }
        if (caps is { } cap)
        {
            var first = D(0);
            for (int i = 1; i + 1 < segments; i++)
            {
                var di = D(i); var dj = D(i + 1);
                if (radiusB > 1e-6f) Triangle(b + first * radiusB, b + di * radiusB, b + dj * radiusB, cap);
                if (radiusA > 1e-6f && capA) Triangle(a + first * radiusA, a + dj * radiusA, a + di * radiusA, cap);
            }
        }
        return this;
    }

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/> (wheels, pipes, poles).</summary>
    public MeshBuilder CylinderBetween(Vector3 a, Vector3 b, float radius, int segments, Color side, Color? caps = null) =>
        Frustum(a, b, radius, radius, segments, side, caps ?? side);

    /// <summary>
    /// An ellipsoid with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole; the lowest
    /// <paramref name="openBottomRings"/> rings are left out where they would be hidden (sunk into the ground).
    /// </summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int segments, int rings, Color color, Color? topColor = null,
        int openBottomRings = 0)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int last = rings - Math.Clamp(openBottomRings, 0, rings - 1);
        for (int r = 0; r < last; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            var col = topColor is { } tc && r < rings / 2 ? tc : color;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float t, float p) => center + new Vector3(MathF.Sin(t) * MathF.Cos(p) * radii.X, MathF.Cos(t) * radii.Y, MathF.Sin(t) * MathF.Sin(p) * radii.Z);
                var a = P(t0, p0); var b = P(t0, p1); var c = P(t1, p1); var d = P(t1, p0);
                if (r == 0) Triangle(a, c, d, col);
                else if (r == rings - 1) Triangle(a, b, d, col);
                else Quad(a, b, c, d, col);
            }
        }
        return this;
    }

    /// <summary>
    /// Turns a profile around an axis: each point is (radius, distance along the axis from <paramref name="origin"/>).
    /// <paramref name="colors"/>, when given, colours each band between consecutive profile points.
    /// <paramref name="squash"/> scales the cross-section across the axis, sideways (for an axis along z: its width),
    /// for flattened hulls and wide bodies; <paramref name="upHint"/> picks which way is "up" around the axis.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, Vector3 origin, Vector3 axis, int segments, Color color,
        ReadOnlySpan<Color> colors = default, float squash = 1f, Vector3? upHint = null)
    {
        segments = Math.Max(3, segments);
        axis = Vector3.Normalize(axis);
        var (u, v) = Basis(axis, upHint);
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var col = k < colors.Length ? colors[k] : color;
            float r0 = profile[k].X, r1 = profile[k + 1].X;
            var c0 = origin + axis * profile[k].Y; var c1 = origin + axis * profile[k + 1].Y;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var d0 = u * MathF.Cos(a0) * squash + v * MathF.Sin(a0);
                var d1 = u * MathF.Cos(a1) * squash + v * MathF.Sin(a1);
                var p0 = c0 + d0 * r0; var p1 = c0 + d1 * r0; var q0 = c1 + d0 * r1; var q1 = c1 + d1 * r1;
                if (r0 <= 1e-6f) { if (r1 > 1e-6f) Triangle(c0, q1, q0, col); }
                else if (r1 <= 1e-6f) Triangle(p0, p1, c1, col);
                else Quad(p0, p1, q1, q0, col);
            }
        }
        return this;
    }

    /// <summary>
    /// Extrudes a side profile across x: points are (z, y), counter-clockwise seen from +x, star-shaped around their
    /// centroid. The sides run from <paramref name="x0"/> to <paramref name="x1"/>; <paramref name="inset"/> narrows the
    /// upper part of the caps (a rounded look for cabins).
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> profile, float x0, float x1, Color side, Color? caps = null,
        Color? topColor = null)
    {
        int n = profile.Length;
        if (n < 3) return this;
        var centroid = Vector2.Zero;
        foreach (var p in profile) centroid += p;
        centroid /= n;
        for (int i = 0; i < n; i++)
        {
            var p = profile[i]; var q = profile[(i + 1) % n];
            var a = new Vector3(x0, p.Y, p.X); var b = new Vector3(x0, q.Y, q.X);
            var c = new Vector3(x1, q.Y, q.X); var d = new Vector3(x1, p.Y, p.X);
            // Faces whose outward normal points up take the top colour.
            var edge = q - p;
            bool upward = edge.X < 0 && MathF.Abs(edge.X) > MathF.Abs(edge.Y) * 0.5f;
            QuadOrTriangle(a, d, c, b, upward && topColor is { } tc ? tc : side);
            var cap = caps ?? side;
            var cc0 = new Vector3(x0, centroid.Y, centroid.X); var cc1 = new Vector3(x1, centroid.Y, centroid.X);
            Triangle(cc0, a, b, cap);
            Triangle(cc1, c, d, cap);
        }
        return this;
    }

    /// <summary>Appends every triangle of <paramref name="mesh"/>, moved by <paramref name="transform"/> (then <see cref="Transform"/>).</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var saved = Transform;
        Transform = transform * saved;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var c0 = mesh.Colors[idx[i]]; var c1 = mesh.Colors[idx[i + 1]]; var c2 = mesh.Colors[idx[i + 2]];
            if (tint is { } t) { c0 *= t; c1 *= t; c2 *= t; }
            Triangle(mesh.Positions[idx[i]], mesh.Positions[idx[i + 1]], mesh.Positions[idx[i + 2]], c0, c1, c2);
        }
        Transform = saved;
        return this;
    }

    /// <summary>
    /// Builds with normals averaged over coincident corners whose faces differ by less than
    /// <paramref name="creaseDegrees"/>: soft hills and hulls, sharp edges kept.
    /// </summary>
    public Mesh BuildSmooth(string name, float creaseDegrees = 60f)
    {
        var normals = _normals.ToArray();
        var groups = new Dictionary<(int, int, int), List<int>>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
        for (int i = 0; i < _positions.Count; i++)
        {
            var k = Key(_positions[i]);
            if (!groups.TryGetValue(k, out var list)) groups[k] = list = new List<int>(6);
            list.Add(i);
        }
        float cos = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        foreach (var list in groups.Values)
        {
            if (list.Count < 2) continue;
            foreach (int i in list)
            {
                var own = _normals[i];
                var sum = Vector3.Zero;
                foreach (int j in list)
                    if (Vector3.Dot(own, _normals[j]) >= cos) sum += _normals[j];
                if (sum.LengthSquared() > 1e-12f) normals[i] = Vector3.Normalize(sum);
            }
        }
        return Welded(name, _positions.ToArray(), normals, _colors.ToArray());
    }

    /// <summary>
    /// Builds with corners that share position, normal and colour merged into one vertex (a flat quad then
    /// takes four vertices instead of six): the same picture with fewer vertices to transform.
    /// </summary>
    public Mesh BuildWelded(string name) => Welded(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray());

    private Mesh Welded(string name, Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        var map = new Dictionary<(Vector3, Vector3, Color), int>(positions.Length);
        var outP = new List<Vector3>(positions.Length / 2);
        var outN = new List<Vector3>(positions.Length / 2);
        var outC = new List<Color>(positions.Length / 2);
        var indices = new int[_indices.Count];
        for (int i = 0; i < _indices.Count; i++)
        {
            int v = _indices[i];
            var key = (positions[v], normals[v], colors[v]);
            if (!map.TryGetValue(key, out int w))
            {
                w = outP.Count;
                map[key] = w;
                outP.Add(positions[v]); outN.Add(normals[v]); outC.Add(colors[v]);
            }
            indices[i] = w;
        }
        return new Mesh(name, outP.ToArray(), outN.ToArray(), outC.ToArray(), indices);
    }

    /// <summary>Two unit vectors perpendicular to <paramref name="axis"/> and to each other.</summary>
    private static (Vector3 U, Vector3 V) Basis(Vector3 axis, Vector3? upHint = null)
    {
        var hint = upHint ?? (MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var u = Vector3.Cross(hint, axis);
        if (u.LengthSquared() < 1e-10f) u = Vector3.Cross(Vector3.UnitZ, axis);
        u = Vector3.Normalize(u);
        var v = Vector3.Normalize(Vector3.Cross(axis, u));
        return (u, v);
    }
}
