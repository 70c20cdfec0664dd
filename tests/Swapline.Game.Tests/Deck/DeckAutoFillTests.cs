/*
 * Checks how a deck's five vehicle slots are filled for a track. Most tests call DeckAutoFill.Pick
 * with made-up candidates, a path string whose letters name terrains, a budget and a seeded random
 * source, so the expected slots can be worked out by hand. Pick starts with the track's first
 * terrain, serves the other terrains by their share, takes cheap vehicles first and may then top
 * up with the budget left. The last tests go through DeckSO.AutoFill, which turns owned cards into
 * such candidates and adds the driver's cards.
 */
using Swapline.Engine;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Tests.Race;
using C = Swapline.Game.DeckBuilding.DeckAutoFill.Candidate;

namespace Swapline.Game.Tests.DeckBuilding;

public class DeckAutoFillTests
{
    private const TerrainType R = TerrainType.Asphalt, A = TerrainType.Air, O = TerrainType.Offroad,
        W = TerrainType.Water, S = TerrainType.Snow, T = TerrainType.Trains;

    /// <summary>Own terrain 1; off terrain the factors grow with the vehicle's terrain index, so Trains is least slowed.</summary>
    private static float Penalty(TerrainType vehicle, TerrainType driven) => vehicle == driven ? 1f : 0.3f + 0.1f * (int)vehicle;

    private static C V(string id, TerrainType t, int score) => new(id, 0, t, score);

    /// <summary>
    /// Makes a new random source for each call, so calls with the same seed and arguments can be
    /// compared. The penalty is fixed here, which keeps the results free of the game's own balance.
    /// </summary>
    private static C?[] Pick(string path, int budget, bool topUp, int seed, params C[] inventory) =>
        DeckAutoFill.Pick(path, budget, inventory, topUp, Penalty, new GameRandom(seed));

    /// <summary>
    /// Shows an empty slot as a dash, so the expected arrays also state where the gaps are.
    /// </summary>
    private static string[] Ids(C?[] slots) => slots.Select(s => s?.VehicleID ?? "-").ToArray();

    [Fact]
    public void OneTerrainTrackTakesTheFiveCheapestThatFit()
    {
        var inv = new[] { V("r5", R, 5), V("r1", R, 1), V("r3", R, 3), V("r2", R, 2), V("r8", R, 8), V("r4", R, 4), V("r6", R, 6) };
        // The inventory is listed out of order, so the result shows that Pick sorts by score. The
        // five cost 15 in all, and the budget of 100 plays no part.
        Assert.Equal(["r1", "r2", "r3", "r4", "r5"], Ids(Pick("rrrr", 100, false, 1, inv)));
    }

    [Fact]
    public void StartingTerrainFirstThenEveryTerrainThenTheHighestShare()
    {
        var inv = new[] { V("r1", R, 1), V("r2", R, 2), V("r3", R, 3), V("r4", R, 4), V("w1", W, 1), V("w2", W, 2), V("w3", W, 3) };
        // water starts; asphalt 60 % vs water 40 %; after one each: asphalt 40, water 20 → asphalt, then tie 20/20 → asphalt (terrain order)
        Assert.Equal(["w1", "r1", "r2", "r3", "w2"], Ids(Pick("wwrrr", 100, false, 1, inv)));
        // water 60 %: w1, r1, then water 40 → w2, tie 20/20 → asphalt r2, then water w3
        Assert.Equal(["w1", "r1", "w2", "r2", "w3"], Ids(Pick("wwwrr", 100, false, 1, inv)));
    }

    [Fact]
    public void AllSixTerrainsServeOnlyFiveInQueueOrder()
    {
        var inv = Enum.GetValues<TerrainType>().Select(t => V(t.ToString(), t, 1)).ToArray();
        // Each terrain has the same share. Water comes first because the track starts on it, the
        // others follow in enum order, and Trains is sixth for five slots.
        Assert.Equal(["Water", "Asphalt", "Air", "Offroad", "Snow"], Ids(Pick("wraost", 100, false, 1, inv)));
    }

    [Fact]
    public void ATerrainWithoutVehiclesIsCoveredByTheLeastSlowedGroup()
    {
        var inv = new[] { V("r1", R, 1), V("o1", O, 1), V("t1", T, 1), V("t2", T, 2) };
        // snow wanted first: Trains has the highest factor on snow
        var slots = Pick("ssrr", 100, false, 1, inv);
        // The factor for Trains on snow is 0.3 + 0.1 * 5 = 0.8, against 0.5 for Offroad and 0.3
        // for Asphalt. Slot 0 belongs to snow and so goes to the cheapest train.
        Assert.Equal("t1", slots[0]!.VehicleID);
        Assert.Equal("r1", slots[1]!.VehicleID);
    }

