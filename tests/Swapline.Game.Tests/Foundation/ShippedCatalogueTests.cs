/*
 * Loads the shipped design data and checks that it is rich enough to play with: table sizes, a
 * starting set that exists, and data for each terrain, rarity and spell kind. Table sizes are
 * mostly lower bounds, so entries can be added, but a new enum value without data fails.
 */
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Foundation;

public class ShippedCatalogueTests
{
    [Fact]
    public void EveryShippedFileLoadsWithoutProblems()
    {
        var c = Catalogue.LoadOrFail(Catalogue.DefaultDataDir);
        Assert.True(c.vehiclesIF.VehiclesDict.Count >= 18);
        Assert.True(c.utilityCardsIF.cards.Length >= 8);
        Assert.True(c.driversIF.drivers.Length >= 5);
        Assert.True(c.namesIF.names.Length >= 40);
        // Exact, unlike the counts above, because validation also expects six rows.
        Assert.Equal(6, c.vehiclesVsTerrainsIF.penaltyTable.Length);
        Assert.NotNull(c.vehicleSetsIF.GetVehicleSet(c.actionPhaseCfgIF.Config.startingCards));
    }

    [Fact]
    public void EveryTerrainHasAtLeastThreeVehiclesAndEveryRarityIsUsed()
    {
        var c = Catalogue.LoadOrFail();
        // Counts the raw array, so an entry marked unavailable would count as well.
        foreach (TerrainType t in Enum.GetValues<TerrainType>())
            Assert.True(c.vehiclesIF.vehicles.Count(v => v.mainTerrainType == t) >= 3, t.ToString());
        foreach (Rarity r in Enum.GetValues<Rarity>())
            Assert.Contains(c.vehiclesIF.vehicles, v => v.rarity == r);
    }

    [Fact]
    public void EverySpellKindIsCoveredByAUtilityCard()
    {
        var c = Catalogue.LoadOrFail();
        foreach (Swapline.Game.Race.Spell.SpellType k in Enum.GetValues<Swapline.Game.Race.Spell.SpellType>())
            Assert.Contains(c.utilityCardsIF.cards, card => card.spellType == k);
    }
}
