/*
 * Checks the row of four chest slots: adding a race chest, starting its unlock, following its
 * state over time and opening it for rewards. Each test builds its own ProgressionFixture, so the
 * save, the pool position and the time start afresh. The usual path is TryAddRaceChest,
 * TryStartUnlock, advancing f.Time and TryOpen, with the save read directly to confirm what was
 * stored or removed. A chest's state follows from its stored dateOpened and the fixture's time,
 * and setting that time to null stands for trusted time being unavailable.
 */
using Swapline.Game.Progression;
using State = Swapline.Game.Progression.UIChestItem.ChestData.State;

namespace Swapline.Game.Tests.Progression;

public class ChestSlotTests
{
    /// <summary>
    /// A chest that has not been started carries DateTime.MinValue in dateOpened; the last argument
    /// ends up in leagueRewardTrophies.
    /// </summary>
    private static UIChestItem.ChestData Race(string id, string league) => new(id, league, DateTime.MinValue, UIChestItem.ChestData.GachaEventType.race, 0);

    [Fact]
    public void AWinFillsTheFirstEmptySlotAndAFullRowGivesNothing()
    {
        var f = new ProgressionFixture();
        // Slot 1 is taken beforehand, so the three wins must land in 0, 2 and 3: the search goes
        // from the lowest index and steps over a filled slot.
        f.Save.SetChestSlot(1, Race("wood", "bronze"));
        Assert.Equal(0, f.Slots.TryAddRaceChest("bronze"));
        Assert.Equal(2, f.Slots.TryAddRaceChest("bronze"));
        Assert.Equal(3, f.Slots.TryAddRaceChest("bronze"));
        var stored = f.Save.GetChestSlot(0)!;
        Assert.Equal(("wood", "bronze", DateTime.MinValue, UIChestItem.ChestData.GachaEventType.race, 0),
            (stored.gachaID, stored.leagueID, stored.dateOpened, stored.gachaEventType, stored.leagueRewardTrophies));

        // The pool position is captured as well as the slots, because a win refused by a full row
        // must not use up a pool entry; otherwise the type next in line would be lost.
        int poolBefore = f.Save.GachaPoolIdx.Value;
        var before = Enumerable.Range(0, 4).Select(f.Save.GetChestSlot).ToArray();
        Assert.Equal(-1, f.Slots.TryAddRaceChest("bronze"));
        Assert.Equal(before, Enumerable.Range(0, 4).Select(f.Save.GetChestSlot).ToArray());
        Assert.Equal(poolBefore, f.Save.GachaPoolIdx.Value);
    }

    [Theory]
    [InlineData("silver", 0, "wood", 1)]
    [InlineData("silver", 1, "iron", 2)]
    [InlineData("gold", 0, "iron", 2)]    // wood has no gold entry: skipped
    [InlineData("bronze", 1, "wood", 0)]  // iron has no bronze entry: skipped, wrapping
    [InlineData("bronze", 7, "wood", 0)]  // a position past a pool that was shortened wraps (7 → 1, iron skipped, wood at 2)
    [InlineData("nope", 1, "", 1)]        // no type for the league: "" and the position stays
    public void PoolMovesPastTypesWithoutAnEntryForTheLeague(string league, int position, string expected, int after)
    {
        var f = new ProgressionFixture();
        int pos = position;
        // The two lambdas stand in for the saved position. The pool holds wood, iron, wood, and
        // the position ends one past the type given, wrapped to the pool's length: from 1 in
        // bronze, iron is skipped, wood at 2 is given and 3 becomes 0.
        Assert.Equal(expected, f.Pool.Next(league, f.Chests, () => pos, v => pos = v));
        Assert.Equal(after, pos);
    }

