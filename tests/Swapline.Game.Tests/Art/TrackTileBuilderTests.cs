/*
 * Builds track tiles with TrackTileBuilder and checks the resulting geometry instead of pictures.
 * The tests cover where the driven surface begins and ends, how far scenery reaches sideways, how
 * a tile follows a bent path, and whether a seed gives the same scenery again. The water tests
 * call Animate on the stretches and compare vertex positions before and after, both within a
 * stretch and across the joins between stretches. MeshChecks supplies the shared checks for
 * validity, nearest vertex and equal geometry.
 */
using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class TrackTileBuilderTests
{
    /// <summary>
    /// Crosses each terrain with three lengths, so a new TerrainType value is tested without an
    /// edit here. Six terrains give 6 * 3 = 18 cases.
    /// </summary>
    public static TheoryData<TerrainType, float> TerrainsAndLengths()
    {
        var data = new TheoryData<TerrainType, float>();
        foreach (var t in Enum.GetValues<TerrainType>())
        foreach (float len in new[] { 100f, 200f, 300f })
            data.Add(t, len);
        return data;
    }

    /// <summary>
    /// Picks the meshes that carry the road, which differ by terrain: the list of moving stretches
    /// for water, the glow mesh for air, the ground otherwise. Air therefore relies on the builder
    /// giving a glow mesh.
    /// </summary>
    private static IReadOnlyList<Mesh> Surface(TrackTileMeshes m, TerrainType t) =>
        t == TerrainType.Water ? m.Water.Select(w => w.Mesh).ToList() : new[] { t == TerrainType.Air ? m.Glow! : m.Ground };

    [Theory]
    [MemberData(nameof(TerrainsAndLengths))]
    public void Tiles_are_valid_and_stay_in_their_corridor(TerrainType terrain, float length)
    {
        var tile = new TrackTileBuilder().Build(terrain, TrackPaths.Straight(Vector3.Zero), length, 7);

        foreach (var (mesh, _) in tile.All()) MeshChecks.Valid(mesh);
        // Compares two booleans, so it fails both for a water tile without stretches and for a dry
        // tile that has some.
        Assert.Equal(terrain == TerrainType.Water, tile.Water.Count > 0);
        // The driven surface (corners on the road, at road height) covers the tile exactly, end to end.
        var road = Surface(tile, terrain).SelectMany(m => m.Positions)
            .Where(p => MathF.Abs(p.X) <= TrackLayout.RoadHalfWidth + 0.01f && MathF.Abs(p.Y) <= 0.2f).ToArray();
        var surface = BoundingBox.Of(road);
        // The path is straight from the origin, so distance along the tile equals Z and the
        // surface has to run from 0 to length, give or take a centimetre.
        Assert.InRange(surface.Min.Z, -0.01f, 0.01f);
        Assert.InRange(surface.Max.Z, length - 0.01f, length + 0.01f);
        Assert.True(surface.Min.X <= -TrackLayout.RoadHalfWidth + 0.01f && surface.Max.X >= TrackLayout.RoadHalfWidth - 0.01f, "the surface spans four lanes");
        // Ground and scenery (far stand-ins too) stay in the tile's corridor.
        var everything = tile.All().Select(m => m.Mesh).Concat(tile.Chunks.SelectMany(c => new[] { c.Far, c.FarGlow }).OfType<Mesh>())
            .Concat(tile.Water.Select(w => w.Far)).ToList();
        // The far meshes of a chunk may be null, and OfType drops those before this loop. All()
        // does not stand in for the far meshes, which is why they are added by hand.
        foreach (var mesh in everything) MeshChecks.Valid(mesh);
        float minX = everything.Min(m => m.Bounds.Min.X), maxX = everything.Max(m => m.Bounds.Max.X);
        // Bounds the outermost vertex from both sides: it must reach at least the road's edge, and
        // no further than 80 m from the centre line.
        Assert.InRange(minX, -80f, -TrackLayout.RoadHalfWidth);
        Assert.InRange(maxX, TrackLayout.RoadHalfWidth, 80f);
        Assert.All(tile.Chunks, c => Assert.True(c.NearTriangles > 0, "every stretch has its nearby scenery"));
    }

    [Theory]
    [InlineData(TerrainType.Asphalt)]
    [InlineData(TerrainType.Air)]
    [InlineData(TerrainType.Water)]
    [InlineData(TerrainType.Trains)]
    public void Tiles_follow_a_curved_path_end_to_end(TerrainType terrain)
    {
        const float len = 200f;
        // The path is a function from distance to a place on the road, and At(x, 0) turns a
        // sideways offset there into a world point. The expected points below come from this same
        // function, so they bend with it.
        var path = TrackPaths.Swing(new Vector3(5, 0, 100), len, 12f);
        var surface = Surface(new TrackTileBuilder().Build(terrain, path, len, 3), terrain);

        // Both road edges at both ends carry a vertex, so consecutive tiles meet without a gap.
        foreach (float d in new[] { 0f, len })
        foreach (float x in new[] { -TrackLayout.RoadHalfWidth, TrackLayout.RoadHalfWidth })
            Assert.True(MeshChecks.Nearest(surface, path(d).At(x, 0)) < 0.15f, $"no vertex near d={d}, x={x}");
        // Halfway the road has swung sideways with the path.
        Assert.True(MeshChecks.Nearest(surface, path(len / 2).At(TrackLayout.RoadHalfWidth, 0)) < 0.15f);
    }

    [Fact]
    public void Scenery_is_deterministic_for_a_seed()
    {
        // One seed is built on two separate builders, so the result may not hang on the builder
        // instance. The third build changes only the seed, from 42 to 43, and must differ.
        var b = new TrackTileBuilder();
        var a1 = b.Build(TerrainType.Asphalt, TrackPaths.Straight(Vector3.Zero), 100f, 42);
        var a2 = new TrackTileBuilder().Build(TerrainType.Asphalt, TrackPaths.Straight(Vector3.Zero), 100f, 42);
        var other = b.Build(TerrainType.Asphalt, TrackPaths.Straight(Vector3.Zero), 100f, 43);

        // The scenery lives in the ground and in the stretches of nearby scenery.
        static bool Same(TrackTileMeshes a, TrackTileMeshes b)
        {
            // The counts are compared first because Zip stops at the shorter list and would let a
            // missing mesh pass.
            var x = a.All().Select(m => m.Mesh).ToList(); var y = b.All().Select(m => m.Mesh).ToList();
            return x.Count == y.Count && x.Zip(y).All(p => MeshChecks.SameGeometry(p.First, p.Second));
        }
        Assert.True(Same(a1, a2));
        Assert.False(Same(a1, other));
    }

    [Fact]
    public void Water_waves_move_the_surface_and_keep_it_valid()
    {
        var water = new TrackTileBuilder().Build(TerrainType.Water, TrackPaths.Straight(Vector3.Zero), 100f, 1).Water[1];
        // The clone keeps the heights from before the animation. A plain reference could show the
        // new heights if the array is written in place, and the comparisons would then find no
        // movement.
        var before = (Vector3[])water.Mesh.Positions.Clone();
        int version = water.Mesh.Version;

        water.Animate(1.3f);

        Assert.True(water.Mesh.Version > version);
        MeshChecks.Valid(water.Mesh);
        Assert.Contains(Enumerable.Range(0, before.Length), i => MathF.Abs(before[i].Y - water.Mesh.Positions[i].Y) > 0.01f);
        // Only heights move, and the lanes stay calm enough for boats.
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].X, water.Mesh.Positions[i].X);
            Assert.Equal(before[i].Z, water.Mesh.Positions[i].Z);
            if (MathF.Abs(before[i].X) <= TrackLayout.RoadHalfWidth) Assert.InRange(water.Mesh.Positions[i].Y, -0.2f, 0.2f);
        }
        // Shared corners of neighbouring triangles stay together.
        var byRest = new Dictionary<(float, float), float>();
        // The same resting X and Z can occur in several triangles with a vertex of their own. The
        // first one seen records its animated height and later ones must match it to four
        // decimals, or a crack would open between the triangles. Exact floats work as keys because
        // the loop above has shown that X and Z do not move.
        for (int i = 0; i < before.Length; i++)
        {
            var key = (before[i].X, before[i].Z);
            if (byRest.TryGetValue(key, out float y)) Assert.Equal(y, water.Mesh.Positions[i].Y, 4);
            else byRest[key] = water.Mesh.Positions[i].Y;
        }
    }

    [Fact]
    public void Still_water_afar_meets_its_neighbours_and_the_moving_water_before_it_without_a_gap()
    {
        const float len = 300f;
        var water = new TrackTileBuilder().Build(TerrainType.Water, TrackPaths.Straight(Vector3.Zero), len, 4).Water;
        // Six stretches over 300 m come to 50 m each on average.
        Assert.Equal(6, water.Count);
        Assert.All(water, w => Assert.True(w.Far.TriangleCount * 2 < w.Mesh.TriangleCount, "the still stand-in costs under half"));
        Assert.All(water, w => MeshChecks.Valid(w.Far));
        // Several moments are tried so that a join cannot pass just because the waves happen to
        // agree at one of them.
        foreach (float t in new[] { 0.4f, 2.9f, 7.3f })
        {
            foreach (var w in water) w.Animate(t);
            for (int i = 0; i + 1 < water.Count; i++)
            {
                // Takes the end of one stretch as the start of the next, so the list has to be
                // ordered along Z.
                float z = water[i].Mesh.Bounds.Max.Z;
                Assert.Equal(z, water[i + 1].Mesh.Bounds.Min.Z, 3);
                // Moving stretches share their edge, and so do still ones.
                Assert.Equal(EdgeHeights(water[i].Mesh, z), EdgeHeights(water[i + 1].Mesh, z));
                Assert.Equal(EdgeHeights(water[i].Far, z), EdgeHeights(water[i + 1].Far, z));
                // The lip under a still stretch reaches back below the lowest the moving water before it ever gets.
                var moving = EdgeHeights(water[i].Mesh, z);
                // The lip's vertices are looked up 1 m before the join, under the end of the
                // previous stretch. They must use the same X positions as the moving edge, because
                // the heights are compared column by column. With moving water at -0.1, the lip
                // has to lie below -0.35.
                var lip = EdgeHeights(water[i + 1].Far, z - 1f);
                Assert.Equal(moving.Keys, lip.Keys);
                foreach (var (x, y) in lip) Assert.True(y < moving[x] - 0.25f, $"at x={x}: lip {y}, water {moving[x]}");
            }
        }

        // Collects the vertices within a millimetre of z, keyed by X rounded to three decimals so
        // that float noise does not split a column. Where several vertices share an X the last one
        // stays. The sorted keys let two edges be compared in order.
        static SortedDictionary<float, float> EdgeHeights(Mesh mesh, float z)
        {
            var heights = new SortedDictionary<float, float>();
            foreach (var p in mesh.Positions)
                if (MathF.Abs(p.Z - z) < 1e-3f) heights[MathF.Round(p.X, 3)] = MathF.Round(p.Y, 4);
            return heights;
        }
    }

    [Fact]
    public void Lane_centres_match_the_race_map()
    {
        // Lane 0 lies on the positive X side and the numbers run towards negative X. Centres are
        // 3.75 m apart, so the outer lane ends at 5.625 + 1.875 = 7.5 m.
        Assert.Equal(new[] { 5.625f, 1.875f, -1.875f, -5.625f }, Enumerable.Range(0, 4).Select(TrackLayout.LaneX).ToArray());
    }
}
