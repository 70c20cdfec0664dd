using Swapline.Game.MenuShell;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;
using State = Swapline.Game.Progression.UIChestItem.ChestData.State;

namespace Swapline.Game.Tests.ProgressionUI;

public class ChestSlotViewTests
{
    public enum Setup { Empty, Locked, LockedWhileAnotherUnlocks, Unlocking, Unlocked }

    // chest_bronze unlocks in 900 s.
    [Theory]
    [InlineData(Setup.Empty, true, null, "", false)]
    [InlineData(Setup.Locked, true, State.Locked, "15m", true)]
    [InlineData(Setup.LockedWhileAnotherUnlocks, true, State.Locked, "15m", false)]
    [InlineData(Setup.Unlocking, true, State.Unlocking, "12m 50s", false)]
    [InlineData(Setup.Unlocked, true, State.Unlocked, "", true)]
    [InlineData(Setup.Locked, false, State.Locked, "15m", false)]      // no trusted time: shown, cannot start
    [InlineData(Setup.Unlocking, false, null, "", false)]              // no trusted time: a started chest shows nothing
    [InlineData(Setup.Unlocked, false, null, "", false)]
    public void A_slot_shows_its_chest_state_and_offers_only_the_action_that_state_allows(Setup setup, bool timeKnown,
        State? shown, string timer, bool interactable)
    {
        var now = ProgressionUiFixture.Now;
        using var f = new ProgressionUiFixture(save =>
        {
            switch (setup)
            {
                case Setup.Locked: save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue)); break;
                case Setup.LockedWhileAnotherUnlocks:
                    save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue));
                    save.SetChestSlot(1, ProgressionUiFixture.Chest("chest_bronze", now.AddSeconds(-10)));
                    break;
                case Setup.Unlocking: save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", now.AddSeconds(-130))); break;
                case Setup.Unlocked: save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", now.AddSeconds(-900))); break;
            }
        }, timeKnown);
        var slot = f.Slot(0);
        Assert.Equal(shown, slot.ShownState);
        Assert.Equal(shown != null, slot.IsChestShown);
        Assert.Equal(timer, slot.lbTimer!.Text);
        Assert.Equal(interactable, slot.button!.Interactable);
        if (shown != null) Assert.Equal("League 1", slot.lbLeague!.Text);

        // A press the state does not allow changes nothing.
        if (!interactable)
        {
            var before = Enumerable.Range(0, 4).Select(f.Save.GetChestSlot).ToArray();
            slot.Pressed();
            Assert.Equal(before, Enumerable.Range(0, 4).Select(f.Save.GetChestSlot).ToArray());
            Assert.IsNotType<UIScreenRewards>(f.Menu.Nav.currentScreen);
        }
    }

    [Fact]
    public void The_countdown_runs_on_trusted_time_and_the_slot_turns_ready_by_itself_when_the_time_arrives()
    {
        using var f = new ProgressionUiFixture(save => save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", ProgressionUiFixture.Now.AddSeconds(-130))), timeKnown: false);
        Assert.False(f.Slot(0).IsChestShown);
        f.Time.NowUtc = ProgressionUiFixture.Now;
        f.Seconds(0.5);
        Assert.Equal("12m 50s", f.Slot(0).lbTimer!.Text);
        // The device clock is not read: only the trusted time moves the countdown.
        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(769);
        f.Seconds(0.5);
        Assert.Equal("0m 1s", f.Slot(0).lbTimer!.Text);
        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(770);
        f.Seconds(0.5);
        Assert.Equal(State.Unlocked, f.Slot(0).ShownState);
        Assert.True(f.Slot(0).button!.Interactable);
    }

    [Fact]
    public void Starting_an_unlock_locks_the_others_and_opening_credits_once_then_reveals_exactly_the_credited_rewards()
    {
        using var f = new ProgressionUiFixture(save =>
        {
            save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue));
            save.SetChestSlot(2, ProgressionUiFixture.Chest("chest_silver", DateTime.MinValue));
        });
        f.Menu.Click(f.Slot(0).button!.Element);
        Assert.Equal(ProgressionUiFixture.Now, f.Save.GetChestSlot(0)!.dateOpened);
        Assert.Equal(State.Unlocking, f.Slot(0).ShownState);
        Assert.False(f.Slot(2).button!.Interactable);
        f.Slot(2).Pressed();
        Assert.False(f.Save.GetChestSlot(2)!.IsStarted);

        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(900);
        f.Seconds(0.5);
        Assert.Equal(State.Unlocked, f.Slot(0).ShownState);
        Assert.True(f.Slot(2).button!.Interactable);

        ChestOpening? opened = null;
        f.Slot(0).Opened += o => opened = o;
        int coins = f.Save.SoftCurrency.Value;
        f.Menu.Click(f.Slot(0).button!.Element);
        Assert.NotNull(opened);
        Assert.Null(f.Save.GetChestSlot(0));
        Assert.Equal(coins + opened!.Rewards.Where(r => r.rewardType == Reward.RewardType.SC).Sum(r => r.rewardQuantity), f.Save.SoftCurrency.Value);
        Assert.Same(f.Rewards, f.Menu.Nav.currentScreen);
        Assert.Equal(opened.Rewards, f.Rewards.rewards);
        Assert.Equal(GachaInfo.ChestType.bronze, f.Rewards.chestType);

        // Tapping through the whole reveal credits nothing more and comes back home.
        int coinsAfter = f.Save.SoftCurrency.Value;
        var dups = opened.Rewards.Where(r => r.rewardType == Reward.RewardType.Vehicle).Select(r => r.rewardContentID).Distinct()
            .ToDictionary(id => id, f.Save.GetVehicleDuplicates);
        f.Menu.RunUntil(() => f.Rewards.IsDone || TapOnce(f), 3000, "the end of the reveal");
        Assert.Equal(coinsAfter, f.Save.SoftCurrency.Value);
        foreach (var (id, d) in dups) Assert.Equal(d, f.Save.GetVehicleDuplicates(id));
        f.Menu.Step(30);
        Assert.IsType<UIScreenMenu>(f.Menu.Nav.currentScreen);
    }

    private static bool TapOnce(ProgressionUiFixture f)
    {
        f.Rewards.Pressed_OK();
        f.Menu.Step(6);
        return false;
    }

    [Theory]
    [InlineData(59, "59s")]
    [InlineData(90, "1m")]
    [InlineData(3599, "59m")]
    [InlineData(7200, "2h")]
    [InlineData(0, "0s")]
    public void Unlock_durations_read_in_their_largest_whole_unit(int seconds, string text) =>
        Assert.Equal(text, HomeChestSlot.FormatDuration(seconds));

    [Theory]
    [InlineData(3900, "1h 5m")]
    [InlineData(243, "4m 3s")]
    [InlineData(0.2, "0m 1s")]
    [InlineData(90000, "25h 0m")]     // a day and more keeps all its hours
    public void Countdowns_read_hours_and_minutes_from_an_hour_else_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, HomeChestSlot.FormatRemaining(seconds));
}