    [Fact]
    public void AnEmptyPoolGivesNoChestAndAnUnknownTypeIsNeverStored()
    {
        var f = new ProgressionFixture(tweak: x => x.Pool = new GachaPoolIF());
        // Position 3 in a pool without entries is the awkward case, since wrapping it by a length
        // of 0 would divide by zero.
        Assert.Equal("", f.Pool.Next(() => 3, _ => { }));
        Assert.Equal(-1, f.Slots.TryAddRaceChest("bronze"));
        // TryAddChest is given the type directly and so does not depend on the pool; the unknown
        // type is refused although all four slots are free.
        Assert.Equal(-1, f.Slots.TryAddChest("nope", "bronze", UIChestItem.ChestData.GachaEventType.debug));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Null(f.Save.GetChestSlot(i)));
    }

    [Fact]
    public void UnlockRunsOnTrustedTimeOnly()
    {
        var f = new ProgressionFixture();
        int slot = f.Slots.TryAddRaceChest("bronze"); // wood, 600 s
        Assert.Equal(State.Locked, f.Slots.GetState(slot));

        f.Time.NowUtc = null;
        // The check and the attempt must agree. The state still reads Locked, because a chest that
        // was never started can be judged without a clock.
        Assert.False(f.Slots.CanStartUnlock(slot));
        Assert.False(f.Slots.TryStartUnlock(slot));
        Assert.Equal(State.Locked, f.Slots.GetState(slot));

        f.Time.NowUtc = ProgressionFixture.T0;
        Assert.True(f.Slots.TryStartUnlock(slot));
        Assert.Equal(ProgressionFixture.T0, f.Save.GetChestSlot(slot)!.dateOpened);
        Assert.Equal(State.Unlocking, f.Slots.GetState(slot));
        Assert.Equal(600, f.Slots.GetRemainingSeconds(slot));

        // Tests both sides of the boundary: after 599 s one second remains and the chest is still
        // unlocking, and at exactly 600 s it is unlocked.
        f.Time.Advance(599);
        Assert.Equal(State.Unlocking, f.Slots.GetState(slot));
        Assert.Equal(1, f.Slots.GetRemainingSeconds(slot));
        f.Time.Advance(1);
        Assert.Equal(State.Unlocked, f.Slots.GetState(slot));

        // Without trusted time a started chest's state is unknown, never unlocked.
        f.Time.NowUtc = null;
        Assert.Null(f.Slots.GetState(slot));
        Assert.Null(f.Slots.TryOpen(slot));
    }

    [Fact]
    public void ATrustedClockGoingBackwardsNeverUnlocksEarly()
    {
        var f = new ProgressionFixture();
        int slot = f.Slots.TryAddRaceChest("bronze");
        f.Slots.TryStartUnlock(slot);
        f.Time.Advance(300);
        Assert.Equal(State.Unlocking, f.Slots.GetState(slot));

        // A later session's clock reads an hour before the start: no time has passed, the chest is still locked in.
        f.Time.NowUtc = ProgressionFixture.T0.AddHours(-1);
        Assert.Equal(State.Unlocking, f.Slots.GetState(slot));
        Assert.Null(f.Slots.TryOpen(slot));
        Assert.NotNull(f.Save.GetChestSlot(slot));
        // The backward reading must leave the stored start alone, so the chest is still ready at
        // T0 plus 600 s.
        f.Time.NowUtc = ProgressionFixture.T0.AddSeconds(600);
        Assert.Equal(State.Unlocked, f.Slots.GetState(slot));
    }

    [Fact]
    public void OneChestUnlocksAtATimeAndTheNextMayStartOnceItIsUnlocked()
    {
        var f = new ProgressionFixture();
        int a = f.Slots.TryAddRaceChest("bronze");
        int b = f.Slots.TryAddRaceChest("bronze");
        Assert.True(f.Slots.TryStartUnlock(a));
        // While a is running, b is refused by both the check and the attempt. What blocks b is a
        // running unlock and not a filled slot, which is why b may start below with a still
        // unopened.
        Assert.False(f.Slots.CanStartUnlock(b));
        Assert.False(f.Slots.TryStartUnlock(b));
        Assert.False(f.Slots.TryStartUnlock(a)); // already started

        f.Time.Advance(600); // a is unlocked, not opened
        Assert.True(f.Slots.CanStartUnlock(b));
        Assert.True(f.Slots.TryStartUnlock(b));
    }

    [Fact]
    public void OpeningNeedsAnUnlockedChestAndCreditsAndEmptiesTheSlotAtOnce()
    {
        var f = new ProgressionFixture();
        int slot = f.Slots.TryAddRaceChest("silver"); // wood in silver: 900 s, 20..30 coins, 4 cards
        Assert.Null(f.Slots.TryOpen(slot)); // locked
        f.Slots.TryStartUnlock(slot);
        // One second short of the 900 s. The refused opening must leave the chest in its slot and
        // report nothing to analytics.
        f.Time.Advance(899);
        Assert.Null(f.Slots.TryOpen(slot)); // unlocking
        Assert.NotNull(f.Save.GetChestSlot(slot));
        Assert.Empty(f.Analytics.Calls);

        f.Time.Advance(1);
        // The balance is read first because TryOpen credits the rewards itself; the coins are the
        // first entry and the cards follow.
        int coins = f.Save.SoftCurrency.Value;
        var opening = f.Slots.TryOpen(slot)!;
        Assert.Null(f.Save.GetChestSlot(slot));
        Assert.Equal(GachaInfo.ChestType.silver, opening.ChestType);
        Assert.Equal(coins + opening.Rewards[0].rewardQuantity, f.Save.SoftCurrency.Value);
        // Quantities are summed per vehicle, so the comparison with the saved duplicates holds
        // even if a vehicle is listed in more than one reward.
        var cards = opening.Rewards.Skip(1).GroupBy(r => r.rewardContentID).ToDictionary(g => g.Key, g => g.Sum(r => r.rewardQuantity));
        Assert.Equal(4, cards.Values.Sum());
        foreach (var (id, n) in cards)
            Assert.Equal(n + (id == "c1" ? 1 : 0), f.Save.GetVehicleDuplicates(id)); // c1 came with the starting set
        Assert.Equal([$"opened wood {opening.Rewards.Count}"], f.Analytics.Calls);
        Assert.Null(f.Slots.TryOpen(slot)); // nothing left to open twice
    }

    [Fact]
    public void AChestWhoseTypeLostItsRecordOpensEmptyInsteadOfFailing()
    {
        var f = new ProgressionFixture();
        // Written straight into the save, because TryAddChest refuses a type without a record. The
        // chest counts as unlocked without any advance of the clock, so a missing record leaves
        // nothing to wait for.
        f.Save.SetChestSlot(2, new UIChestItem.ChestData("retired", "bronze", ProgressionFixture.T0, UIChestItem.ChestData.GachaEventType.race, 0));
        Assert.Equal(State.Unlocked, f.Slots.GetState(2));
        var opening = f.Slots.TryOpen(2)!;
        Assert.Null(opening.Info);
        Assert.Empty(opening.Rewards);
        // The slot is emptied even without rewards, so a retired chest cannot block it for good.
        Assert.Null(f.Save.GetChestSlot(2));
    }

    [Fact]
    public void NotificationChecksWaitForTrustedTime()
    {
        var f = new ProgressionFixture();
        int a = f.Slots.TryAddRaceChest("bronze");
        f.Slots.TryAddRaceChest("bronze");
        f.Time.NowUtc = null;
        // Two locked chests are waiting, yet without trusted time there is no timer to report (-1)
        // and neither notification may fire.
        Assert.Equal(-1, f.Slots.GetNextGachaTimer());
        Assert.False(f.Slots.IsGachaAvailableToUnlock());
        Assert.False(f.Slots.IsGachaReadyToClaim());

        f.Time.NowUtc = ProgressionFixture.T0;
        Assert.True(f.Slots.IsGachaAvailableToUnlock());
        f.Slots.TryStartUnlock(a);
        f.Time.Advance(100);
        // Of wood's 600 s, 100 have passed. After this call the chest tables are expected to hold
        // the name of the chest being timed.
        Assert.Equal(500, f.Slots.GetNextGachaTimer());
        Assert.Equal("wood_name", f.Chests.nextGachaInfoName);
        // The second chest is still locked, but it cannot start while the first is running, so
        // nothing is available.
        Assert.False(f.Slots.IsGachaAvailableToUnlock());
        Assert.False(f.Slots.IsGachaReadyToClaim());
        f.Time.Advance(500);
        // At 600 s no timer is left. The first chest can be claimed and the second can be started,
        // so both flags are true together.
        Assert.Equal(-1, f.Slots.GetNextGachaTimer());
        Assert.True(f.Slots.IsGachaReadyToClaim());
        Assert.True(f.Slots.IsGachaAvailableToUnlock());
    }
}
