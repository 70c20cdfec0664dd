/*
 * Checks the catalogue's lookup tables by building small ones in memory, or by using the shipped
 * catalogue cached in GameFixture, and asking for known, unknown and null ids. A miss answers
 * null, and of two entries with one id the earlier wins. The model test also needs a current
 * engine, which it sets up and clears itself.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Foundation;

public class CatalogueLookupTests
{
    [Fact]
    public void UnavailableVehiclesAreInvisibleAndADuplicateKeepsTheFirst()
    {
        // Kept in a local so that Assert.Same can prove which of the two "car" entries comes back.
        var first = TestCatalogue.Vehicle("car", cost: 3);
        var table = new VehiclesIF
        {
            vehicles = [first, TestCatalogue.Vehicle("car", cost: 9), TestCatalogue.Vehicle("ghost", available: false), TestCatalogue.Vehicle("boat")],
        };
        Assert.Same(first, table.GetVehicleData("car"));
        // Four entries go in and two ids come out: the second car drops out as a duplicate, the
        // ghost as unavailable, and the array order is kept.
        Assert.Equal(["car", "boat"], table.GetAllIDs());
        Assert.False(table.Contains("ghost"));
        Assert.Null(table.GetVehicleData("ghost"));
        Assert.Null(table.GetVehicleData(null));
        Assert.Null(table.GetCardThumbnail("nope"));
    }

    [Fact]
    public void AVehicleWithoutItsModelGetsTheDefaultModel()
    {
        // Prefab is resolved through the current engine's resources, so a context must be current
        // before it is read.
        var engine = new EngineContext().MakeCurrent();
        try
        {
            var fallback = new Prefab("Vehicle_Default", _ => { });
            var own = new Prefab("car_x", _ => { });
            engine.Resources.Register(VehicleData.DefaultPrefab, fallback);
            engine.Resources.Register(VehicleData.PrefabFolder + "car_x", own);
            Assert.Same(own, (TestCatalogue.Vehicle("a") with { prefab = "car_x" }).Prefab);
            Assert.Same(fallback, (TestCatalogue.Vehicle("b") with { prefab = "missing" }).Prefab);
        }
        finally { EngineContext.ClearCurrent(); }
    }

    [Fact]
    public void ThumbnailsAreFoundByIdAndTheFirstEntryWins()
    {
        var sprites = new SpriteResourcesSO
        {
            vehicleThumbnails = [new() { itemID = "car", thumbnail = "one" }, new() { itemID = "car", thumbnail = "two" }],
        };
        // The thumbnails are held by spriteResources but asked for through vehiclesIF, so the
        // catalogue has to be linked first.
        var c = new Catalogue { vehiclesIF = new VehiclesIF { vehicles = [TestCatalogue.Vehicle("car")] }, spriteResources = sprites }.Link();
        Assert.Equal("one", c.vehiclesIF.GetCardThumbnail("car"));
    }

    [Fact]
    public void ShippedLookupsAnswerTheirRecords()
    {
        var c = GameFixture.Shipped;
        Assert.Equal("skill_afterburner", c.activeSkillsIF.GetSpellActiveSkill("skill_afterburner")!.skillID);
        Assert.Null(c.activeSkillsIF.GetSpellActiveSkill("nope"));
        Assert.Equal("nitro", c.driversIF.GetDriver("driver_rosa")!.cardID01);
        Assert.Null(c.driversIF.GetDriver("nope"));
        Assert.Null(c.vehicleSetsIF.GetVehicleSet("nope"));
        Assert.Equal(4, c.actionPhaseCfgIF.Config.maxHandCards);
        Assert.Equal("Cards/Vehicles/car_pebble", c.vehiclesIF.GetVehicleData("car_pebble")!.Thumbnail);
        Assert.NotNull(c.utilityCardsIF.GetSpellCard("nitro")!.Thumbnail);
        Assert.Equal("level001", c.levelsIF.paths[0].levelID);
        Assert.Equal(1f, c.vehiclesVsTerrainsIF.GetPenalty(TerrainType.Water, TerrainType.Water));
        // Only the relation is checked for a mismatch, so its exact number can be retuned.
        Assert.True(c.vehiclesVsTerrainsIF.GetPenalty(TerrainType.Water, TerrainType.Asphalt) < 1f);
    }

    [Fact]
    public void TuningDefaultsApplyToFieldsLeftOut()
    {
        // The JSON holds nothing but startingCards, so each other value below comes from a
        // default.
        var cfg = System.Text.Json.JsonSerializer.Deserialize<ActionPhaseCfgIF>("{\"config\":[{\"startingCards\":\"s\"}]}", CatalogueJson.Options)!;
        Assert.True(cfg.SWEET_SPOT_ENABLED);
        Assert.True(cfg.shuffleInitialDeck);
        Assert.Equal(0.5f, cfg.minPendingElixirForDrag);
        Assert.False(cfg.aiUsesAllDeckPoints);
        // Compared by value with a config built in code, so reading JSON and a plain initializer
        // must give the same defaults.
        Assert.Equal(new ActionPhaseCfgIF.RemoteConfig { startingCards = "s" }, cfg.Config);
        Assert.Equal((4, 10f, 5f, 2f, 3f, 100f), (cfg.Config.maxHandCards, cfg.Config.maxElixir, cfg.Config.initialElixir,
            cfg.Config.elixirRechargeRate, cfg.Config.discardElixirCost, cfg.Config.recommendationMeters));
    }
}
