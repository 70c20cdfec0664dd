/*
 * Tests triangle winding over the mesh groups of ArtMeshCatalogue in three ways. Each triangle is
 * compared with its stored normals, closed solids must have a positive signed volume, and the sky
 * dome must face its centre. ClosedParts does the work for the solids: it welds corners by
 * position, joins triangles into parts, and yields the parts whose edges cancel out. Meshes that
 * SeenFromInside picks out are left out of the volume test and handled by the dome test instead.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;

namespace Swapline.Game.Tests.Art;

/// <summary>
/// The renderer culls back faces, so every mesh made in code must be wound the way its normals face
/// (counter-clockwise seen from the front, as <see cref="MeshBuilder.Quad"/> lays them), and closed solids must face out.
/// </summary>
public sealed class MeshWindingTests
{
    public static TheoryData<string> Groups() => new() { "vehicles", "tiles", "props", "gantries", "environment", "title", "cards" };

    /// <summary>
    /// "cards" has no arm of its own and reaches the default, as would a misspelt name, so keep
    /// this switch in step with Groups.
    /// </summary>
    private static IEnumerable<Mesh> Group(string group) => group switch
    {
        "vehicles" => ArtMeshCatalogue.Vehicles(),
        "tiles" => ArtMeshCatalogue.TileMeshes(),
        "props" => ArtMeshCatalogue.Props(),
        "gantries" => ArtMeshCatalogue.Gantries(),
        "environment" => ArtMeshCatalogue.Environment(),
        "title" => ArtMeshCatalogue.Title(),
        _ => ArtMeshCatalogue.CardPictures(),
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_triangle_is_wound_the_way_its_normals_face(string group)
    {
        var faults = new List<string>();
        foreach (var mesh in Group(group))
        {
            int bad = 0, first = -1;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = mesh.Positions[idx[t]]; var b = mesh.Positions[idx[t + 1]]; var c = mesh.Positions[idx[t + 2]];
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-12f) continue;
                // Smoothly shaded corners can each lean away from the flat face, so the sum of the
                // three is used. Only the sign of the dot matters, so the sum needs no
                // normalising.
                var stored = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
                if (Vector3.Dot(Vector3.Normalize(face), stored) <= 0f) { bad++; if (first < 0) first = t / 3; }
            }
            if (bad > 0) faults.Add($"{mesh.Name}: {bad} of {mesh.TriangleCount} triangles wound against their normals (first {first})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Closed_solids_face_outwards(string group)
    {
        var faults = new List<string>();
        int closed = 0;
        foreach (var mesh in Group(group))
        {
            if (ArtMeshCatalogue.SeenFromInside(mesh)) continue;
            // The increment comes first in the condition and is always above zero, so it counts
            // each closed part, whichever way that part faces. The small negative limit lets flat
            // parts through, whose volume is zero apart from rounding.
            foreach (var (volume, triangles) in ClosedParts(mesh))
                if (++closed > 0 && volume < -1e-6f) faults.Add($"{mesh.Name}: a closed part of {triangles} triangles faces inwards (volume {volume.ToString("G3", System.Globalization.CultureInfo.InvariantCulture)})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
        // Without this, a group in which no part closes up would pass with nothing measured.
        Assert.True(closed > 0, "no closed solid found, so nothing was checked");
    }

    [Fact]
    public void The_sky_dome_faces_the_camera_inside_it()
    {
        foreach (var sky in ArtMeshCatalogue.Environment().Where(ArtMeshCatalogue.SeenFromInside))
        {
            int dome = 0;
            var idx = sky.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = sky.Positions[idx[t]]; var b = sky.Positions[idx[t + 1]]; var c = sky.Positions[idx[t + 2]];
                // Triangles with a corner off the dome are other parts of the sky mesh and need
                // not face the centre.
                if (!OnDome(a) || !OnDome(b) || !OnDome(c)) continue;
                dome++;
                var centre = (a + b + c) / 3f;
                // The camera is taken to be at the origin, so -centre points from the triangle to
                // the eye.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -centre) > 0f, $"{sky.Name}: dome triangle {t / 3} faces outwards");
            }
            Assert.True(dome > 0, $"{sky.Name}: no dome found");
        }

        // On the ellipsoid e is 1, both at (r, 0, 0) and at (0, DomeHeight, 0). The 0.02 margin is
        // about 1% of the distance: at ground level 0.995 r gives 0.990 and counts, while 0.98 r
        // gives 0.960 and does not.
        static bool OnDome(Vector3 p)
        {
            float r = EnvironmentBuilder.HorizonRadius * 1.1f;
            float e = (p.X * p.X + p.Z * p.Z) / (r * r) + p.Y * p.Y / (EnvironmentBuilder.DomeHeight * EnvironmentBuilder.DomeHeight);
            return MathF.Abs(e - 1f) < 0.02f || (p.X == 0 && p.Z == 0 && MathF.Abs(p.Y - EnvironmentBuilder.DomeHeight) < 0.01f);
        }
    }

    /// <summary>
    /// The parts of a mesh (triangles joined at shared corners) whose every edge is met once in each direction, i.e.
    /// closed and consistently wound, with their signed volume (positive when they face out).
    /// </summary>
    private static IEnumerable<(float Volume, int Triangles)> ClosedParts(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        // Gives corners that round to the same 0.0001 grid point one number. Vertices repeated for
        // their own normals or colours must merge here, or a box with separate vertices per side
        // would fall into six open sheets. Coordinates have to stay below about 214,000 for the
        // scaled value to fit an int.
        int Id(Vector3 p)
        {
            var k = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(k, out int id)) ids[k] = id = ids.Count;
            return id;
        }
        var idx = mesh.Indices;
        int n = idx.Length / 3;
        var corners = new int[n * 3];
        for (int i = 0; i < idx.Length; i++) corners[i] = Id(mesh.Positions[idx[i]]);
        var parent = Enumerable.Range(0, ids.Count).ToArray();
        // Follows parents to the root that names a part, shortening the path on the way.
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        for (int t = 0; t < n; t++)
        {
            // All joins are made before any part is measured, as a later join could change the
            // root under which earlier triangles were filed.
            parent[Find(corners[t * 3 + 1])] = Find(corners[t * 3]);
            parent[Find(corners[t * 3 + 2])] = Find(corners[t * 3]);
        }
        var parts = new Dictionary<int, (double Volume, int Count, Dictionary<(int, int), int> Edges)>();
        var origins = new Dictionary<int, Vector3>();
        for (int t = 0; t < n; t++)
        {
            int a = corners[t * 3], b = corners[t * 3 + 1], c = corners[t * 3 + 2];
            // Welding can collapse a thin triangle. Its edge from a corner to itself would leave a
            // -1 that nothing cancels, making a closed part look open.
            if (a == b || b == c || a == c) continue;
            int root = Find(a);
            if (!parts.TryGetValue(root, out var part)) part = (0, 0, new Dictionary<(int, int), int>());
            // Measured from one corner of the part, so far-off parts keep their precision.
            if (!origins.TryGetValue(root, out var o)) origins[root] = o = mesh.Positions[idx[t * 3]];
            var pa = mesh.Positions[idx[t * 3]] - o; var pb = mesh.Positions[idx[t * 3 + 1]] - o; var pc = mesh.Positions[idx[t * 3 + 2]] - o;
            // Signed volume of the tetrahedron between the origin and this triangle. Over a closed
            // part the terms add up to the enclosed volume, positive if the triangles face out,
            // wherever the origin lies.
            part.Volume += Vector3.Dot(pa, Vector3.Cross(pb, pc)) / 6.0;
            part.Count++;
            foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
            {
                // +1 for u→v, −1 for v→u, keyed by the ordered pair.
                var key = u < v ? (u, v) : (v, u);
                // If one triangle runs 3→7 and its neighbour 7→3, the edge ends at 0. An open
                // border is left at 1 or -1, and two neighbours wound against each other leave 2
                // or -2.
                part.Edges[key] = part.Edges.GetValueOrDefault(key) + (u < v ? 1 : -1);
            }
            // The tuple is a copy, so the new volume and count are lost unless it is stored back.
            parts[root] = part;
        }
        foreach (var part in parts.Values)
            if (part.Edges.Values.All(e => e == 0))
                yield return ((float)part.Volume, part.Count);
    }
}
