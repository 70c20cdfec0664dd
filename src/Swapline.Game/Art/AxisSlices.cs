using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// Readies a mesh that is kept centred under the camera (the sky and the horizon) for drawing. The camera is then
/// always on the mesh's vertical axis, at a height within <see cref="EyeLow"/>..<see cref="EyeHigh"/>: a face turned
/// away from every point of that stretch of the axis can never show, so it is left out; the rest is cut by direction
/// into <see cref="Count"/> slices, each its own mesh, so that the renderer skips the slices outside the view.
/// </summary>
public readonly record struct AxisSlices(int Count, float EyeLow, float EyeHigh)
{
    /// <summary>One piece with every face, for an eye anywhere.</summary>
    public static readonly AxisSlices Whole = new(1, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Whether the eye may be anywhere, so that every face is kept.</summary>
    public bool KeepsAllFaces => float.IsNegativeInfinity(EyeLow) && float.IsPositiveInfinity(EyeHigh);

    /// <summary>Whether the face a-b-c (counter-clockwise from its front) is turned towards some eye on the axis.</summary>
    public bool Faces(Vector3 a, Vector3 b, Vector3 c)
    {
        if (KeepsAllFaces) return true;
        var n = Vector3.Cross(b - a, c - a);
        // Linear in the eye's height, so the two ends of the stretch decide.
        return Vector3.Dot(n, new Vector3(0, EyeLow, 0) - a) > 0f || Vector3.Dot(n, new Vector3(0, EyeHigh, 0) - a) > 0f;
    }

    /// <summary>The slice (0..<see cref="Count"/>−1) a point falls in, by its direction from the axis.</summary>
    public int SliceOf(Vector3 p)
    {
        float turn = MathF.Atan2(p.Z, p.X) / MathF.Tau;
        if (turn < 0f) turn += 1f;
        return Math.Clamp((int)(turn * Count), 0, Count - 1);
    }

    /// <summary>
    /// The faces of <paramref name="mesh"/> an eye on the axis can see, in slices by the direction of each face's
    /// centre; empty slices are left out. In <paramref name="unlit"/> meshes corners that share position and colour
    /// merge into one vertex.
    /// </summary>
    public Mesh[] Cut(Mesh mesh, bool unlit)
    {
        var lists = new List<int>[Math.Max(1, Count)];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<int>();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
            if (!Faces(a, b, c)) continue;
            lists[SliceOf((a + b + c) / 3f)].Add(t);
        }
        var slices = new List<Mesh>(lists.Length);
        for (int s = 0; s < lists.Length; s++)
        {
            if (lists[s].Count == 0) continue;
            string name = lists.Length == 1 ? mesh.Name : mesh.Name + "-" + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            slices.Add(Gather(mesh, lists[s], name, unlit));
        }
        return slices.ToArray();
    }

    private static Mesh Gather(Mesh mesh, List<int> triangles, string name, bool unlit)
    {
        // Unlit, a corner's normal only has to agree with its faces: one per position and colour, averaged over the
        // faces that meet there, lets the corners merge.
        Dictionary<(Vector3, Color), Vector3>? shared = null;
        if (unlit)
        {
            shared = new Dictionary<(Vector3, Color), Vector3>();
            foreach (int t in triangles)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
                if (face.LengthSquared() > 1e-20f) face = Vector3.Normalize(face);
                for (int j = 0; j < 3; j++)
                {
                    int v = mesh.Indices[t + j];
                    var key = (mesh.Positions[v], mesh.Colors[v]);
                    shared[key] = shared.GetValueOrDefault(key) + face;
                }
            }
        }
        var map = new Dictionary<(Vector3, Vector3, Color), int>();
        var pos = new List<Vector3>(); var nor = new List<Vector3>(); var col = new List<Color>();
        var indices = new int[triangles.Count * 3];
        int k = 0;
        foreach (int t in triangles)
        for (int j = 0; j < 3; j++)
        {
            int v = mesh.Indices[t + j];
            var n = mesh.Normals[v];
            if (shared != null)
            {
                var sum = shared[(mesh.Positions[v], mesh.Colors[v])];
                n = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            }
            var key = (mesh.Positions[v], n, mesh.Colors[v]);
            if (!map.TryGetValue(key, out int w))
            {
                w = pos.Count;
                map[key] = w;
                pos.Add(mesh.Positions[v]); nor.Add(n); col.Add(mesh.Colors[v]);
            }
            indices[k++] = w;
        }
        return new Mesh(name, pos.ToArray(), nor.ToArray(), col.ToArray(), indices);
    }
}
