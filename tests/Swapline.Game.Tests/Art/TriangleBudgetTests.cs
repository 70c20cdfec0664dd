using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Art;

/// <summary>
/// The software renderer pays for every triangle, so the art keeps to a budget: counts, not times. The figures leave
/// some headroom over what the art draws today; raise one only with a reason.
/// </summary>
public sealed class TriangleBudgetTests
{
    /// <summary>
    /// Per 100 m of tile: the triangles drawn when the tile is close by (all its scenery in full), and when it is far
    /// off (ground, big props and the stand-ins).
    /// </summary>
    [Theory]
    [InlineData(TerrainType.Asphalt, 2150, 690)]
    [InlineData(TerrainType.Air, 2350, 1020)]
    [InlineData(TerrainType.Offroad, 2350, 640)]
    [InlineData(TerrainType.Water, 2250, 530)]
    [InlineData(TerrainType.Snow, 2050, 790)]
    [InlineData(TerrainType.Trains, 2650, 700)]
    public void Track_tiles_keep_to_their_triangles_per_100_m(TerrainType terrain, int near, int far)
    {
        float metres = 0;
        int nearTriangles = 0, farTriangles = 0, worst = 0;
        string worstId = "";
        foreach (var (info, meshes) in ArtMeshCatalogue.Tiles())
        {
            if (info.terrain != terrain) continue;
            var (n, f) = meshes.Triangles();
            metres += info.path.Length;
            nearTriangles += n;
            farTriangles += f;
            int per = (int)(n * 100 / info.path.Length);
            if (per > worst) { worst = per; worstId = info.id; }
        }
        Assert.True(metres > 0);
        Assert.True(nearTriangles * 100 / metres <= near, $"{terrain}: {nearTriangles * 100 / metres:0} triangles per 100 m close by");
        Assert.True(farTriangles * 100 / metres <= far, $"{terrain}: {farTriangles * 100 / metres:0} triangles per 100 m far off");
        // No single tile strays far from its terrain's budget.
        Assert.True(worst <= near * 1.15f, $"{worstId}: {worst} triangles per 100 m");
    }

    /// <summary>
    /// Per 100 m of tile seen from the middle distance (about 90 to 200 m): the nearby scenery with the cheaper
    /// versions of its small props (buoys, beacons, clouds, bushes, trees, rocks, posts).
    /// </summary>
    [Theory]
    [InlineData(TerrainType.Asphalt, 1800)]
    [InlineData(TerrainType.Offroad, 1750)]
    [InlineData(TerrainType.Water, 1800)]
    [InlineData(TerrainType.Snow, 1730)]
    [InlineData(TerrainType.Air, 1920)]
    [InlineData(TerrainType.Trains, 1260)]
    public void Track_tiles_keep_to_their_triangles_per_100_m_from_the_middle_distance(TerrainType terrain, int middle)
    {
        float per = TrianglesPer100m(terrain, m => m.MiddleTriangles(), (info, m) =>
            Assert.True(m.MiddleTriangles() < m.Triangles().Near, $"{info.id}: the middle distance costs less than close by"));
        Assert.True(per <= middle, $"{terrain}: {per:0} triangles per 100 m from the middle distance");
    }

    /// <summary>
    /// Per 100 m of tile seen from beyond the distant distance (some 400 m): ground, big props and the stand-ins'
    /// distant versions.
    /// </summary>
    [Theory]
    [InlineData(TerrainType.Asphalt, 620)]
    [InlineData(TerrainType.Air, 1020)]
    [InlineData(TerrainType.Offroad, 600)]
    [InlineData(TerrainType.Water, 485)]
    [InlineData(TerrainType.Snow, 690)]
    [InlineData(TerrainType.Trains, 615)]
    public void Track_tiles_keep_to_their_triangles_per_100_m_from_the_distant_distance(TerrainType terrain, int distant)
    {
        float per = TrianglesPer100m(terrain, m => m.DistantTriangles(), (info, m) =>
            Assert.True(m.DistantTriangles() <= m.Triangles().Far, $"{info.id}: the distant versions cost no more than the far ones"));
        Assert.True(per <= distant, $"{terrain}: {per:0} triangles per 100 m from the distant distance");
    }

    /// <summary>The triangles <paramref name="count"/> finds per 100 m of the terrain's tiles; <paramref name="eachTile"/> checks each tile.</summary>
    private static float TrianglesPer100m(TerrainType terrain, Func<TrackTileMeshes, int> count, Action<TilesLibrarySO.TileInfo, TrackTileMeshes> eachTile)
    {
        float metres = 0;
        int triangles = 0;
        foreach (var (info, meshes) in ArtMeshCatalogue.Tiles())
        {
            if (info.terrain != terrain) continue;
            metres += info.path.Length;
            triangles += count(meshes);
            eachTile(info, meshes);
        }
        Assert.True(metres > 0);
        return triangles * 100 / metres;
    }

    [Fact]
    public void Sky_and_horizon_keep_to_their_budget()
    {
        var env = new EnvironmentBuilder();
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            // Over the sky lane the sky also carries the sea of clouds below.
            var m = env.Meshes(t);
            int sky = m.Dome.TriangleCount, horizon = m.Ground?.TriangleCount ?? 0;
            foreach (var c in m.Clouds) sky += c.TriangleCount;
            foreach (var h in m.Horizon) horizon += h.TriangleCount;
            Assert.InRange(sky, 1, t == TerrainType.Air ? 1750 : 600);
            Assert.InRange(horizon, 1, 400);
        }
    }

    [Fact]
    public void Vehicles_and_arches_keep_to_their_budget()
    {
        var factory = new VehicleModelFactory();
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        for (int r = 0; r < 4; r++)
        for (int v = 0; v < VehicleModelFactory.ShapesPerTerrain; v++)
        {
            var model = factory.Get(t, r, v);
            Assert.True(model.TriangleCount <= (t == (int)TerrainType.Trains ? 1250 : 750), $"{model.Shape} rarity {r}: {model.TriangleCount} triangles");
            foreach (var part in model.Parts)
                if (part.Kind == VehiclePartKind.Wheel) Assert.True(part.Mesh.TriangleCount <= 150, $"{model.Shape} {part.Name}: {part.Mesh.TriangleCount} triangles");
        }
        var gantries = new GantryBuilder();
        Assert.InRange(gantries.Finish().TriangleCount, 1, 1050);
        Assert.InRange(gantries.FinishFar().TriangleCount, 1, 320);
        Assert.InRange(gantries.Start().Frame.TriangleCount, 1, 300);
        Assert.InRange(gantries.StartFar().TriangleCount, 1, 90);
        Assert.InRange(gantries.SweetSpot().TriangleCount, 1, 40);
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            Assert.InRange(gantries.Terrain(t).TriangleCount, 1, 190);
            Assert.InRange(gantries.TerrainFar(t).TriangleCount, 1, 130);
            Assert.InRange(gantries.TerrainGlow(t).TriangleCount, 1, 6);
        }
    }
}
