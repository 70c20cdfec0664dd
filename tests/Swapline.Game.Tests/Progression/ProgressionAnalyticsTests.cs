/*
 * Checks that ProgressionAnalyticsBridge turns a trophy road claim and a chest opening into
 * analytics events with the right names and parameters. The bridge is registered with the engine
 * services first; then both Fire calls run, and the recorded events are read back in the order
 * they were fired.
 */
using Swapline.Game.Progression;
using Swapline.Game.Services.Analytics;
using Swapline.Game.Tests.Services;

namespace Swapline.Game.Tests.Progression;

public class ProgressionAnalyticsTests
{
    [Fact]
    public void ClaimsAndOpeningsReachTheAnalyticsWithTheChestTypeFacts()
    {
        using var f = new ServicesFixture();
        var bridge = new ProgressionAnalyticsBridge();
        f.Engine.Services.Add<IGachaInfoSource>(bridge);
        // An entry with quantity 0 is just a mark on the road, so the first one that pays is
        // taken.
        var road = f.Game.Blackboard.rewardsProgression.rewards.First(r => r.rewardQuantity > 0);
        bridge.FireTrophyRewardClaim(road);
        var chest = new UIChestItem.ChestData("chest_gold", "league_2", ProgressionFixture.T0, UIChestItem.ChestData.GachaEventType.race, 0);
        bridge.FireGachaOpened(chest, [Reward.Coins(40), Reward.Vehicle("car_comet", 2)]);

        var events = f.Events();
        Assert.Equal(["trophy_reward_claim", "gacha_opened"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Contains($"reward_id={road.rewardID}", ServicesFixture.Params(events[0]));
        // Unlock time and card count are not passed in with the opened chest; the expected values
        // come from the catalogue entry for the same chest and league.
        var gold = f.Game.Blackboard.gachaInfoIF.GetGachaInfo("chest_gold", "league_2")!;
        var opened = ServicesFixture.Params(events[1]);
        Assert.Contains("gacha_league=league_2", opened);
        Assert.Contains($"gacha_time={gold.time}", opened);
        Assert.Contains($"cards={gold.cardNumber}", opened);
        Assert.Contains("reward_00=sc", opened);
        Assert.Contains("reward_01=car_comet", opened);
        Assert.Contains("reward_01_quantity=2", opened);
    }
}
