using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class GantryLodTests
{
    public static TheoryData<string> StandIns() => new() { "finish-far", "start-far",
        "terrain-Asphalt", "terrain-Air", "terrain-Offroad", "terrain-Water", "terrain-Snow", "terrain-Trains" };

    private static (Mesh Full, Mesh StandIn) Pair(GantryBuilder g, string name) => name switch
    {
        "finish-far" => (g.Finish(), g.FinishFar()),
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
        var faults = new List<string>();
        for (int t = 0; t < standIn.Indices.Length; t += 3)
        {
            var a = standIn.Positions[standIn.Indices[t]]; var b = standIn.Positions[standIn.Indices[t + 1]]; var c = standIn.Positions[standIn.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            if (!OnAFace(full, (a + b + c) / 3f, Vector3.Normalize(n))) faults.Add($"face {t / 3} at {(a + b + c) / 3f} facing {Vector3.Normalize(n)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }

    private static bool OnAFace(Mesh mesh, Vector3 p, Vector3 normal)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, normal) < 0.999f || MathF.Abs(Vector3.Dot(n, p - a)) > 2e-3f) continue;
            // Inside the triangle: on the inner side of each edge.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-5f && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-5f
                && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-5f) return true;
        }
        return false;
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
        fx.Host.Step(1);
        var drawn = fx.Engine.Rendering.Meshes.Select(r => r.Mesh).ToList();
        Assert.Contains(art.Gantries.Terrain(TerrainType.Water), drawn);
        Assert.Contains(art.Gantries.TerrainGlow(TerrainType.Water), drawn);
        Assert.DoesNotContain(art.Gantries.TerrainFar(TerrainType.Water), drawn);

        camera.Transform.Position = new Vector3(0, 4, -300);
        fx.Host.Step(1);
        drawn = fx.Engine.Rendering.Meshes.Select(r => r.Mesh).ToList();
        Assert.Contains(art.Gantries.TerrainFar(TerrainType.Water), drawn);
        Assert.Contains(art.Gantries.TerrainGlow(TerrainType.Water), drawn);
        Assert.DoesNotContain(art.Gantries.Terrain(TerrainType.Water), drawn);
        Assert.Equal(2, fx.Engine.Rendering.Meshes.Count(r => r.GameObject == gantry));
        // Coming back, the full arch shows again well before the racers reach it.
        camera.Transform.Position = new Vector3(0, 4, -TrackArt.GantryDistance + 1f);
        fx.Host.Step(1);
        Assert.Contains(fx.Engine.Rendering.Meshes, r => r.Mesh == art.Gantries.Terrain(TerrainType.Water));
    }
}
