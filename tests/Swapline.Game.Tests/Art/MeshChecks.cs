using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Tests.Art;

/// <summary>Checks every generated mesh must pass: finite data, unit normals, colours in range, within the vertex cap.</summary>
internal static class MeshChecks
{
    public static void Valid(Mesh mesh)
    {
        Assert.True(mesh.Positions.Length <= Mesh.MaxVertices, $"{mesh.Name}: {mesh.Positions.Length} vertices");
        Assert.True(mesh.Indices.Length > 0, $"{mesh.Name}: no triangles");
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Positions.Length - 1);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name}: vertex {i} is {p}");
            var n = mesh.Normals[i];
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {i} is {n}");
            var c = mesh.Colors[i];
            Assert.True(c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1 && c.A is >= 0 and <= 1, $"{mesh.Name}: colour {i} is {c}");
        }
    }

    public static bool SameGeometry(Mesh a, Mesh b) =>
        a.Positions.AsSpan().SequenceEqual(b.Positions) && a.Colors.AsSpan().SequenceEqual(b.Colors) && a.Indices.AsSpan().SequenceEqual(b.Indices);

    /// <summary>How many triangles of <paramref name="mesh"/> (none if null) have all three corners in <paramref name="colour"/>.</summary>
    public static int TrianglesOf(Mesh? mesh, Color colour)
    {
        if (mesh == null) return 0;
        int n = 0;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            if (mesh.Colors[mesh.Indices[i]] == colour && mesh.Colors[mesh.Indices[i + 1]] == colour && mesh.Colors[mesh.Indices[i + 2]] == colour) n++;
        return n;
    }

    /// <summary>How many triangles of <paramref name="b"/> are also in <paramref name="a"/>: the same corners, in the same order, and colours.</summary>
    public static int SharedTriangles(Mesh a, Mesh b)
    {
        var inA = new HashSet<(Vector3, Vector3, Vector3, Color, Color, Color)>();
        for (int i = 0; i + 2 < a.Indices.Length; i += 3) inA.Add(Corners(a, i));
        int n = 0;
        for (int i = 0; i + 2 < b.Indices.Length; i += 3)
            if (inA.Contains(Corners(b, i))) n++;
        return n;

        static (Vector3, Vector3, Vector3, Color, Color, Color) Corners(Mesh m, int i) =>
            (m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]],
             m.Colors[m.Indices[i]], m.Colors[m.Indices[i + 1]], m.Colors[m.Indices[i + 2]]);
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest vertex of <paramref name="mesh"/>.</summary>
    public static float Nearest(Mesh mesh, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var v in mesh.Positions) best = MathF.Min(best, Vector3.Distance(v, p));
        return best;
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest vertex of any of <paramref name="meshes"/>.</summary>
    public static float Nearest(IEnumerable<Mesh> meshes, Vector3 p) => meshes.Min(m => Nearest(m, p));
}