    [Fact]
    public void AVehicleOverTheBudgetIsDroppedForGoodAndTheNextTerrainTried()
    {
        var inv = new[] { V("r9", R, 9), V("r1", R, 1), V("o2", O, 2), V("o3", O, 3) };
        // budget 6: r1 (5 left), o2 (3 left), r9 dropped at slot 3 so offroad's o3 takes it (0 left); with every
        // group empty the dropped r9 fills slot 4 rather than leave the deck short
        Assert.Equal(["r1", "o2", "o3", "r9", "-"], Ids(Pick("rroo", 6, false, 1, inv)));
    }

    [Fact]
    public void WhenEveryGroupIsEmptyTheDroppedFillTheRestCheapestFirstElseSlotsStayEmpty()
    {
        // This last fill ignores the budget: the four vehicles cost 1 + 7 + 8 + 9 = 25 against a
        // budget of 2. Callers cannot take the budget as a hard limit.
        var inv = new[] { V("r1", R, 1), V("r7", R, 7), V("o9", O, 9), V("o8", O, 8) };
        // r1 fits; o8, r7 and o9 are dropped for the budget of 2, then fill the rest cheapest first
        Assert.Equal(["r1", "r7", "o8", "o9", "-"], Ids(Pick("rroo", 2, false, 1, inv)));
        // Budget is left over, but the only vehicle is already in the deck. It is not repeated,
        // and an empty inventory on the next line gives five empty slots.
        Assert.Equal(["r1", "-", "-", "-", "-"], Ids(Pick("rroo", 50, true, 1, V("r1", R, 1))));
        Assert.Equal(["-", "-", "-", "-", "-"], Ids(Pick("rroo", 50, true, 1)));
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void TopUpSpendsTheRestOnStrongerVehiclesOfTheSameTerrainsWithinTheBudget(int seed)
    {
        var inv = new[]
        {
            V("r1", R, 1), V("r4", R, 4), V("r6", R, 6), V("r9", R, 9),
            V("o1", O, 1), V("o3", O, 3), V("o5", O, 5), V("o7", O, 7), V("o20", O, 20),
        };
        var plain = Pick("rroo", 22, false, seed, inv);
        Assert.Equal(["r1", "o1", "r4", "o3", "r6"], Ids(plain)); // cheapest first, shares alternating
        Assert.Equal(15, plain.Sum(s => s!.Score));
        // The plain deck costs 15, which leaves 7 to spend. Swapping o3 for o7 would bring it to
        // 19, while o20 costs 17 more than o3 and can never fit in its place. At least one swap
        // has to happen, hence the lower bound of 16.
        var topped = Pick("rroo", 22, true, seed, inv);
        int total = topped.Sum(s => s!.Score);
        Assert.InRange(total, 16, 22);
        // A swap stays within the slot's terrain, so topping up does not disturb the shares the
        // first pass gave out.
        for (int i = 0; i < 5; i++) Assert.Equal(plain[i]!.Terrain, topped[i]!.Terrain);
        Assert.Equal(5, topped.Select(s => s!.VehicleID).Distinct().Count());
    }

    [Fact]
    public void TopUpSkipsEmptySlots()
    {
        // The budget has 47 left, but both vehicles are already placed, so the top-up has nothing
        // to swap in and must step over the three empty slots.
        var slots = Pick("rr", 50, true, 1, V("r1", R, 1), V("r2", R, 2));
        Assert.Equal(["r1", "r2", "-", "-", "-"], Ids(slots));
    }

    [Fact]
    public void EqualScoresComeInEitherOrderAndNeverThrow()
    {
        var inv = new[] { V("a", R, 3), V("b", R, 3), V("c", R, 3), V("d", R, 3), V("e", R, 3), V("f", R, 3) };
        var firsts = new HashSet<string>();
        // Each of the six equal vehicles has to come first for at least one of the 60 seeds. The
        // seeds are fixed, so the outcome is the same on each run.
        for (int seed = 0; seed < 60; seed++) firsts.Add(Pick("r", 100, false, seed, inv)[0]!.VehicleID);
        Assert.Equal(6, firsts.Count);
    }

    [Theory]
    [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)] [InlineData(16)] [InlineData(17)] [InlineData(18)]
    public void RandomInventoriesStayWithinTheBudgetAndCoverTheTrack(int seed)
    {
        var rng = new GameRandom(seed);
        var inv = new List<C>();
        // The upper bound of Range is left out, as the index into the six letters below also
        // needs, so scores run from 1 to 11.
        for (int i = 0; i < 24; i++) inv.Add(V("v" + i, (TerrainType)rng.Range(0, 6), rng.Range(1, 12)));
        string path = "";
        // The bound is drawn again on each pass, so the length varies from 1 to 11 letters but not
        // evenly. It is at least 1, which the use of path[0] below needs. The extra draws also
        // move the random sequence, so changing this loop changes the budget and the cases tested.
        for (int i = 0; i < rng.Range(1, 12); i++) path += "raowst"[rng.Range(0, 6)];
        int budget = rng.Range(15, 45);
        foreach (bool topUp in new[] { false, true })
        {
            var slots = DeckAutoFill.Pick(path, budget, inv, topUp, Penalty, new GameRandom(seed));
            Assert.All(slots, Assert.NotNull);
            // Holds for the seeds listed. With a poorer inventory the final fill with dropped
            // vehicles could go over the budget, as an earlier test shows.
            Assert.True(slots.Sum(s => s!.Score) <= budget, $"over budget {budget}: {string.Join(",", slots.Select(s => s!.Score))}");
            Assert.Equal(5, slots.Select(s => s!.VehicleID).Distinct().Count());
            var first = MapControllerTerrain(path[0]);
            // The first slot is chosen with the whole budget in hand, so the starting terrain must
            // appear whenever one of its vehicles fits on its own.
            if (inv.Any(c => c.Terrain == first && c.Score <= budget)) Assert.Contains(slots, s => s!.Terrain == first);
        }
    }

