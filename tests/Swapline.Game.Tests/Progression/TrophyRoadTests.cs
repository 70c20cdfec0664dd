/*
 * Tests the trophy road: how many rewards can be claimed, which entry belongs to a league, and
 * what a claim does to the profile. CanClaim gives the reason for a refusal without changing
 * anything, while TryClaim pays out, marks the entry and reports it, or returns null. Each test
 * takes a fresh ProgressionFixture, sets the trophies and then checks coins, cards, claimed marks
 * and recorded analytics together, since a claim must change all of them or none.
 */
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Progression;

public class TrophyRoadTests
{
    /// <summary>
    /// The mark itself counts: 49 gives 0 and 50 gives 1. At 299 the claimable entries are coins50,
    /// enter_silver and chest150; at 600 enter_gold and ghost_chest join them.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 3)]   // the quantity-0 mark at 250 is never counted
    [InlineData(600, 5)]   // the ghost chest at 400 is counted: its fault shows only when claimed
    public void ClaimableCountWalksUpToTheTrophies(int trophies, int expected)
    {
        var f = new ProgressionFixture();
        f.Save.SetPlayerTrophies(trophies);
        Assert.Equal(expected, f.Road.GetNumClaimableRewards(f.Save));
    }

    [Fact]
    public void CountingStopsAtTheFirstMarkAboveEvenWithLaterUnclaimedEntries()
    {
        var f = new ProgressionFixture();
        // An entry out of order after a higher mark is not reached.
        var road = new RewardsProgressionIF { rewards = [f.RoadEntry("coins50"), f.RoadEntry("enter_gold"), f.RoadEntry("enter_silver")] };
        // With 150 trophies coins50 counts, enter_gold at 300 ends the walk, and enter_silver at
        // 100 behind it is not seen, so the result is 1.
        Assert.Equal(1, road.GetNumClaimableRewards(150, _ => false));
        Assert.Equal("coins50", road.GetFirstUnclaimedReward(_ => false)!.rewardID);
        // Goes by list order and ignores trophies: enter_gold at 300 comes before the lower
        // enter_silver.
        Assert.Equal("enter_gold", road.GetFirstUnclaimedReward(id => id == "coins50")!.rewardID);
    }

    [Theory]
    [InlineData("bronze", "start")]
    [InlineData("silver", "enter_silver")]
    [InlineData("gold", "enter_gold")]
    [InlineData("nope", null)]
    public void LeagueRewardIsTheEntryExactlyAtItsLowerBound(string league, string? reward)
    {
        var f = new ProgressionFixture();
        Assert.Equal(reward, f.Leagues.GetLeagueRewad(league, f.Road)?.rewardID);
        // Silver begins at 100, so an entry at 101 is one trophy off and must not be taken as its
        // reward.
        var shifted = new RewardsProgressionIF { rewards = [f.RoadEntry("coins50") with { trophies = 101 }] };
        Assert.Null(f.Leagues.GetLeagueRewad("silver", shifted));
    }

    /// <summary>
    /// Apart from BelowMark, the trophies lie above the entry's mark, so the refusal comes from the
    /// entry itself and not from the player's progress.
    /// </summary>
    [Theory]
    [InlineData("coins50", 40, ClaimRefusal.BelowMark)]
    [InlineData("start", 40, ClaimRefusal.NoQuantity)]
    [InlineData("mark250", 400, ClaimRefusal.NoQuantity)]
    [InlineData("ghost_chest", 450, ClaimRefusal.UnknownChest)]
    public void RefusedClaimsChangeNothing(string id, int trophies, ClaimRefusal why)
    {
        var f = new ProgressionFixture();
        f.Save.SetPlayerTrophies(trophies);
        int coins = f.Save.SoftCurrency.Value;
        Assert.Equal(why, TrophyRoadClaims.CanClaim(f.RoadEntry(id), f.Save, f.Leagues, f.Chests));
        // TryClaim is called although CanClaim has refused, to show that it makes the check itself
        // and does not rely on the caller.
        Assert.Null(TrophyRoadClaims.TryClaim(f.RoadEntry(id), f.Save, f.Leagues, f.Chests, f.Random, f.Analytics));
        Assert.Equal(coins, f.Save.SoftCurrency.Value);
        Assert.Empty(f.Save.OwnedLeagueRewards);
        Assert.Equal(0, f.Save.TrophyRewardMilestones.Value);
        Assert.Empty(f.Analytics.Calls);
    }

