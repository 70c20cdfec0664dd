/*
 * Checks the vehicle models that VehicleModelFactory builds from terrain, rarity and variant. One
 * group of tests looks at the models themselves: valid meshes, size limits, repeatable builds and
 * the dressing that rarity adds. The other looks at how a vehicle card gets its shape: Assign
 * studies a list of cards first, and Get then returns the model for a card. Without Assign the
 * variant comes from the card's id alone.
 */
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class VehicleModelFactoryTests
{
    /// <summary>
    /// Covers each combination of terrain, rarity and shape. The four rarities are written as a
    /// plain number here, so a fifth would need this loop changed too.
    /// </summary>
    public static TheoryData<int, int, int> AllShapesAndRarities()
    {
        var data = new TheoryData<int, int, int>();
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        for (int r = 0; r < 4; r++)
        for (int v = 0; v < VehicleModelFactory.ShapesPerTerrain; v++)
            data.Add(t, r, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllShapesAndRarities))]
    public void Every_model_is_valid_lean_and_vehicle_sized(int terrain, int rarity, int variant)
    {
        var model = new VehicleModelFactory().Get(terrain, rarity, variant);

        MeshChecks.Valid(model.Body);
        if (model.Glow != null) MeshChecks.Valid(model.Glow);
        foreach (var p in model.Parts) MeshChecks.Valid(p.Mesh);
        Assert.InRange(model.TriangleCount, 150, 2500);
        var size = model.Bounds.Size;
        Assert.InRange(size.X, 1.2f, 3.7f);   // fits its 3.75 m lane
        // Trains may be up to 7 m long, the other vehicles 5.4 m.
        Assert.InRange(size.Z, 3.0f, terrain == (int)TerrainType.Trains ? 7.0f : 5.4f);
        Assert.InRange(size.Y, 1.0f, 3.2f);
        Assert.InRange(model.Bounds.Min.Y, -0.3f, 0.2f);   // stands on (or floats in) its surface
        // Both ends must pass 1.5 m from the origin. A 4 m model shifted by a metre would reach
        // only 1 m on one side and fail.
        Assert.True(model.Bounds.Max.Z > 1.5f && model.Bounds.Min.Z < -1.5f, "the model is centred on its origin along z");
        // An equality in both directions: air vehicles ride above 2 m and no other terrain's
        // vehicles may.
        Assert.Equal(terrain == (int)TerrainType.Air, model.RideHeight > 2f);
    }

    [Fact]
    public void Each_terrain_has_three_distinct_shapes()
    {
        for (int t = 0; t < VehicleModelFactory.TerrainCount; t++)
        {
            var shapes = Enumerable.Range(0, 3).Select(v => VehicleModelFactory.ShapeFor(t, v)).ToHashSet();
            Assert.Equal(3, shapes.Count);
            // The shape enum is laid out in blocks, one per terrain in terrain order, so integer
            // division gives the terrain back. With blocks of three, value 7 gives 7 / 3 = 2. A
            // shape inserted in the middle of the enum would shift the blocks after it.
            Assert.All(shapes, s => Assert.Equal(t, (int)s / VehicleModelFactory.ShapesPerTerrain));
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 3, 2)]
    [InlineData(5, 2, 1)]
    public void Builds_are_deterministic_and_shared(int terrain, int rarity, int variant)
    {
        var a = new VehicleModelFactory();
        var first = a.Get(terrain, rarity, variant);
        var second = new VehicleModelFactory().Get(terrain, rarity, variant);

        Assert.True(MeshChecks.SameGeometry(first.Body, second.Body));
        // A second Get on the same factory returns the very same object, so a change made to a
        // model reaches everyone who holds it.
        Assert.Same(first, a.Get(terrain, rarity, variant));
        // Wheels of one size share one mesh.
        var wheels = first.Parts.Where(p => p.Kind == VehiclePartKind.Wheel).GroupBy(p => p.Radius);
        Assert.All(wheels, g => Assert.Single(g.Select(p => p.Mesh).Distinct()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Rarity_changes_the_dressing(int terrain)
    {
        var f = new VehicleModelFactory();
        // Searches the vertex colours of the body and the parts for the exact palette gold. The
        // glow mesh is not searched.
        bool HasGold(VehicleModel m) => m.Body.Colors.Contains(ArtPalette.Gold) || m.Parts.Any(p => p.Mesh.Colors.Contains(ArtPalette.Gold));
        var common = f.Get(terrain, 0, 0);
        var rare = f.Get(terrain, 1, 0);
        var legendary = f.Get(terrain, 3, 0);

        Assert.False(HasGold(common));
        Assert.True(HasGold(legendary));
        Assert.NotNull(legendary.Glow);
        Assert.True(rare.Body.Colors.Distinct().Count() > common.Body.Colors.Distinct().Count(), "rare adds a second tone and stripes");
        Assert.True(legendary.TriangleCount > common.TriangleCount);
    }

    [Fact]
    public void Catalogue_vehicles_spread_over_their_terrains_shapes()
    {
        var vehicles = GameFixture.Shipped.vehiclesIF.vehicles;
        var f = new VehicleModelFactory();
        f.Assign(vehicles);

        // Spreading needs the whole list, since a card's shape depends on the others of its
        // terrain. A terrain with a single card would fail here, as one card cannot show two
        // shapes.
        foreach (var group in vehicles.GroupBy(v => v.mainTerrainType))
            Assert.True(group.Select(v => f.Get(v).Shape).Distinct().Count() >= 2, $"{group.Key}: its cards should not all look alike");
        var car = vehicles[0];
        Assert.Equal((int)car.mainTerrainType, f.Get(car).Terrain);
        Assert.Equal((int)car.rarity, f.Get(car).Style.Rarity);
        // Without an assignment the id alone picks a stable variant.
        Assert.Equal(VehicleModelFactory.VariantOf(car.vehicleID), new VehicleModelFactory().VariantFor(car.vehicleID));
        // The value may be as large as int.MaxValue, so it is no shape index yet, but it must not
        // be negative.
        Assert.InRange(VehicleModelFactory.VariantOf("car_pebble"), 0, int.MaxValue);
    }

    [Theory]
    [InlineData("Rusty Hatch", TerrainType.Asphalt, VehicleShape.Hatchback)]
    [InlineData("Kestrel Copter", TerrainType.Air, VehicleShape.Helicopter)]
    [InlineData("Mudlark Buggy", TerrainType.Offroad, VehicleShape.Buggy)]
    [InlineData("Skipper Jetski", TerrainType.Water, VehicleShape.Jetski)]
    [InlineData("Penguin Sled", TerrainType.Snow, VehicleShape.Bobsled)]
    [InlineData("Silver Bullet", TerrainType.Trains, VehicleShape.BulletTrain)]
    [InlineData("Blue Jet", TerrainType.Water, VehicleShape.Speedboat)]   // no water word: the first free shape
    public void Names_pick_matching_shapes_within_the_terrain(string name, TerrainType terrain, VehicleShape expected)
    {
        // The card is assigned alone, so no other card can have taken the matching shape first and
        // the name decides.
        var v = new VehicleData { vehicleID = "v1", name = name, mainTerrainType = terrain, rarity = Rarity.Rare };
        var f = new VehicleModelFactory();
        f.Assign(new[] { v });
        Assert.Equal(expected, f.Get(v).Shape);
    }
}
