using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class GantryLodTests
{
    public static TheoryData<string> StandIns() => new() { "finish-far", "finish-front", "front-Water", "front-Asphalt", "start-far",
        "terrain-Asphalt", "terrain-Air", "terrain-Offroad", "terrain-Water", "terrain-Snow", "terrain-Trains" };

    /// <summary>
    /// The default arm takes names of the form "terrain-X" and cuts off the eight characters of the
    /// prefix, so "terrain-Snow" gives Snow. A new "front-" name needs an arm of its own:
    /// "front-Snow" would be cut to "ow" and Enum.Parse would throw.
    /// </summary>
    private static (Mesh Full, Mesh StandIn) Pair(GantryBuilder g, string name) => name switch
    {
        "finish-far" => (g.Finish(), g.FinishFar()),
        "finish-front" => (g.Finish(), g.FinishFront()),
        "front-Water" => (g.Terrain(TerrainType.Water), g.TerrainFront(TerrainType.Water)),
        "front-Asphalt" => (g.Terrain(TerrainType.Asphalt), g.TerrainFront(TerrainType.Asphalt)),
        "start-far" => (g.Start().Frame, g.StartFar()),
        _ => (g.Terrain(Enum.Parse<TerrainType>(name[8..])), g.TerrainFar(Enum.Parse<TerrainType>(name[8..]))),
    };

    /// <summary>
    /// A stand-in only leaves out or merges faces of the full model: each of its faces lies on one of the model's,
    /// turned the same way, so the switch changes neither the outline nor which side shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandIns))]
    public void Stand_ins_lie_on_the_full_models_faces(string name)
    {
        var (full, standIn) = Pair(new GantryBuilder(), name);
        Assert.True(standIn.TriangleCount < full.TriangleCount, $"{standIn.TriangleCount} of {full.TriangleCount}");
        // Faults are collected instead of asserted one by one, so a failure lists up to ten faces
        // at once.
        var faults = new List<string>();
        for (int t = 0; t < standIn.Indices.Length; t += 3)
        {
            var a = standIn.Positions[standIn.Indices[t]]; var b = standIn.Positions[standIn.Indices[t + 1]]; var c = standIn.Positions[standIn.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and normalising a zero
            // vector would give NaN.
            if (n.LengthSquared() < 1e-12f) continue;
            // The average of the corners stands for the face, as it lies inside the triangle and
            // away from edges shared with neighbours.
            if (!OnAFace(full, (a + b + c) / 3f, Vector3.Normalize(n))) faults.Add($"face {t / 3} at {(a + b + c) / 3f} facing {Vector3.Normalize(n)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }

    /// <summary>
    /// Searches the mesh for a triangle that faces the same way, lies in the same plane and
    /// contains the point. The normal passed in must have unit length, because the dot product is
    /// read as a cosine. The small negative edge tolerance accepts a point on the border between
    /// two triangles, which rounding could otherwise put outside both.
    /// </summary>
    private static bool OnAFace(Mesh mesh, Vector3 p, Vector3 normal)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // A dot of 0.999 allows about 2.6 degrees of tilt. As n has unit length, the second
            // dot is the distance from the plane, limited to 0.002 units.
            if (Vector3.Dot(n, normal) < 0.999f || MathF.Abs(Vector3.Dot(n, p - a)) > 2e-3f) continue;
            // Inside the triangle: on the inner side of each edge.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-5f && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-5f
                && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-5f) return true;
        }
        return false;
    }

    /// <summary>Triangles of <paramref name="mesh"/> turned towards <paramref name="eye"/> (what the back-face test lets through).</summary>
    private static int FrontFacing(Mesh mesh, Vector3 eye)
    {
        int n = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            // Strictly positive, so a face seen exactly edge-on counts as hidden in both meshes.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f) n++;
        }
        return n;
    }

    [Fact]
    public void Arches_without_their_back_look_the_same_from_anywhere_in_front()
    {
        var g = new GantryBuilder();
        var pairs = new List<(Mesh Full, Mesh Front)> { (g.Finish(), g.FinishFront()) };
        foreach (var t in Enum.GetValues<TerrainType>()) pairs.Add((g.Terrain(t), g.TerrainFront(t)));
        foreach (var (full, front) in pairs)
        {
            // The front version must save more than a tenth: 899 of 1000 triangles passes, 900
            // does not.
            Assert.True(front.TriangleCount * 10 < full.TriangleCount * 9, $"{full.Name}: {front.TriangleCount} of {full.TriangleCount}");
            // These eyes all have negative Z, the side from which the arch is approached, and run
            // from 0.01 to 250 units away, on the centre line and off to either side. Faces turned
            // towards positive Z could show only from beyond the arch.
            foreach (var eye in new[] { new Vector3(0, 4, -0.01f), new Vector3(-6, 1, -20), new Vector3(15, 9, -3), new Vector3(3, 2.5f, -250), new Vector3(-40, 20, -0.5f) })
                Assert.Equal(FrontFacing(full, eye), FrontFacing(front, eye));
            // Past the arch its back shows.
            Assert.True(FrontFacing(front, new Vector3(0, 4, 10)) < FrontFacing(full, new Vector3(0, 4, 10)));
        }
    }

    [Fact]
    public void Terrain_gantries_keep_their_detail_close_by()
    {
        using var fx = new GameFixture();
        var camera = fx.Engine.CreateObject("Camera").AddComponent<Camera>();
        var art = new TrackArt();
        var gantry = fx.Engine.CreateObject("Gantry");
        art.DressGantry(gantry, TerrainType.Water);
        camera.Transform.Position = new Vector3(0, 4, -60);
        // The mesh is chosen from the camera position while the engine steps, so a step has to run
        // between moving the camera and reading the list.
        fx.Host.Step(1);
        var drawn = fx.Engine.Rendering.Meshes.Select(r => r.Mesh).ToList();
        // Close by and still ahead: all but its back.
        Assert.Contains(art.Gantries.TerrainFront(TerrainType.Water), drawn);
        Assert.Contains(art.Gantries.TerrainGlow(TerrainType.Water), drawn);
        Assert.DoesNotContain(art.Gantries.TerrainFar(TerrainType.Water), drawn);
        Assert.DoesNotContain(art.Gantries.Terrain(TerrainType.Water), drawn);

        // Just before it and past it, in full.
        foreach (float z in new[] { -1f, 0.3f, 40f })
        {
            // At -1 the camera has not yet reached the arch, but the full model must already be
            // there, so that the back is in place before it can come into view.
            camera.Transform.Position = new Vector3(2, 4, z);
            fx.Host.Step(1);
            drawn = fx.Engine.Rendering.Meshes.Select(r => r.Mesh).ToList();
            Assert.Contains(art.Gantries.Terrain(TerrainType.Water), drawn);
            Assert.DoesNotContain(art.Gantries.TerrainFront(TerrainType.Water), drawn);
        }

        camera.Transform.Position = new Vector3(0, 4, -300);
        fx.Host.Step(1);
        drawn = fx.Engine.Rendering.Meshes.Select(r => r.Mesh).ToList();
        Assert.Contains(art.Gantries.TerrainFar(TerrainType.Water), drawn);
        Assert.Contains(art.Gantries.TerrainGlow(TerrainType.Water), drawn);
        Assert.DoesNotContain(art.Gantries.Terrain(TerrainType.Water), drawn);
        // Exactly two meshes belong to the gantry, the far model and its glow, so the near model
        // has been replaced and not merely covered.
        Assert.Equal(2, fx.Engine.Rendering.Meshes.Count(r => r.GameObject == gantry));
        // Coming back, the near model shows again well before the racers reach it; a few metres back out it stays.
        camera.Transform.Position = new Vector3(0, 4, -TrackArt.GantryDistance + 1f);
        fx.Host.Step(1);
        Assert.Contains(fx.Engine.Rendering.Meshes, r => r.Mesh == art.Gantries.TerrainFront(TerrainType.Water));
        // This relies on the step before it having brought the near model back. Five units beyond
        // GantryDistance that model must still be kept, so a camera hovering around the limit does
        // not make the gantry flicker between models.
        camera.Transform.Position = new Vector3(0, 4, -TrackArt.GantryDistance - 5f);
        fx.Host.Step(1);
        Assert.Contains(fx.Engine.Rendering.Meshes, r => r.Mesh == art.Gantries.TerrainFront(TerrainType.Water));
    }
}
