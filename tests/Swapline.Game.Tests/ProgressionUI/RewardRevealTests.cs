/*
 * Checks that the reveal screen only shows rewards and never credits them. Each test adds its
 * rewards to the save first, then calls Reveal, with a chest look or with null to skip straight to
 * the overview. From there it taps with Pressed_OK and moves time on, reading the screen's state
 * and its cards. Timing matters, because a tap during an animation finishes that animation and
 * only a later tap moves on.
 */
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;

namespace Swapline.Game.Tests.ProgressionUI;

public class RewardRevealTests
{
    /// <summary>
    /// Returns at most two ids. The chest test indexes both, so the catalogue needs at least two
    /// available vehicles.
    /// </summary>
    private static string[] Vehicles(ProgressionUiFixture f) =>
        f.Menu.Bb.vehiclesIF.vehicles.Where(v => v.isAvailable).Select(v => v.vehicleID).Take(2).ToArray();

    [Fact]
    public void A_chest_lands_then_each_reward_in_order_with_the_count_left_then_the_overview_and_nothing_is_credited_again()
    {
        using var f = new ProgressionUiFixture();
        var ids = Vehicles(f);
        var rewards = new List<Reward> { Reward.Coins(50), Reward.Vehicle(ids[0], 7), Reward.Vehicle(ids[1], 1) };
        f.Save.AddRewards(rewards);
        // Read after the credit, so these are the final totals; the last assertion expects the
        // same numbers once the whole reveal has run.
        int coins = f.Save.SoftCurrency.Value;
        int dup0 = f.Save.GetVehicleDuplicates(ids[0]), dup1 = f.Save.GetVehicleDuplicates(ids[1]);
        int done = 0;
        f.Reveal(GachaInfo.ChestType.gold, rewards, () => done++);
        var s = f.Rewards;

        // Taps while the chest lands do nothing.
        Assert.Same(s.stateChestIn, s.currentState);
        s.Pressed_OK();
        Assert.Same(s.stateChestIn, s.currentState);
        f.Menu.RunUntil(() => s.lbTapToOpen!.GameObject.ActiveSelf, 120, "the chest waiting");
        s.Pressed_OK();
        Assert.Same(s.stateGiveReward, s.currentState);
        Assert.Equal(0, s.currentStep);

        var shown = new List<Reward>();
        var left = new List<string>();
        for (int step = 0; step < rewards.Count; step++)
        {
            // The first reward waits 2 s for the chest to open; later ones 0.25 s.
            f.Seconds(step == 0 ? 2.1 : 0.35);
            shown.Add(s.rewardCard!.Shown!);
            // The count is of rewards still to come. Its group is hidden on the last one, which is
            // recorded as an empty string, so three rewards give "2", "1" and "".
            left.Add(s.rewardIdxGroup!.ActiveSelf ? s.rewardIdxLb!.Text : "");
            if (step == 0)
            {
                // A tap while the coins count finishes the count and stays on this reward.
                Assert.True(s.rewardCard.IsAnimating());
                s.Pressed_OK();
                Assert.False(s.rewardCard.IsAnimating());
                Assert.Equal(0, s.currentStep);
                // The finished count shows the balance held in the save, not just the 50 coins of
                // this reward.
                Assert.Contains(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), s.rewardCard.CoinText);
            }
            // Outlasts the longest count of 3 s, so the tap below moves to the next reward instead
            // of merely finishing an animation.
            f.Seconds(3.5);
            s.Pressed_OK();
        }
        Assert.Equal(rewards, shown);
        Assert.Equal(["2", "1", ""], left);
        Assert.Same(s.stateOverview, s.currentState);
        Assert.Equal(rewards, s.OverviewCards.Select(c => c.Shown));

        // A tap while the cards fade in shows them all; the next one ends the screen.
        Assert.True(s.stateOverview.IsPlaying);
        s.Pressed_OK();
        Assert.False(s.stateOverview.IsPlaying);
        Assert.Equal(0, done);
        s.Pressed_OK();
        Assert.Equal(1, done);
        // An extra tap after the end must not run the callback a second time.
        s.Pressed_OK();
        Assert.Equal(1, done);
        Assert.Equal((coins, dup0, dup1), (f.Save.SoftCurrency.Value, f.Save.GetVehicleDuplicates(ids[0]), f.Save.GetVehicleDuplicates(ids[1])));
    }

    [Fact]
    public void Without_a_chest_the_reveal_opens_on_the_overview()
    {
        using var f = new ProgressionUiFixture();
        var rewards = new List<Reward> { Reward.Coins(20), Reward.Vehicle(Vehicles(f)[0], 2) };
        f.Reveal(null, rewards, null);
        Assert.Same(f.Rewards.stateOverview, f.Rewards.currentState);
        // The step stands one past the last index, as if both rewards had already been given.
        Assert.Equal(rewards.Count, f.Rewards.currentStep);
        Assert.Equal(rewards, f.Rewards.OverviewCards.Select(c => c.Shown));
        Assert.False(f.Rewards.chestsNode!.GameObject.ActiveSelf);
    }

    // Counting lasts 0.3 s a card up to 3 s, and always 0.5 s for coins.
    [Theory]
    [InlineData(Reward.RewardType.Vehicle, 7, 2.1)]
    [InlineData(Reward.RewardType.Vehicle, 15, 3.0)]
    [InlineData(Reward.RewardType.SC, 5000, 0.5)]
    public void Count_ups_take_their_time(Reward.RewardType type, int quantity, double seconds)
    {
        using var f = new ProgressionUiFixture();
        var reward = type == Reward.RewardType.SC ? Reward.Coins(quantity) : Reward.Vehicle(Vehicles(f)[0], quantity);
        f.Save.AddRewards([reward]);
        f.Reveal(null, [reward], null);
        var card = f.Rewards.OverviewCards[0];
        if (type == Reward.RewardType.SC) card.AnimateCoinsBar(quantity, 0f);
        else card.AnimateProgressLevel(quantity, 0f);
        // Samples 0.1 s before the expected end and 0.05 s after it. Seven cards take 7 × 0.3 =
        // 2.1 s, so the checks fall at 2.0 and 2.15 s; fifteen would take 4.5 s but are capped at
        // 3, giving 2.9 and 3.05 s.
        f.Seconds(seconds - 0.1);
        Assert.True(card.IsAnimating());
        f.Seconds(0.15);
        Assert.False(card.IsAnimating());
    }

    [Fact]
    public void A_newly_unlocked_vehicle_counts_from_zero_to_one()
    {
        using var f = new ProgressionUiFixture();
        // Chosen before the credit below, while the save does not own it yet. First throws if
        // every available vehicle is owned.
        string id = f.Menu.Bb.vehiclesIF.vehicles.First(v => v.isAvailable && !f.Save.IsVehicleOwned(v.vehicleID)).vehicleID;
        var reward = Reward.Vehicle(id, 1);
        f.Save.AddRewards([reward]);
        f.Reveal(null, [reward], null);
        var card = f.Rewards.OverviewCards[0];
        card.AnimateProgressLevel(1, 0f);
        // The save already holds the card, yet the bar starts from the amount before the reward: 1
        // - 1 = 0.
        Assert.StartsWith("0/", card.BarText);
        // One card counts for 0.3 s, so half a second is enough to finish.
        f.Seconds(0.5);
        Assert.StartsWith("1/", card.BarText);
        Assert.True(card.IsNewShown);
    }
}
