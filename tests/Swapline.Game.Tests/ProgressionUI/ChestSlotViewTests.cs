/*
 * Tests the chest slots on the home screen together with their popup and the reward reveal.
 * ProgressionUiFixture starts a menu from a prepared savegame; the tests set the trusted time by
 * hand, let frames run so the views refresh, and read the labels, buttons and states back. A chest
 * goes from locked to unlocking to unlocked, and opening it credits the rewards before the reveal
 * shows them. The last tests cover the two time formats, a short one for durations and a two-unit
 * one for countdowns.
 */
using Swapline.Game.MenuShell;
using Swapline.Game.Progression;
using Swapline.Game.Progression.UI;
using State = Swapline.Game.Progression.UIChestItem.ChestData.State;

namespace Swapline.Game.Tests.ProgressionUI;

public class ChestSlotViewTests
{
    /// <summary>
    /// Savegame situations for slot 0. LockedWhileAnotherUnlocks also fills slot 1.
    /// </summary>
    public enum Setup { Empty, Locked, LockedWhileAnotherUnlocks, Unlocking, Unlocked }

    // chest_bronze unlocks in 900 s. A slot with a chest shown takes a tap; the popup it opens offers what the state allows.
    [Theory]
    [InlineData(Setup.Empty, true, null, "", false, "")]
    [InlineData(Setup.Locked, true, State.Locked, "15m", true, "Locked")]
    [InlineData(Setup.LockedWhileAnotherUnlocks, true, State.Locked, "15m", true, "AlreadyUnlocking")]
    [InlineData(Setup.Unlocking, true, State.Unlocking, "12m 50s", true, "Unlocking")]
    [InlineData(Setup.Unlocked, true, State.Unlocked, "", true, "")]
    [InlineData(Setup.Locked, false, State.Locked, "15m", true, "Locked")]      // no trusted time: shown, cannot start
    [InlineData(Setup.Unlocking, false, null, "", false, "")]                   // no trusted time: a started chest shows nothing
    [InlineData(Setup.Unlocked, false, null, "", false, "")]
    public void A_slot_shows_its_chest_state_and_its_popup_offers_only_the_action_that_state_allows(Setup setup, bool timeKnown,
        State? shown, string timer, bool tappable, string popupState)
    {
        var now = ProgressionUiFixture.Now;
        using var f = new ProgressionUiFixture(save =>
        {
            // Empty has no case, so the slot stays without a chest. DateTime.MinValue as the start
            // time means that the unlock has not been started.
            switch (setup)
            {
                case Setup.Locked: save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue)); break;
                case Setup.LockedWhileAnotherUnlocks:
                    save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue));
                    // Started 10 s ago with 890 s to go, so it is still unlocking and blocks slot
                    // 0.
                    save.SetChestSlot(1, ProgressionUiFixture.Chest("chest_bronze", now.AddSeconds(-10)));
                    break;
                // 900 - 130 leaves 770 s, which reads 12m 50s.
                case Setup.Unlocking: save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", now.AddSeconds(-130))); break;
                // Exactly the full time has passed, and that already counts as unlocked.
                case Setup.Unlocked: save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", now.AddSeconds(-900))); break;
            }
        }, timeKnown);
        var slot = f.Slot(0);
        Assert.Equal(shown, slot.ShownState);
        Assert.Equal(shown != null, slot.IsChestShown);
        Assert.Equal(timer, slot.lbTimer!.Text);
        Assert.Equal(tappable, slot.button!.Interactable);
        if (shown != null) Assert.Equal("League 1", slot.lbLeague!.Text);
        if (shown == State.Unlocked) return; // opening is the test below

        // A tap changes no chest: it opens the popup in the state's view (nothing for a slot that shows no chest).
        var before = Enumerable.Range(0, 4).Select(f.Save.GetChestSlot).ToArray();
        // Pressed is called directly, so the empty slot, whose button takes no clicks, runs
        // through the same code and must do nothing.
        slot.Pressed();
        f.Menu.Step(2);
        // All four slots are compared, so a tap that started or moved any chest would be seen.
        Assert.Equal(before, Enumerable.Range(0, 4).Select(f.Save.GetChestSlot).ToArray());
        Assert.IsNotType<UIScreenRewards>(f.Menu.Nav.currentScreen);
        var popup = f.Popup;
        // An empty popupState in the data stands for a popup that stays closed.
        Assert.Equal(popupState.Length > 0, popup.IsOpen);
        if (popupState.Length == 0) return;
        // The state's class name without "State" is the expected text, so renaming a state class
        // breaks these cases.
        Assert.Equal(popupState, popup.currentState!.GetType().Name.Replace("State", ""));
        Assert.True(popup.currentState.node!.ActiveSelf);
        // One arrow is active, and the next line makes sure it is the one for slot 0.
        Assert.Single(popup.arrows, a => a.GameObject.ActiveSelf);
        Assert.True(popup.arrows[0].GameObject.ActiveSelf);
        if (popupState == "Locked")
        {
            Assert.Equal("15m", popup.stateLocked.lbUnlockTime!.Text);
            // Starting needs a trusted time to store as the start, so without one the button is
            // shown but disabled.
            Assert.Equal(timeKnown, popup.stateLocked.unlockButton!.Interactable);
        }
        if (popupState == "Unlocking") Assert.Equal("12m 50s", popup.stateUnlocking.lbTime!.Text);
    }

    [Fact]
    public void The_countdown_runs_on_trusted_time_and_the_slot_turns_ready_by_itself_when_the_time_arrives()
    {
        using var f = new ProgressionUiFixture(save => save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", ProgressionUiFixture.Now.AddSeconds(-130))), timeKnown: false);
        // The chest was started, but with no trusted time its remaining time can't be known, so
        // the slot shows nothing.
        Assert.False(f.Slot(0).IsChestShown);
        f.Time.NowUtc = ProgressionUiFixture.Now;
        // The views refresh while frames run; setting the time alone changes no label.
        f.Seconds(0.5);
        Assert.Equal("12m 50s", f.Slot(0).lbTimer!.Text);
        // The device clock is not read: only the trusted time moves the countdown.
        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(769);
        f.Seconds(0.5);
        // 769 of the remaining 770 s have passed, one second before the change to ready.
        Assert.Equal("0m 1s", f.Slot(0).lbTimer!.Text);
        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(770);
        f.Seconds(0.5);
        // No tap or reload happened in between: the slot notices the end by itself.
        Assert.Equal(State.Unlocked, f.Slot(0).ShownState);
        Assert.True(f.Slot(0).button!.Interactable);
    }

    [Fact]
    public void Starting_an_unlock_locks_the_others_and_opening_credits_once_then_reveals_exactly_the_credited_rewards()
    {
        // Two unstarted chests, in slots 0 and 2, so that one can block the other.
        using var f = new ProgressionUiFixture(save =>
        {
            save.SetChestSlot(0, ProgressionUiFixture.Chest("chest_bronze", DateTime.MinValue));
            save.SetChestSlot(2, ProgressionUiFixture.Chest("chest_silver", DateTime.MinValue));
        });
        var popup = f.Popup;
        f.Menu.Click(f.Slot(0).button!.Element);
        Assert.True(popup.IsOpen);
        Assert.Same(popup.stateLocked, popup.currentState);
        f.Menu.Step(20);
        f.Menu.Click(popup.stateLocked.unlockButton!.Element);
        // The start is stored as the trusted time at the click, and the countdown is worked out
        // from it.
        Assert.Equal(ProgressionUiFixture.Now, f.Save.GetChestSlot(0)!.dateOpened);
        Assert.Equal(State.Unlocking, f.Slot(0).ShownState);
        Assert.Same(popup.stateUnlocking, popup.currentState);
        // The full 900 s as a countdown read 15m 0s, while the locked view shows the same time as
        // a duration, 15m.
        Assert.Equal("15m 0s", popup.stateUnlocking.lbTime!.Text);
        f.Menu.Click(popup.btClose!.Element);
        Assert.False(popup.IsOpen);

        // The other chest waits; its popup offers the unlock by itself once the first one is ready.
        f.Slot(2).Pressed();
        f.Menu.Step(20);
        Assert.Same(popup.stateAlreadyUnlocking, popup.currentState);
        // This is the time left on the chest in slot 0, not on the one the popup was opened for.
        Assert.Equal("15m 0s", popup.stateAlreadyUnlocking.lbOtherTime!.Text);
        Assert.False(f.Save.GetChestSlot(2)!.IsStarted);
        // Time moves while the popup for slot 2 stays open, so it has to change its state without
        // being opened again.
        f.Time.NowUtc = ProgressionUiFixture.Now.AddSeconds(900);
        f.Seconds(0.5);
        Assert.Equal(State.Unlocked, f.Slot(0).ShownState);
        Assert.Same(popup.stateLocked, popup.currentState);
        Assert.True(popup.stateLocked.unlockButton!.Interactable);
        f.Menu.Press(Swapline.Engine.Input.Key.Escape);
        Assert.False(popup.IsOpen);
        // Closing with Escape must not start the unlock that the popup was offering.
        Assert.False(f.Save.GetChestSlot(2)!.IsStarted);

        // An unlocked chest opens at once.
        ChestOpening? opened = null;
        // The event hands over the opening's rewards, which the profile and the reveal are
        // compared with below.
        f.Slot(0).Opened += o => opened = o;
        int coins = f.Save.SoftCurrency.Value;
        f.Menu.Click(f.Slot(0).button!.Element);
        Assert.NotNull(opened);
        Assert.False(popup.IsOpen);
        // The slot is emptied on opening, before the reveal is tapped through, so the chest can't
        // be opened again.
        Assert.Null(f.Save.GetChestSlot(0));
        // Coins are already in the profile at this point; the reveal only displays them.
        Assert.Equal(coins + opened!.Rewards.Where(r => r.rewardType == Reward.RewardType.SC).Sum(r => r.rewardQuantity), f.Save.SoftCurrency.Value);
        Assert.Same(f.Rewards, f.Menu.Nav.currentScreen);
        // Compared as a sequence, so the reveal must keep the order as well as the content.
        Assert.Equal(opened.Rewards, f.Rewards.rewards);
        Assert.Equal(GachaInfo.ChestType.bronze, f.Rewards.chestType);

        // Tapping through the whole reveal credits nothing more and comes back home.
        int coinsAfter = f.Save.SoftCurrency.Value;
        // Taken after the credit, so it already includes the new cards. Distinct is needed because
        // ToDictionary throws when a vehicle occurs twice.
        var dups = opened.Rewards.Where(r => r.rewardType == Reward.RewardType.Vehicle).Select(r => r.rewardContentID).Distinct()
            .ToDictionary(id => id, f.Save.GetVehicleDuplicates);
        // TapOnce always returns false, so the loop ends only on IsDone, with one tap for each
        // check that finds the reveal unfinished.
        f.Menu.RunUntil(() => f.Rewards.IsDone || TapOnce(f), 3000, "the end of the reveal");
        Assert.Equal(coinsAfter, f.Save.SoftCurrency.Value);
        foreach (var (id, d) in dups) Assert.Equal(d, f.Save.GetVehicleDuplicates(id));
        f.Menu.Step(30);
        Assert.IsType<UIScreenMenu>(f.Menu.Nav.currentScreen);
    }

    [Fact]
    public void The_popup_lists_what_a_chest_can_pay_with_its_guaranteed_cards_rarest_first()
    {
        var chests = GameFixture.Shipped.gachaInfoIF.gachaInfos;
        // Prefers a chest with at least two guaranteed rarities, because the order can't be
        // checked with fewer. Without one, the first shipped chest still covers the other labels.
        var info = chests.FirstOrDefault(c => c.cardsGuaranteed.Count(n => n > 0) >= 2) ?? chests[0];
        using var f = new ProgressionUiFixture(save => save.SetChestSlot(3, new UIChestItem.ChestData(info.gachaID, info.leagueID, DateTime.MinValue,
            UIChestItem.ChestData.GachaEventType.race, 0)));
        f.Slot(3).Pressed();
        f.Menu.Step(2);
        var popup = f.Popup;
        Assert.True(popup.arrows[3].GameObject.ActiveSelf);
        // Invariant culture keeps the expected text independent of the machine's settings.
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{info.scMin}-{info.scMax}"), popup.lbSC!.Text);
        Assert.Equal("x" + info.cardNumber, popup.lbCards!.Text);
        Assert.Equal(ORVTools2.Loc.LocalizationManager.GetLocalization(info.keyName), popup.lbChestName!.Text);
        // Walks the rarities from 3 down to 0 and drops zero counts: [0, 2, 1, 0] gives x1, then
        // x2.
        var expected = Enumerable.Range(0, 4).Reverse().Select(r => GachaInfo.ForRarity(info.cardsGuaranteed, (Swapline.Game.Foundation.Rarity)r))
            .Where(n => n > 0).Select(n => "x" + n).ToList();
        // Rows not in use are hidden through their parent and may keep old text, so only rows with
        // an active parent are read.
        var shownEntries = popup.lbAtLeastCards.Where(l => l.GameObject.Parent!.ActiveSelf).Select(l => l.Text).ToList();
        // The popup has a fixed number of rows; guarantees beyond that are cut, and since the
        // rarest come first, the commonest are lost.
        Assert.Equal(expected.Take(popup.lbAtLeastCards.Length), shownEntries);
        Assert.Equal(expected.Count > 0, popup.containsAtLeastNode!.ActiveSelf);
        // The arrow stands over the slot.
        var arrow = popup.arrows[3].ScreenBounds.Center.X;
        Assert.InRange(arrow, f.Slot(3).button!.Element.ScreenBounds.X, f.Slot(3).button!.Element.ScreenBounds.Right);
    }

    /// <summary>
    /// One tap on the reveal and a few frames for it to react. The false result lets it stand in a
    /// RunUntil condition without ending the wait.
    /// </summary>
    private static bool TapOnce(ProgressionUiFixture f)
    {
        f.Rewards.Pressed_OK();
        f.Menu.Step(6);
        return false;
    }

    /// <summary>
    /// Smaller units are cut off, not rounded: 90 s read 1m and 3599 s read 59m.
    /// </summary>
    [Theory]
    [InlineData(59, "59s")]
    [InlineData(90, "1m")]
    [InlineData(3599, "59m")]
    [InlineData(7200, "2h")]
    [InlineData(0, "0s")]
    public void Unlock_durations_read_in_their_largest_whole_unit(int seconds, string text) =>
        Assert.Equal(text, HomeChestSlot.FormatDuration(seconds));

    /// <summary>
    /// 3900 s are 1 h and 300 s, so 1h 5m; 243 s are 4 min and 3 s. Part seconds round up, so 0.2
    /// shows 0m 1s and the label does not reach zero while time is left.
    /// </summary>
    [Theory]
    [InlineData(3900, "1h 5m")]
    [InlineData(243, "4m 3s")]
    [InlineData(0.2, "0m 1s")]
    [InlineData(90000, "25h 0m")]     // a day and more keeps all its hours
    public void Countdowns_read_hours_and_minutes_from_an_hour_else_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, HomeChestSlot.FormatRemaining(seconds));
}
