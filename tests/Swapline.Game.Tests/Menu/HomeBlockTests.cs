/*
 * Tests the menu's home block: how it plays pending race rewards, shows chests, applies a
 * quit-race penalty and starts a race. Apart from the level-validity cases, each test builds a
 * MenuFixture from a callback that prepares the save and, where rewards are pending, one that
 * fills the blackboard. The save already holds the totals after the race, while the pending
 * rewards say how much of them is still to be animated. Tests then advance the menu frame by frame
 * with Step or RunUntil, and compare what the widgets show with the save and the blackboard.
 */
using Swapline.Game.Foundation;
using Swapline.Game.MenuShell;
using Swapline.Game.Profile;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Menu;

public class HomeBlockTests
{
    /// <summary>
    /// Amounts are differences, not totals, and trophies may be negative for a loss. The default
    /// chestSlot of -1 stands for no chest, since 0 is a real slot.
    /// </summary>
    private static Blackboard.PendingRaceRewardsToShow Pending(int trophies, int coins = 0, int chestSlot = -1) =>
        new() { trophies = trophies, coins = coins, chestSlot = chestSlot };

    /// <summary>A profile at <paramref name="trophies"/> (the total after the race) with every league reward up to it claimed.</summary>
    private static Action<Savegame> After(int trophies, int coins = 0) => save =>
    {
        save.SetPlayerTrophies(trophies);
        // Claiming everything up to the total keeps the league reward popup from opening ahead of
        // the animation under test.
        save.ResetLeagueRewards(trophies);
        save.SoftCurrency.Value = coins;
    };

    /// <summary>Records the league number and count shown on every frame until the pending rewards have played.</summary>
    private static (List<string> leagues, List<string> counts) Watch(MenuFixture m, int maxFrames = 1200)
    {
        // Both lists take a text only when it differs from the last one recorded, so their lengths
        // count changes rather than frames.
        var leagues = new List<string>();
        var counts = new List<string>();
        for (int i = 0; i < maxFrames; i++)
        {
            string l = m.Home.lbCurrentLeague!.Text, c = m.Home.lbTrophiesCount!.Text;
            if (leagues.Count == 0 || leagues[^1] != l) leagues.Add(l);
            if (counts.Count == 0 || counts[^1] != c) counts.Add(c);
            // The first 31 frames can't end the watch, so a sequence that is still null early on
            // isn't taken for a finished one. The check comes after the recording, so the final
            // texts are in the lists.
            if (i > 30 && m.Home.TrophiesSequence == null && !AnyTweenOn(m)) break;
            m.Step();
        }
        return (leagues, counts);
    }

    private static bool AnyTweenOn(MenuFixture m) =>
        Swapline.Engine.Tweens.TweenManager.For(m.Engine).IsTweening(m.TopBar);

    // Leagues of the shipped tables: 0-150, 150-400, 400-700 (this one can demote), ...
    [Theory]
    [InlineData(90, 30, "60 trophies", "90 trophies", new[] { "1" }, 0.6f)]
    [InlineData(170, 40, "130 trophies", "170 trophies", new[] { "1", "2" }, 0.08f)]
    [InlineData(120, -20, "140 trophies", "120 trophies", new[] { "1" }, 0.8f)]
    [InlineData(399, -20, "419 trophies", "399 trophies", new[] { "3", "2" }, 0.996f)]
    public void The_trophy_count_runs_from_the_old_total_to_the_saved_one_through_the_leagues(
        int saved, int gained, string first, string last, string[] leagues, float fill)
    {
        // One settle frame lets the recording begin while the old total is still on screen. That
        // total is saved minus gained: 170 - 40 gives "130 trophies", and 399 - (-20) gives "419
        // trophies", which lies in league 3 and so demotes to 2.
        using var m = new MenuFixture(After(saved), bb => bb.pendingRaceRewardsToShow = Pending(gained), settleFrames: 1);
        var (shownLeagues, counts) = Watch(m);
        Assert.Equal(first, counts[0]);
        Assert.Equal(last, counts[^1]);
        Assert.Equal(leagues, shownLeagues);
        // The bar shows the position inside the current league, not the share of its upper bound:
        // 170 in the league 150-400 gives (170 - 150) / (400 - 150) = 0.08.
        Assert.Equal(fill, m.Home.trophiesBar!.FillAmount, 2);
        // Every number on the way is shown, in order, without skipping back.
        Assert.Equal(Math.Abs(gained) + 1, counts.Count);
        Assert.Null(m.Bb.pendingRaceRewardsToShow);
        // The run is display only: the saved total must come out unchanged.
        Assert.Equal(saved, m.Save.GetPlayerTrophies());
    }

