/*
 * Checks single card filters and the CardFilters set that combines them, using ids from a small
 * race catalogue. PassAll needs each filter to accept the id, while PassAny needs one.
 */
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.DeckBuilding;

public class CardFiltersTests
{
    private static readonly Catalogue Cat = RaceCatalogue.Create();
    private static readonly string Snow = RaceCatalogue.VehicleFor(TerrainType.Snow), Water = RaceCatalogue.VehicleFor(TerrainType.Water);

    [Theory]
    [InlineData("v_snow", true, true, true)]
    [InlineData("v_water", true, false, true)]
    [InlineData("boost", false, false, false)]
    [InlineData("nope", false, false, false)]
    public void FilterTable(string id, bool vehicle, bool snowVehicle, bool any)
    {
        var isVehicle = new Filter_CardType(CardType.Vehicle, Cat);
        var onSnow = new Filter_VehicleTerrainType(TerrainType.Snow, Cat);
        Assert.Equal(vehicle, isVehicle.Pass(id));
        Assert.Equal(snowVehicle, onSnow.Pass(id));
        var set = new CardFilters([isVehicle]);
        // The second filter comes in through Add, so both ways of filling the set are used. A
        // water vehicle passes the type filter but not the snow one: PassAll is false, PassAny
        // true.
        set.Add(onSnow);
        Assert.Equal(vehicle && snowVehicle, set.PassAll(id));
        Assert.Equal(any, set.PassAny(id));
        Assert.Equal(id == "boost", new Filter_CardType(CardType.Spell, Cat).Pass(id));
        // An id the catalogue does not know counts as type Unknown and does not throw.
        Assert.Equal(id == "nope", new Filter_CardType(CardType.Unknown, Cat).Pass(id));
    }

    [Fact]
    public void EmptySetPassesAllAndNone()
    {
        // With no filters nothing can refuse a card and nothing can accept one, so the two answers
        // differ.
        var empty = new CardFilters();
        Assert.True(empty.PassAll(Snow));
        Assert.False(empty.PassAny(Water));
    }
}
