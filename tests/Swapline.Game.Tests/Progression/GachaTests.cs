/*
 * Checks how a chest record becomes rewards: the coin range, guaranteed items, rarity counts, the
 * spread of cards over vehicles, the card pools of a league and the crediting to the save. Most
 * tests build a chest with ProgressionFixture.Chest, pass it to GetRewards with a random source
 * and inspect a list that starts with the coins and goes on with the cards. The tables have to be
 * linked to leagues, vehicle sets and vehicles first, since the card pools come from them. Rules
 * that depend on chance are checked over many draws.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Progression;

public class GachaTests
{
    private static GachaInfoIF Tables(ProgressionFixture f) => f.Chests;

    [Fact]
    public void CoinsCoverTheirRangeWithBothEnds()
    {
        var f = new ProgressionFixture();
        var chest = ProgressionFixture.Chest("c", "bronze", sc: (10, 20));
        var seen = new HashSet<int>();
        // With 11 possible values, 2000 draws make it practically certain that each one turns up.
        for (int i = 0; i < 2000; i++)
        {
            var rewards = Tables(f).GetRewards(chest, f.Random);
            Assert.Equal(Reward.RewardType.SC, rewards[0].rewardType);
            Assert.Equal("", rewards[0].rewardContentID);
            seen.Add(rewards[0].rewardQuantity);
        }
        // The second argument of Range is a count, so this expects 10 to 20 with both ends and
        // nothing outside.
        Assert.Equal(Enumerable.Range(10, 11), seen.Order());
    }

    [Fact]
    public void GuaranteedItemsAreCountedInOrderOfFirstOccurrence()
    {
        var f = new ProgressionFixture();
        var chest = ProgressionFixture.Chest("c", "bronze", cards: 9, items: ["r1", "c2", "r1"]);
        // Listed items take the place of the random draw: the chest asks for 9 cards but gives
        // only these three. The two r1 entries merge into one reward at the place of the first,
        // and the coins entry stays in front even at 0.
        Assert.Equal([Reward.Coins(0), Reward.Vehicle("r1", 2), Reward.Vehicle("c2", 1)], Tables(f).GetRewards(chest, f.Random));
    }

    [Fact]
    public void GuaranteedRaritiesComeOnTopOfTheRandomDraw()
    {
        var f = new ProgressionFixture();
        var rare = new HashSet<string> { "r1", "r2" };
        // The arrays are indexed by rarity. Only commons have weight, so the two rares can come
        // only from the guarantee; the total stays 6, which leaves 4 cards for the draw.
        var chest = ProgressionFixture.Chest("c", "silver", cards: 6, guaranteed: [0, 2, 0, 0], max: [6, 6, 6, 6], chances: [1f, 0f, 0f, 0f]);
        for (int i = 0; i < 200; i++)
        {
            var cards = Tables(f).GetRewards(chest, f.Random).Skip(1).ToList();
            Assert.Equal(6, cards.Sum(c => c.rewardQuantity));
            Assert.Equal(2, cards.Where(c => rare.Contains(c.rewardContentID)).Sum(c => c.rewardQuantity));
        }
    }

    [Fact]
    public void CardsOfARaritySpreadOverTheBoundedNumberOfVehicles()
    {
        var f = new ProgressionFixture();
        // Ten commons are more than the maximum of 3 vehicles, so the bounds limit the spread and
        // not the size of the pool.
        var commons = Enumerable.Range(0, 10).Select(i => TestCatalogue.Vehicle("v" + i)).ToArray();
        var tables = new GachaInfoIF { gachaInfos = [ProgressionFixture.Chest("c", "L", cards: 5, min: [2, 1, 2, 1], max: [3, 1, 3, 1], chances: [1f, 0f, 0f, 0f])] }
            .Link(new LeaguesIF { leagues = [new LeagueData { leagueID = "L", endingTrophies = 10, leagueVehicleSet = "s" }] },
                new VehiceSetsIF { sets = [new VehicleSet { vehicleSetID = "s", vehicleSetArray = [.. commons.Select(v => v.vehicleID), "e1"] }] },
                new VehiclesIF { vehicles = [.. commons, TestCatalogue.Vehicle("e1", Rarity.Epic)] });
        var counts = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            var cards = tables.GetRewards(tables.gachaInfos[0], f.Random).Skip(1).ToList();
            // Five commons go to 2 or 3 different vehicles with at least one card each; 4 + 1 and
            // 2 + 2 + 1 would both pass.
            Assert.InRange(cards.Count, 2, 3);
            Assert.Equal(5, cards.Sum(c => c.rewardQuantity));
            Assert.All(cards, c => Assert.True(c.rewardQuantity >= 1));
            Assert.Equal(cards.Count, cards.Select(c => c.rewardContentID).Distinct().Count());
            counts.Add(cards.Count);
        }
        // Both sizes must have occurred, which shows that the maximum is included.
        Assert.Equal([2, 3], counts.Order());

        // One epic card with a minimum of 2: the bounds are capped by the count.
        var epic = ProgressionFixture.Chest("e", "L", cards: 1, guaranteed: [0, 0, 1, 0], chances: [1f, 0f, 0f, 0f], min: [2, 2, 2, 2], max: [3, 3, 3, 3]);
        // The guarantee uses up the only card, so the weight on commons draws nothing.
        Assert.Equal([Reward.Vehicle("e1", 1)], tables.GetRewards(epic, f.Random).Skip(1));
    }

    /// <summary>
    /// Each row holds a name to show on failure, then the minimum and maximum number of vehicles
    /// per rarity.
    /// </summary>
    public static TheoryData<string, int[], int[]> DuplicateBounds => new()
    {
        { "minimum 0 still gives the cards", [0, 0, 0, 0], [0, 0, 0, 0] },
        { "maximum below minimum", [3, 3, 3, 3], [1, 1, 1, 1] },
        { "minimum above the pool", [9, 9, 9, 9], [9, 9, 9, 9] },
    };

    [Theory, MemberData(nameof(DuplicateBounds))]
    public void BadDuplicateBoundsNeverLoseCards(string what, int[] min, int[] max)
    {
        var f = new ProgressionFixture();
        var chest = ProgressionFixture.Chest("c", "bronze", cards: 4, min: min, max: max, chances: [1f, 0f, 0f, 0f]);
        for (int i = 0; i < 50; i++)
        {
            var cards = Tables(f).GetRewards(chest, f.Random).Skip(1).ToList();
            // Bronze has two commons, so a minimum of 9 vehicles cannot be met. Whatever the
            // bounds say, the card count wins and all 4 cards must be given.
            Assert.True(cards.Sum(c => c.rewardQuantity) == 4, what);
            Assert.All(cards, c => Assert.True(c.rewardQuantity >= 1, what));
        }
    }

    [Fact]
    public void ARarityWithAnEmptyPoolGivesNoCard()
    {
        var f = new ProgressionFixture();
        // Bronze league's set has commons and one rare, no epic or legendary.
        var chest = ProgressionFixture.Chest("c", "bronze", cards: 5, guaranteed: [0, 0, 3, 2], chances: [0f, 0f, 1f, 1f]);
        // All five cards fall on rarities without vehicles in this league. They are dropped and
        // not replaced by another rarity, leaving only the coins entry.
        Assert.Equal([Reward.Coins(0)], Tables(f).GetRewards(chest, f.Random));
        // An unknown league gives no cards in any rarity instead of failing.
        Assert.All(f.Chests.GetCardsByRarity("nope"), Assert.Empty);
    }

    [Fact]
    public void CardPoolsGrowWithTheLeaguesReached()
    {
        var f = new ProgressionFixture();
        var gold = f.Chests.GetCardsByRarity("gold");
        Assert.Equal(["c1", "c2", "c3", "c1"], gold[(int)Rarity.Common]); // c1 is in two sets: listed once per set
        Assert.Equal(["r1", "r2"], gold[(int)Rarity.Rare]);
        Assert.Equal(["e1"], gold[(int)Rarity.Epic]);
        Assert.Equal(["l1"], gold[(int)Rarity.Legendary]);
        // Bronze sees only its own set, while gold above also draws on the leagues before it, so
        // this list is the start of gold's.
        Assert.Equal(["c1", "c2"], f.Chests.GetCardsByRarity("bronze")[(int)Rarity.Common]);
    }

    [Fact]
    public void RarityDrawFollowsTheWeightsOverManySeededDraws()
    {
        var chest = ProgressionFixture.Chest("c", "L", chances: [70f, 20f, 8f, 2f]);
        var random = new GameRandom(2024);
        var hits = new int[4];
        const int draws = 40_000;
        for (int i = 0; i < draws; i++) hits[GachaInfoIF.DrawRarity(chest, random)]++;
        double[] expected = [0.70, 0.20, 0.08, 0.02];
        for (int r = 0; r < 4; r++)
        {
            double share = hits[r] / (double)draws;
            // Standard deviation of a share over this many draws. For 0.70 it is about 0.0023, so
            // five of them allow roughly 0.6885 to 0.7115.
            double sigma = Math.Sqrt(expected[r] * (1 - expected[r]) / draws);
            Assert.InRange(share, expected[r] - 5 * sigma, expected[r] + 5 * sigma);
        }
    }

    [Theory]
    [InlineData(new[] { 0f, 1f, 0f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f, 5f }, 3)]
    [InlineData(new[] { 0f, 0f, 0f, 0f }, -1)]
    public void ARarityWithoutWeightIsNeverDrawn(float[] chances, int only)
    {
        var chest = ProgressionFixture.Chest("c", "L", chances: chances);
        var random = new GameRandom(9);
        // Many draws are needed to catch an edge roll, such as a 0 landing on a first rarity of
        // weight 0. When no rarity has weight, the result is -1.
        for (int i = 0; i < 5000; i++) Assert.Equal(only, GachaInfoIF.DrawRarity(chest, random));
    }

    [Fact]
    public void SameSeedSameChest()
    {
        var f = new ProgressionFixture();
        var chest = f.Chests.GetGachaInfo("iron", "gold")!;
        // Each call gets a new generator, because a shared one would have moved on after the first
        // chest.
        Assert.Equal(f.Chests.GetRewards(chest, new GameRandom(77)), f.Chests.GetRewards(chest, new GameRandom(77)));
    }

    [Fact]
    public void RewardsLandInTheInventory()
    {
        var f = new ProgressionFixture();
        int events = 0;
        f.Save.VehicleDuplicatesChanged += () => events++;
        // Useful rewards are mixed with ones that must not disturb the batch, such as the unknown
        // vehicle and the negative count. c1 starts with one duplicate from the starting set, so 2
        // more make 3.
        f.Save.AddRewards([Reward.Coins(30), Reward.Vehicle("c1", 2), Reward.Vehicle("e1", 3), Reward.Coins(0),
            new Reward(Reward.RewardType.Gacha, "wood", 1), Reward.Vehicle("nope", 4), Reward.Vehicle("r2", -2)]);
        Assert.Equal(30, f.Save.SoftCurrency.Value);
        Assert.Equal(3, f.Save.GetVehicleDuplicates("c1"));
        Assert.Equal(3, f.Save.GetVehicleDuplicates("e1"));
        Assert.Equal(2, f.Save.GetVehicleLevel("e1")); // unlocked at the epic initial level
        Assert.Contains("e1", f.Save.UnseenNewVehicles);
        Assert.Equal(0, f.Save.GetVehicleDuplicates("r2"));
        // Two vehicles changed, yet listeners are told once for the whole batch.
        Assert.Equal(1, events);
    }
}