    [Fact]
    public void Won_coins_fly_to_the_top_bar_which_counts_up_from_the_old_amount_to_the_saved_one()
    {
        using var m = new MenuFixture(After(60, coins: 500), bb => bb.pendingRaceRewardsToShow = Pending(10, coins: 120));
        // The saved 500 already includes the 120 won, so the bar has to start at 500 - 120 = 380.
        Assert.Equal("380", m.TopBar.lbCoins!.Text);
        var shown = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            if (shown.Count == 0 || shown[^1] != m.TopBar.scValue) shown.Add(m.TopBar.scValue);
            m.Step();
        }
        Assert.Equal(380, shown[0]);
        Assert.Equal(500, shown[^1]);
        // Comparing the list with its sorted self proves that the counter never steps down.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal("500", m.TopBar.lbCoins.Text);
        Assert.Null(m.Bb.pendingRaceRewardsToShow);
    }

    [Fact]
    public void Each_slot_shows_its_chest_in_the_colour_of_its_kind()
    {
        using var m = new MenuFixture(save =>
        {
            After(60)(save);
            // Emptying the slots first makes the indices returned below predictable: the chests
            // land in 0 and then 1.
            for (int i = 0; i < Savegame.ChestSlotCount; i++) save.SetChestSlot(i, null);
            var slots = ChestSlots.ForGame();
            Assert.Equal(0, slots.TryAddChest("chest_bronze", "league_1", UIChestItem.ChestData.GachaEventType.race));
            Assert.Equal(1, slots.TryAddChest("chest_silver", "league_1", UIChestItem.ChestData.GachaEventType.race));
        });
        m.Step(5);
        var bronze = m.Home.chestItems[0].imChest!.Color;
        var silver = m.Home.chestItems[1].imChest!.Color;
        // The tint table is indexed by the enum's numeric value, so its order must follow
        // GachaInfo.ChestType.
        Assert.Equal(HomeChestSlot.ChestTints[(int)GachaInfo.ChestType.bronze], bronze);
        Assert.Equal(HomeChestSlot.ChestTints[(int)GachaInfo.ChestType.silver], silver);
    }

    [Fact]
    public void A_won_chest_stays_hidden_until_it_drops_into_its_slot()
    {
        using var m = new MenuFixture(save =>
        {
            After(60)(save);
            for (int i = 0; i < Savegame.ChestSlotCount; i++) save.SetChestSlot(i, null);
            // The chest is in the save before the menu opens; only the pending chestSlot of 0
            // makes the home hold it back.
            Assert.Equal(0, ChestSlots.ForGame().TryAddRaceChest("league_1"));
        }, bb => bb.pendingRaceRewardsToShow = Pending(10, chestSlot: 0));
        var slot = m.Home.chestItems[0];
        Assert.False(slot.IsChestShown);
        Assert.False(m.Home.chestItems[1].IsChestShown);
        m.RunUntil(() => slot.IsChestShown, 120, "the chest drop");
        // The chest counts as shown before its drop has ended, so extra frames let the scale
        // settle at exactly one.
        m.Step(60);
        Assert.Equal(System.Numerics.Vector2.One, slot.rtChest!.Scale);
        Assert.NotNull(slot.ShownState);
    }

    [Fact]
    public void A_pending_reward_with_no_coins_and_no_chest_starts_the_count_after_the_trophy_flight_alone()
    {
        using var m = new MenuFixture(After(80), bb => bb.pendingRaceRewardsToShow = Pending(20));
        var seq = m.Home.TrophiesSequence!;
        // The flight starts at once (no coins, no chest) and lands within 0.5 + 0.7 + 0.2 s.
        Assert.InRange(seq.Delay, 1.2f, 1.4f);
        // Duration grows with the number of trophies, so each one gets the same time.
        Assert.Equal(20 * UIBlockHome.SecondsPerTrophy, seq.Duration, 3);
    }

    [Fact]
    public void An_unclaimed_league_reward_opens_its_popup_first_and_the_coins_play_once_it_is_claimed()
    {
        using var m = new MenuFixture(save =>
        {
            save.SetPlayerTrophies(170);
            // Claiming only up to 100 while the total is 170 leaves the reward at 150,
            // "road_0150", open. After() would have claimed it.
            save.ResetLeagueRewards(100);
            save.SoftCurrency.Value = 300;
        }, bb => bb.pendingRaceRewardsToShow = Pending(40, coins: 50));
        var popup = m.Popups.GetPopup<UIPopupLeagueAscendReward>()!;
        Assert.True(popup.IsOpen);
        Assert.Equal("league_2", popup.leagueID);
        // The trophies are shown at the new total at once; the coins wait.
        Assert.Equal("170 trophies", m.Home.lbTrophiesCount!.Text);
        // The pending object doubles as the list of what is left to play: the trophy part is
        // zeroed once shown, and the coins stay until their turn.
        Assert.Equal(0, m.Bb.pendingRaceRewardsToShow!.trophies);
        Assert.Equal(50, m.Bb.pendingRaceRewardsToShow.coins);
        Assert.Null(m.Home.TrophiesSequence);

        // Escape must not dismiss this popup, or the reward would stay unclaimed.
        m.Press(Swapline.Engine.Input.Key.Escape);
        Assert.True(popup.IsOpen);

        // Claim waits for the league animation; then it credits the reward and reveals it, and the home plays the
        // coins once it is back.
        Assert.True(popup.IsAnimating);
        m.Click(popup.btClaim!.Element);
        Assert.True(popup.IsOpen);
        Assert.False(m.Save.IsLeagueRewardOwned("road_0150"));
        Assert.Equal("1", popup.lbPreviousLeague!.Text);
        Assert.Equal("2", popup.lbLeague!.Text);
        m.RunUntil(() => !popup.IsAnimating, 180, "the league animation");
        m.Click(popup.btClaim!.Element);
        Assert.False(popup.IsOpen);
        Assert.True(m.Save.IsLeagueRewardOwned("road_0150"));
        var reveal = Assert.IsType<Swapline.Game.Progression.UI.UIScreenRewards>(m.Nav.currentScreen);
        Assert.Equal(50, m.Bb.pendingRaceRewardsToShow!.coins);
        // While the reveal isn't done, each check of the condition also taps, which moves it on to
        // its end.
        m.RunUntil(() => reveal.IsDone || TapOnce(m, reveal), 3000, "the end of the reveal");
        m.RunUntil(() => m.Nav.currentScreen is UIScreenMenu { IsShown: true }, 120, "home again");
        Assert.False(popup.IsOpen);
        Assert.Null(m.Bb.pendingRaceRewardsToShow);
        m.Step(300);
        // The saved 300 already contains the 50 pending coins, so the bar ends at 300 and not 350.
        Assert.Equal(300, m.TopBar.scValue);
    }

    /// <summary>
    /// Returns false in every case so that it can sit in a RunUntil condition: only IsDone may end
    /// the wait.
    /// </summary>
    private static bool TapOnce(MenuFixture m, Swapline.Game.Progression.UI.UIScreenRewards reveal)
    {
        reveal.Pressed_OK();
        m.Step(6);
        return false;
    }

    [Fact]
    public void The_quit_race_penalty_is_applied_when_the_home_shows_and_only_once()
    {
        using var m = new MenuFixture(save =>
        {
            After(120)(save);
            // This is the total to fall back to, not an amount to subtract: 120 becomes 95.
            // Applying it resets the field to -1, meaning no penalty is due.
            save.PlayerTrophiesIfQuitRace.Value = 95;
        });
        Assert.Equal(95, m.Save.GetPlayerTrophies());
        Assert.Equal(-1, m.Save.PlayerTrophiesIfQuitRace.Value);
        Assert.Equal("95 trophies", m.Home.lbTrophiesCount!.Text);
        // A total other than 95 makes a second application visible after the reload.
        m.Save.SetPlayerTrophies(110);
        m.Reload();
        Assert.Equal(110, m.Save.GetPlayerTrophies());
        Assert.Equal("110 trophies", m.Home.lbTrophiesCount!.Text);
    }

    [Theory]
    [InlineData(0, "level001")]
    [InlineData(2, "level003")]
    public void Play_writes_a_race_set_up_for_the_next_level_of_the_league_and_loads_the_race_once(int racesPlayed, string level)
    {
        using var m = new MenuFixture(save =>
        {
            After(60)(save);
            // The races already run in the league act as a zero-based index into its starting
            // levels, so 2 picks the third, "level003".
            save.SetNRacesPerLeague("league_1", racesPlayed);
        });
        m.Click(m.Home.btPlay!.Element);
        var bb = m.Bb;
        Assert.Equal(level, bb.levelData!.levelID);
        Assert.Equal(level, m.Home.next_level_id);
        // Play opens the deck builder for that level; its search writes the rest of the set-up and loads the race.
        var builder = Assert.IsType<Swapline.Game.DeckBuilding.UIScreenDeckBuilder>(m.Nav.currentScreen);
        m.RunUntil(() => builder.IsShown, 120, "deck builder shown");
        builder.Pressed_AutoFill();
        builder.Pressed_Play();
        // The second press imitates a double tap, which must not load the race twice.
        builder.Pressed_Play();
        m.RunUntil(() => m.GameLoads > 0, 60 * 12, "race loaded");
        Assert.Equal(level, bb.levelData!.levelID);
        Assert.Equal(-1, bb.playerLane);
        Assert.NotNull(bb.playerDeck);
        // The player takes one of the places, so there is one profile fewer than racers.
        Assert.Equal(Catalogue.RacersPerRace - 1, bb.aiProfiles!.Length);
        int levels = bb.AIPlayerPerformance.performances.Length;
        Assert.All(bb.aiProfiles, p => Assert.InRange(p, 0, levels));
        // Extra frames give a second load the chance to show up before the count is checked.
        m.Step(3);
        Assert.Equal(1, m.GameLoads);
    }

    [Fact]
    public void Past_the_starting_levels_Play_draws_a_random_level_of_the_league()
    {
        var league = GameFixture.Shipped.leaguesIF.leagues[0];
        using var m = new MenuFixture(save =>
        {
            After(60)(save);
            // A count equal to the array's length is the first index past its end, the earliest
            // point at which the random levels take over.
            save.SetNRacesPerLeague("league_1", league.startingLevelArray.Length);
        });
        m.Home.Pressed_Play();
        // The draw is random, so only membership in the league's list can be checked.
        Assert.Contains(m.Bb.levelData!.levelID, league.randomLevelArray);
    }

    /// <summary>
    /// The cases show that digits are optional ("rowst") and that case is ignored ("3R"), while a
    /// single letter outside the offered set, such as x or a, rejects the whole text.
    /// </summary>
    [Theory]
    [InlineData("3r2o1w", true)]
    [InlineData("rowst", true)]
    [InlineData("3R", true)]
    [InlineData("3r2x1o", false)]
    [InlineData("3r2a1o", false)]
    public void A_level_is_valid_when_every_character_is_a_digit_or_the_letter_of_a_terrain_the_menus_offer(string text, bool valid) =>
        Assert.Equal(valid, UIBlockHome.IsLevelValid(new LevelData { levelID = "t", level = text }));
}