    private static TerrainType MapControllerTerrain(char c) => LevelData.LetterToTerrain(c)!.Value;

    [Fact]
    public void AutoFillBuildsTheDeckRecordWithTheDriversCardsAndSkill()
    {
        var cat = RaceCatalogue.Create();
        var inv = Enum.GetValues<TerrainType>().Select(t => new DeckSO.Card(RaceCatalogue.VehicleFor(t), 0)).ToList();
        inv.Add(new DeckSO.Card("boost", 0)); // not a vehicle: ignored
        inv.Add(new DeckSO.Card("ghost", 0));
        var deck = DeckSO.AutoFill("ooowr", "pilot", 1000, inv, true, cat, new GameRandom(1));
        Assert.Equal(RaceCatalogue.VehicleFor(O), deck.cardList[0].cardID);
        // Asphalt and water each make up a fifth of the track, and the tie goes to asphalt by
        // terrain order although water comes first in the path.
        Assert.Equal([TerrainType.Offroad, TerrainType.Asphalt, TerrainType.Water],
            deck.cardList.Take(3).Select(c => cat.vehiclesIF.GetVehicleData(c.cardID)!.mainTerrainType));
        // The first five places hold vehicles, and the driver's cards follow from index 5.
        Assert.Equal(["boost", "slick", "flask"], deck.cardList.Skip(5).Select(c => c.cardID));
        Assert.All(deck.cardList.Skip(5), c => Assert.Equal(0, c.level));
        Assert.Equal("", deck.spellActiveSkill);
    }

    [Fact]
    public void AVehicleListedTwiceGoesInOnceAtItsHighestLevel()
    {
        var cat = Catalogue.LoadOrFail();
        // Needs more than three levels so that level 3, used below, exists.
        var car = cat.vehiclesIF.vehicles.First(v => v.isAvailable && v.mainTerrainType == R && v.LevelCount > 3);
        var inv = new List<DeckSO.Card> { new(car.vehicleID, 1), new(car.vehicleID, 3), new(car.vehicleID, 0) };
        var deck = DeckSO.AutoFill("rrr", cat.driversIF.drivers[0].driverID, 10_000, inv, false, cat, new GameRandom(1));
        // The highest level wins over the first listed and over the cheapest. The other four slots
        // stay empty because one vehicle fills only one slot.
        Assert.Equal([(car.vehicleID, 3)], deck.cardList.Take(5).Where(c => !c.IsEmpty).Select(c => (c.cardID, c.level)));
    }

    [Fact]
    public void ShippedDataFillsADeckWithinEveryLeagueSizedBudget()
    {
        var cat = Catalogue.LoadOrFail();
        var inv = cat.vehiclesIF.GetAllIDs().Select(id => new DeckSO.Card(id, 0)).ToList();
        string driver = cat.driversIF.drivers[0].driverID;
        foreach (var level in cat.levelsIF.paths)
            foreach (int budget in new[] { 40, 80, 200 })
            {
                var deck = DeckSO.AutoFill(level.CleanLevel, driver, budget, inv, true, cat, new GameRandom(budget));
                int score = deck.GetVehicleScore((id, lvl) => new Swapline.Game.Profile.VehicleInstance(cat, id, lvl).Score);
                var vehicles = deck.cardList.Take(5).Where(c => !c.IsEmpty).ToList();
                Assert.NotEmpty(vehicles);
                // Adds up the five lowest scores of the whole inventory. If even those go over the
                // budget, five vehicles cannot fit it, so the limit is checked only otherwise.
                var cheapest = inv.Select(c => new Swapline.Game.Profile.VehicleInstance(cat, c.cardID, 0).Score).Order().Take(5).Sum();
                if (cheapest <= budget) Assert.True(score <= budget, $"{level.levelID}: {score} > {budget}");
            }
    }
}
