/*
 * Builds the gantry, sky and lighting art and checks the features the race relies on: size against
 * the road, colours, light order and fog range. MeshChecks.Valid covers the general soundness of a
 * mesh, and the asserts here add what is particular to each piece. The two terrain tests run once
 * per TerrainType; the start, finish and sweet spot share a single test.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class GantryAndEnvironmentTests
{
    public static TheoryData<TerrainType> Terrains()
    {
        var d = new TheoryData<TerrainType>();
        foreach (var t in Enum.GetValues<TerrainType>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Terrains))]
    public void Terrain_gantries_arch_over_the_road_in_their_colour(TerrainType terrain)
    {
        var g = new GantryBuilder();
        var mesh = g.Terrain(terrain);

        MeshChecks.Valid(mesh);
        MeshChecks.Valid(g.TerrainGlow(terrain));
        // Both sides must reach more than one unit past the road edge, so the posts cannot stand
        // on the road.
        Assert.True(mesh.Bounds.Min.X < -TrackLayout.RoadHalfWidth - 1 && mesh.Bounds.Max.X > TrackLayout.RoadHalfWidth + 1);
        Assert.True(mesh.Bounds.Max.Y > 7f);
        // Colours are compared exactly, so the palette colour has to be stored unshaded on at
        // least one vertex.
        Assert.Contains(ArtPalette.Terrain((int)terrain), mesh.Colors);
        // Asking the same builder twice must give the same instance, not an equal copy, so
        // gantries of one terrain can share a mesh.
        Assert.Same(mesh, g.Terrain(terrain));
    }

    [Fact]
    public void Start_finish_and_sweet_spot_meshes()
    {
        var g = new GantryBuilder();
        var start = g.Start();
        MeshChecks.Valid(start.Frame);
        Assert.Equal(3, start.LightsOn.Length);
        Assert.All(start.LightsOn, MeshChecks.Valid);
        Assert.True(start.LightsOn[0].Colors[0].G > start.LightsOn[0].Colors[0].R, "light 0 is the green go light");
        Assert.True(start.LightsOn[2].Colors[0].R > start.LightsOn[2].Colors[0].G);
        // Three distinct values out of three means that no two lights sit on the same spot.
        Assert.Equal(3, start.LightPositions.Distinct().Count());

        var finish = g.Finish();
        MeshChecks.Valid(finish);
        Assert.Contains(Color.White, finish.Colors);
        Assert.True(finish.Bounds.Max.Y > GantryBuilder.BeamY);

        var sweet = g.SweetSpot();
        MeshChecks.Valid(sweet);
        Assert.True(sweet.Bounds.Size.X >= 2 * TrackLayout.RoadHalfWidth);
    }

    [Theory]
    [MemberData(nameof(Terrains))]
    public void Each_terrain_has_its_sky_and_light(TerrainType terrain)
    {
        var preset = EnvironmentPreset.For(terrain);
        var lighting = new Lighting();
        preset.Apply(lighting);
        Assert.Equal(terrain, preset.Terrain);
        Assert.True(lighting.FogEnd > lighting.FogStart && lighting.FogStart > 0);
        // Fog in the horizon's colour lets distant scenery fade into the sky without a visible
        // edge.
        Assert.Equal(preset.SkyHorizon, lighting.FogColor);
        // The direction must have unit length to within 0.0001 and point downwards, from the sun
        // to the ground.
        Assert.True(MathF.Abs(lighting.SunDirection.Length() - 1f) < 1e-4f && lighting.SunDirection.Y < 0);

        var env = new EnvironmentBuilder();
        var sky = env.Sky(terrain);
        MeshChecks.Valid(sky);
        foreach (var m in env.Meshes(terrain).All()) MeshChecks.Valid(m);
        // The dome surrounds everything the race shows, within the camera's far plane.
        Assert.InRange(sky.Bounds.Max.X, 900f, 1400f);
        Assert.True(sky.Bounds.Max.Y < lighting.FogStart, "the zenith stays clear of the fog");
        Assert.Contains(preset.SkyTop, sky.Colors);
    }
}
