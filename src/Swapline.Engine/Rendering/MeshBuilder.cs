using System.Numerics;

namespace Swapline.Engine.Rendering;

/// <summary>Collects flat-shaded triangles and quads into a <see cref="Mesh"/>.</summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        // A mirroring transform flips the winding; swap two corners so the face keeps pointing outwards.
        if (Transform.GetDeterminant() < 0) (b, c) = (c, b);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int start = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _indices.Add(start); _indices.Add(start + 1); _indices.Add(start + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>An axis-aligned box centred on <paramref name="center"/>, one colour per face or one for all.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color);   // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color);     // bottom
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);         // front (+z)
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);     // back (-z)
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);         // right (+x)
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);     // left (-x)
        return this;
    }

    /// <summary>A cylinder along +y from <paramref name="baseCenter"/>; caps are flat polygons of <paramref name="segments"/> − 2 triangles.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color side, Color? caps = null)
    {
        segments = Math.Max(3, segments);
        var up = new Vector3(0, height, 0);
        Vector3 P(int i) { float a = MathF.Tau * i / segments; return baseCenter + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius); }
        for (int i = 0; i < segments; i++)
        {
            var p0 = P(i); var p1 = P(i + 1);
            Quad(p0, p0 + up, p1 + up, p1, side);
        }
        var first = P(0);
        for (int i = 1; i + 1 < segments; i++)
        {
            var pi = P(i); var pj = P(i + 1);
            Triangle(first + up, pj + up, pi + up, caps ?? side);
            Triangle(first, pi, pj, caps ?? side);
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _colors.Clear(); _indices.Clear();
        Transform = Matrix4x4.Identity;
    }
}