    [Fact]
    public void AClaimCreditsAndMarksInOneStepAndOnlyOnce()
    {
        var f = new ProgressionFixture();
        // 120 is past the enter_silver mark at 100.
        f.Save.SetPlayerTrophies(120);
        var claim = TrophyRoadClaims.TryClaim(f.RoadEntry("enter_silver"), f.Save, f.Leagues, f.Chests, f.Random, f.Analytics);

        Assert.NotNull(claim);
        Assert.Null(claim!.ChestType);
        Assert.Equal([Reward.Vehicle("r1", 2)], claim.Rewards);
        Assert.Equal(2, f.Save.GetVehicleDuplicates("r1"));
        Assert.True(f.Save.IsVehicleOwned("r1"));
        Assert.True(f.Save.IsLeagueRewardOwned("enter_silver"));
        // The milestone counts claimed rewards, not trophies: one claim gives 1.
        Assert.Equal(1, f.Save.TrophyRewardMilestones.Value);
        Assert.Equal(["claim enter_silver"], f.Analytics.Calls);

        Assert.Equal(ClaimRefusal.AlreadyClaimed, TrophyRoadClaims.CanClaim(f.RoadEntry("enter_silver"), f.Save, f.Leagues, f.Chests));
        // The repeat must leave duplicates at 2 and the milestone at 1; a second credit would show
        // as 4 and 2.
        Assert.Null(TrophyRoadClaims.TryClaim(f.RoadEntry("enter_silver"), f.Save, f.Leagues, f.Chests, f.Random, f.Analytics));
        Assert.Equal(2, f.Save.GetVehicleDuplicates("r1"));
        Assert.Equal(1, f.Save.TrophyRewardMilestones.Value);
    }

    [Fact]
    public void ACoinClaimAndAChestClaimPayIntoTheProfile()
    {
        var f = new ProgressionFixture();
        // 160 passes both marks used here, 50 and 150.
        f.Save.SetPlayerTrophies(160);
        TrophyRoadClaims.TryClaim(f.RoadEntry("coins50"), f.Save, f.Leagues, f.Chests, f.Random, f.Analytics);
        // The profile starts without coins, so the balance is exactly the 120 of coins50.
        Assert.Equal(120, f.Save.SoftCurrency.Value);

        var chest = TrophyRoadClaims.TryClaim(f.RoadEntry("chest150"), f.Save, f.Leagues, f.Chests, f.Random, f.Analytics)!;
        Assert.Equal(GachaInfo.ChestType.silver, chest.ChestType);
        // The chest of the league of the mark (150 is silver): 20..30 coins and 4 cards.
        Assert.Equal(Reward.RewardType.SC, chest.Rewards[0].rewardType);
        // The bronze entry of the same chest pays 10 to 20 coins, so a wrong league would nearly
        // always show here.
        Assert.InRange(chest.Rewards[0].rewardQuantity, 20, 30);
        // Quantities are summed because one reward entry can hold several copies of a card; the
        // number of entries may be below 4.
        Assert.Equal(4, chest.Rewards.Skip(1).Sum(r => r.rewardQuantity));
        Assert.Equal(120 + chest.Rewards[0].rewardQuantity, f.Save.SoftCurrency.Value);
        // At least, not equal: the same vehicle could appear in more than one entry, and the
        // profile holds the sum.
        foreach (var card in chest.Rewards.Skip(1))
            Assert.True(f.Save.GetVehicleDuplicates(card.rewardContentID) >= card.rewardQuantity);
        Assert.Equal(2, f.Save.TrophyRewardMilestones.Value);
    }

    [Fact]
    public void ClaimedRewardsStayClaimedAfterADescend()
    {
        var f = new ProgressionFixture();
        f.Save.SetPlayerTrophies(120);
        TrophyRoadClaims.TryClaim(f.RoadEntry("enter_silver"), f.Save, f.Leagues, f.Chests, f.Random, f.Analytics);
        // 60 drops below the mark at 100 and 130 passes it again; the claim is stored by id, so
        // crossing the mark twice gives no second reward.
        f.Save.SetPlayerTrophies(60);
        f.Save.SetPlayerTrophies(130);
        Assert.Equal(ClaimRefusal.AlreadyClaimed, TrophyRoadClaims.CanClaim(f.RoadEntry("enter_silver"), f.Save, f.Leagues, f.Chests));
    }
}
