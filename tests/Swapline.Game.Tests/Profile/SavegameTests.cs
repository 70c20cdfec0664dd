/*
 * Checks how Savegame turns player progress into preference keys and back. Tests compare its typed
 * members with the raw keys of the store underneath, so both the rules (defaults, clamps,
 * notifications) and the stored text formats are pinned. The tests that need a real file use a
 * temporary directory, which Dispose deletes, and open a second store on it to prove that values
 * came from disk. Where analytics calls matter, a GameFixture is used and a RecordingAnalytics is
 * registered in its engine before the calls under test.
 */
using Swapline.Engine;
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Progression;

namespace Swapline.Game.Tests.Profile;

public sealed class SavegameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives each
    /// one its own directory and parallel runs can't collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swapline-save-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Static game state is reset as well as the directory, since it would otherwise outlive the
    /// test. The existence check is needed because the in-memory tests never create the directory.
    /// </summary>
    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Keys that must exist as soon as a Savegame has been built on an empty store. Keys made per
    /// vehicle, league or chest slot are not in this list.
    /// </summary>
    private static readonly string[] WrappedKeys =
    [
        "PLAYER_TROPHIES", "RECORD_PLAYER_TROPHIES", "PLAYER_TROPHIES_IF_QUIT_RACE", "SOFT_CURRENCY", "AI_PERFORMANCE_POINTS",
        "UNSEEN_NEW_VEHICLES", "GACHA_POOL_IDX", "RATED_US", "PLAYER_NAME", "PLAYER_NAME_CHANGES", "APP_RESTARTED_NO_INTERNET",
        "FTUE_ACTIONPHASE_COMPLETED", "FTUE_DECKBUILDER_COMPLETED", "FTUE_CHEST_COMPLETED", "AUTOFILL_TOGGLE", "SESSIONS_PLAYED",
        "DAYS_PLAYED", "LAST_DAY_PLAYED", "LAST_USED_CAMERA", "RACES_PLAYED", "FIRST_RACES_RESULTS", "TROPHY_REWARD_MILESTONES",
        "PLAYER_XP", "SHADERS_GLOBAL_MAX_LOD",
    ];

    [Fact]
    public void AFirstStartWritesEveryWrappedDefaultAndGrantsTheStartingSet()
    {
        var store = new MemoryPreferenceStore();
        // The constructor alone does the work checked here: no property is set before the
        // assertions.
        var save = new Savegame(store, GameFixture.Shipped);
        Assert.All(WrappedKeys, k => Assert.True(store.HasKey(k), k));
        Assert.Equal(-1, store.GetInt("PLAYER_TROPHIES_IF_QUIT_RACE"));
        Assert.Equal(6000, store.GetInt("SHADERS_GLOBAL_MAX_LOD"));
        Assert.Equal(0, save.GetPlayerTrophies());
        // A granted vehicle starts at level 0 with one duplicate and is marked unseen. The unseen
        // list puts a semicolon after each id, the last one included, so two ids would read
        // "a;b;".
        var start = GameFixture.Shipped.vehicleSetsIF.GetVehicleSet("starting_set")!.vehicleSetArray;
        Assert.Equal(start.Order(), save.GetOwnedVehicles().Order());
        Assert.All(start, id => Assert.Equal(1, save.GetVehicleDuplicates(id)));
        Assert.All(start, id => Assert.Equal(0, save.GetVehicleLevel(id)));
        Assert.Equal(string.Concat(start.Select(s => s + ";")), store.GetString("UNSEEN_NEW_VEHICLES"));
        Assert.False(store.HasKey("N_DUPLICATES_VEHICLE_car_solaris")); // per-vehicle keys are not written back
        Assert.Equal(1f, save.FxVolume);
        Assert.Equal(0.8f, save.MusicVolume);
    }

    [Fact]
    public void EveryKeyRoundTripsThroughAFileAndAFreshSavegameReadsItBack()
    {
        var chest = new UIChestItem.ChestData
        {
            gachaID = "gold", leagueID = "league_3", dateOpened = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            gachaEventType = UIChestItem.ChestData.GachaEventType.progression, leagueRewardTrophies = 450,
        };
        // The last league limit caps trophies, so 1000 leaves room for the 321 set below. The
        // initial levels are listed by rarity, and boat's is 1.
        var catalogue = TestCatalogue.Small(leagues: new FakeLeagues(100, 1000), initialLevels: new FakeInitialLevels(0, 1, 2, 2));
        {
            var store = JsonFilePreferenceStore.InDirectory(_dir);
            var s = new Savegame(store, catalogue);
            s.SetPlayerTrophies(321);
            s.PlayerTrophiesIfQuitRace.Value = 300;
            s.SoftCurrency.Value = 1234;
            s.AIPerformancePoints.Value = -7;
            s.GachaPoolIdx.Value = 5;
            s.RATED_US.Value = 1;
            // The semicolon is deliberate: it separates items in list keys, but a player name is
            // stored whole and must come back uncut.
            s.PlayerName.Value = "Zed <b>;x";
            s.PlayerNameChanges.Value = 2;
            s.AppRestartedNoInternet.Value = 1;
            s.FTUEActionPhaseCompleted.Value = true;
            s.FTUEDeckBuilderCompleted.Value = true;
            s.FTUEChestCompleted.Value = false;
            s.AutofillToggle.Value = true;
            s.SessionsPlayed.Value = 9;
            s.DaysPlayed.Value = 4;
            s.LastDayPlayed.Value = "5-3-2026";
            s.LastUsedCamera.Value = 2;
            s.RacesPlayed.Value = 4;
            s.FirstRacesResults.Value = "1213";
            s.TrophyRewardMilestones.Value = 3;
            s.PlayerXP.Value = 77;
            s.shadersGlobalMaximumLOD.Value = 250;
            s.SetNRacesPerLeague("league1", 6);
            s.AddLeagueReward("r1");
            s.AddLeagueReward("r2");
            // Boat is not owned yet, so this unlocks it at its initial level 1; the next line adds
            // 1, which gives the level 2 and 3 duplicates expected after reloading.
            s.AddVehicleDuplicates("boat", 3, true);
            s.AddVehicleLevel("boat", 1);
            // Car came in as unseen with the starting set, so removing it leaves just boat in the
            // list.
            s.RemoveNewVehicleUnseen("car");
            s.FxVolume = 0.25f;
            s.MusicVolume = 0.5f;
            s.SetChestSlot(1, chest);
            // DateTime.MinValue stands for a chest that has not been opened, and its tick count is
            // 0, as the stored text shows further down.
            s.SetChestSlot(2, chest with { dateOpened = DateTime.MinValue, gachaEventType = UIChestItem.ChestData.GachaEventType.race });
            // Flush must succeed here, because the second Savegame reads through a new store and
            // sees nothing but what reached the file.
            Assert.True(store.Flush());
        }
        var again = new Savegame(JsonFilePreferenceStore.InDirectory(_dir), catalogue);
        Assert.Equal(321, again.GetPlayerTrophies());
        // The record was not set directly; SetPlayerTrophies raised it along with the trophies.
        Assert.Equal(321, again.RecordPlayerTrophies.Value);
        Assert.Equal(300, again.PlayerTrophiesIfQuitRace.Value);
        Assert.Equal(1234, again.SoftCurrency.Value);
        Assert.Equal(-7, again.AIPerformancePoints.Value);
        Assert.Equal(5, again.GachaPoolIdx.Value);
        Assert.Equal(1, again.RATED_US.Value);
        Assert.Equal("Zed <b>;x", again.PlayerName.Value);
        Assert.Equal((2, 1), (again.PlayerNameChanges.Value, again.AppRestartedNoInternet.Value));
        Assert.Equal((true, true, false, true), (again.FTUEActionPhaseCompleted.Value, again.FTUEDeckBuilderCompleted.Value,
            again.FTUEChestCompleted.Value, again.AutofillToggle.Value));
        Assert.Equal((9, 4, "5-3-2026"), (again.SessionsPlayed.Value, again.DaysPlayed.Value, again.LastDayPlayed.Value));
        Assert.Equal((2, 4, "1213", 3, 77, 250), (again.LastUsedCamera.Value, again.RacesPlayed.Value, again.FirstRacesResults.Value,
            again.TrophyRewardMilestones.Value, again.PlayerXP.Value, again.shadersGlobalMaximumLOD.Value));
        Assert.Equal(6, again.GetNRacesPerLeague("league1"));
        // A league with no stored count reads as 0.
        Assert.Equal(0, again.GetNRacesPerLeague("league0"));
        Assert.True(again.IsLeagueRewardOwned("r2"));
        Assert.Equal(["r1", "r2"], again.OwnedLeagueRewards);
        Assert.Equal((3, 2), (again.GetVehicleDuplicates("boat"), again.GetVehicleLevel("boat")));
        Assert.Equal(["boat"], again.UnseenNewVehicles);
        Assert.Equal((0.25f, 0.5f), (again.FxVolume, again.MusicVolume));
        // The chest is compared by value, and DateTime equality goes by ticks, which is what the
        // slot stores.
        Assert.Equal(chest, again.GetChestSlot(1));
        var won = again.GetChestSlot(2)!;
        Assert.Equal(DateTime.MinValue, won.dateOpened);
        Assert.Null(again.GetChestSlot(0));

        // The stored encodings themselves.
        var raw = JsonFilePreferenceStore.InDirectory(_dir);
        // Lists end each item with a semicolon, and flags are stored as the integers 1 and 0. A
        // chest is five fields in fixed order: gacha id, league id, opening ticks, event type name
        // and reward trophies. Changing any of these formats would make existing saves unreadable.
        Assert.Equal("r1;r2;", raw.GetString("OWNED_LEAGUE_REWARDS"));
        Assert.Equal(1, raw.GetInt("FTUE_ACTIONPHASE_COMPLETED"));
        Assert.Equal(0, raw.GetInt("FTUE_CHEST_COMPLETED"));
        Assert.Equal($"gold;league_3;{chest.dateOpened.Ticks};progression;450", raw.GetString("CHEST_SLOT_1"));
        Assert.Equal("gold;league_3;0;race;450", raw.GetString("CHEST_SLOT_2"));
    }

    [Fact]
    public void TamperedValuesLoadAsDefaultsWithALogLineAndNoCrash()
    {
        Directory.CreateDirectory(_dir);
        // The entries mix values out of range, values under the wrong type and malformed text. The
        // chest slots fail in four ways: no fields at all, ticks that are not a number, an unknown
        // event type, and four fields where five are needed.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """
        {
          "version": 1,
          "ints": { "SOFT_CURRENCY": -50, "N_DUPLICATES_VEHICLE_boat": -4, "VEHICLE_LEVEL_boat": 99, "VEHICLE_LEVEL_jet": -7,
                    "SESSIONS_PLAYED": -3, "PLAYER_NAME": 12 },
          "floats": { "RACES_PLAYED": 2.5, "DAYS_PLAYED": 3.0 },
          "strings": { "PLAYER_TROPHIES": "abc", "PLAYER_XP": " 42 ", "CHEST_SLOT_0": "garbage", "CHEST_SLOT_1": "a;b;notticks;race;1",
                       "CHEST_SLOT_2": "a;b;0;lottery;1", "CHEST_SLOT_3": "a;b;0;race", "UNSEEN_NEW_VEHICLES": ";;boat;;",
                       "OWNED_LEAGUE_REWARDS": "x;;y" }
        }
        """);
        var logged = new List<string>();
        // Subscribed before the store is opened, so that messages logged while loading are caught
        // too. The event is static, hence the reset in the finally block even when an assertion
        // fails.
        Log.MessageLogged += e => logged.Add(e.Message);
        try
        {
            var store = JsonFilePreferenceStore.InDirectory(_dir);
            var s = new Savegame(store, TestCatalogue.Small());
            Assert.Equal(0, s.GetPlayerTrophies());
            Assert.Equal(0, store.GetInt("PLAYER_TROPHIES")); // repaired to the right type
            Assert.Equal(0, s.SoftCurrency.Value);
            Assert.Equal(0, s.GetVehicleDuplicates("boat"));
            Assert.Equal(2, s.GetVehicleLevel("boat")); // the top level of a 3-level vehicle
            // Any level below -1 is brought up to -1, the value for a vehicle that is not owned.
            Assert.Equal(-1, s.GetVehicleLevel("jet"));
            Assert.Equal(0, s.SessionsPlayed.Value);
            // A number found under a text key is turned into text, and text holding a whole number
            // is accepted with spaces around it, so " 42 " reads as 42.
            Assert.Equal("12", s.PlayerName.Value);
            Assert.Equal(42, s.PlayerXP.Value);
            // A float counts only if it is whole: 2.5 falls back to 0, while 3.0 reads as 3.
            Assert.Equal(0, s.RacesPlayed.Value);
            Assert.Equal(3, s.DaysPlayed.Value);
            for (int slot = 0; slot < 4; slot++) Assert.Null(s.GetChestSlot(slot));
            Assert.Null(s.GetChestSlot(0)); // asked again: still empty, logged once
            // Empty pieces of ";;boat;;" are dropped. Car follows because the file holds no level
            // for it, so the starting set is still granted and marks it unseen.
            Assert.Equal(["boat", "car"], s.UnseenNewVehicles);
            Assert.Equal(["x", "y"], s.OwnedLeagueRewards);
            Assert.Contains(logged, m => m.Contains("'PLAYER_TROPHIES' does not hold a whole number"));
            Assert.Contains(logged, m => m.Contains("'SOFT_CURRENCY' holds -50"));
            Assert.Contains(logged, m => m.Contains("'VEHICLE_LEVEL_boat' holds 99"));
            // Slot 0 was read twice above, so a single message shows that the bad text is not
            // reported again on each read.
            Assert.Single(logged, m => m.Contains("'CHEST_SLOT_0' holds \"garbage\""));
        }
        finally { Log.Reset(); }
    }

    [Fact]
    public void EveryWriteStoresAndNotifiesEvenWithTheSameValue()
    {
        var store = new MemoryPreferenceStore();
        var s = new Savegame(store, TestCatalogue.Small());
        var seen = new List<int>();
        s.SoftCurrency.onValueChange += seen.Add;
        s.SoftCurrency.Value = 5;
        s.SoftCurrency.Value = 5;
        s.SoftCurrency.Value = -20; // coins never go negative
        // Three writes give three notifications, the repeated 5 included, and listeners receive
        // the clamped 0 and not the -20 that was passed.
        Assert.Equal([5, 5, 0], seen);
        Assert.Equal(0, store.GetInt("SOFT_CURRENCY"));

        // Assigning the list replaces it whole, so the starting set's car is gone from the stored
        // text.
        s.UnseenNewVehicles = ["jet", "boat"];
        Assert.Equal("jet;boat;", store.GetString("UNSEEN_NEW_VEHICLES"));
        int seenEvents = 0;
        s.NewVehicleSeen += () => seenEvents++;
        // The first call removes jet and raises NewVehicleSeen; the second finds nothing to remove
        // and raises nothing.
        s.RemoveNewVehicleUnseen("jet");
        s.RemoveNewVehicleUnseen("jet");
        Assert.Equal(1, seenEvents);
        Assert.Equal("boat;", store.GetString("UNSEEN_NEW_VEHICLES"));

        // Changing the key behind Savegame's back shows that the rewards are held in memory: the
        // next add writes the whole list over the stale text. Adding r1 a second time does not
        // repeat it.
        store.SetString("OWNED_LEAGUE_REWARDS", "stale");
        s.AddLeagueReward("r1");
        s.AddLeagueReward("r1");
        Assert.Equal("r1;", store.GetString("OWNED_LEAGUE_REWARDS"));
    }

    /// <summary>
    /// Columns: trophies set, trophies stored, record, and expected league report. With limits 100,
    /// 200 and 300, setting 5000 stores 300 and reports one ascent straight to league2, without a
    /// stop at league1. Dropping from 250 to 50 reports a descent but leaves the record at 250.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, null)]
    [InlineData(150, 150, 150, "ascend league1 150")]
    [InlineData(5000, 300, 300, "ascend league2 300")]
    [InlineData(50, 50, 250, "descend league0 50")]
    [InlineData(260, 260, 260, null)]
    public void SetPlayerTrophiesClampsReportsLeagueChangesAndKeepsTheRecord(int set, int stored, int record, string? report)
    {
        var catalogue = TestCatalogue.Small(leagues: new FakeLeagues(100, 200, 300));
        using var f = new GameFixture(catalogue: catalogue);
        var analytics = new RecordingAnalytics();
        f.Engine.Services.Add<IAnalyticsHooks>(analytics);
        var s = f.Save;
        // These two cases start from 250 trophies. The calls are cleared because reaching 250
        // already reports an ascent, which is not part of the case.
        if (set is 50 or 260) { s.SetPlayerTrophies(250); analytics.Calls.Clear(); }
        s.SetPlayerTrophies(set);
        Assert.Equal(stored, s.GetPlayerTrophies());
        Assert.Equal(record, s.RecordPlayerTrophies.Value);
        Assert.Equal(report == null ? [] : [report], analytics.Calls);
    }

    [Fact]
    public void DuplicatesUnlockAtTheInitialLevelAndNeverGoNegative()
    {
        var s = new Savegame(new MemoryPreferenceStore(), TestCatalogue.Small(initialLevels: new FakeInitialLevels(0, 1, 2, 2)));
        int unlocked = 0, changed = 0;
        s.NewVehicleUnlocked += () => unlocked++;
        s.VehicleDuplicatesChanged += () => changed++;

        // The first duplicate both unlocks the vehicle, at its rarity's initial level of 1, and
        // counts as a duplicate.
        s.AddVehicleDuplicates("boat", 1, true);
        Assert.Equal((1, 1, 1, 1), (s.GetVehicleLevel("boat"), s.GetVehicleDuplicates("boat"), unlocked, changed));
        Assert.Contains("boat", s.UnseenNewVehicles);

        // Passing false as the last argument adds the duplicate without raising
        // VehicleDuplicatesChanged, so the count stays at 1.
        s.AddVehicleDuplicates("boat", 1, false);
        // A removal larger than the stock is refused whole, not cut down to zero, so both
        // duplicates remain.
        s.AddVehicleDuplicates("boat", -3, true); // 2 - 3 < 0: nothing
        Assert.Equal((2, 1, 1), (s.GetVehicleDuplicates("boat"), unlocked, changed));

        // An id that is not in the catalogue is ignored: it gains no duplicates and still reads as
        // level -1, not owned.
        s.AddVehicleDuplicates("nope", 5, true);
        s.AddVehicleLevel("boat", -1);
        s.AddVehicleLevel("boat", 50); // clamped to the top level
        Assert.Equal((0, -1, false, 2), (s.GetVehicleDuplicates("nope"), s.GetVehicleLevel("nope"), s.IsVehicleOwned("nope"), s.GetVehicleLevel("boat")));
        Assert.Equal([("car", 0), ("boat", 2)], s.GetInventoryEntries());
        Assert.Equal(["car@0", "boat@2"], s.GetInventory().Select(c => c.ToString()));
    }

    [Fact]
    public void ResetDeletesTheVehicleKeysAndUnlockAllStopsAtAVehicleHoldingDuplicates()
    {
        var store = new MemoryPreferenceStore();
        var s = new Savegame(store, TestCatalogue.Small());
        // Reset deletes the per-vehicle keys; it does not write zeros into them.
        s.ResetInventory();
        Assert.Empty(s.GetOwnedVehicles());
        Assert.False(store.HasKey("VEHICLE_LEVEL_car"));
        Assert.False(store.HasKey("N_DUPLICATES_VEHICLE_car"));

        // car: not owned, no duplicates -> unlocked; boat: not owned but holding duplicates -> the walk stops.
        store.SetInt("N_DUPLICATES_VEHICLE_boat", 2);
        // A new Savegame is built so that it reads the duplicates just stored. Its starting set is
        // jet alone, which leaves car for UnlockAllCards to unlock before the walk reaches boat.
        var fresh = new Savegame(store, TestCatalogue.Small(startingSet: ["jet"]));
        fresh.UnlockAllCards();
        Assert.Equal(["car", "jet"], fresh.GetOwnedVehicles());
        Assert.Equal(2, fresh.GetVehicleDuplicates("boat"));
    }

    [Fact]
    public void AChestJustWonIsReportedAndSlotsOutsideTheFourAreRefused()
    {
        using var f = new GameFixture(catalogue: TestCatalogue.Small());
        var analytics = new RecordingAnalytics();
        f.Engine.Services.Add<IAnalyticsHooks>(analytics);
        var chest = new UIChestItem.ChestData { gachaID = "wood", leagueID = "l1" };
        // Without an opening date the chest counts as just won and is reported. The next call
        // gives a date, so that chest is stored without a report.
        f.Save.SetChestSlot(0, chest);
        f.Save.SetChestSlot(1, chest with { dateOpened = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc) });
        // Valid slots are 0 to 3, so 4 is refused. The next call is refused for its id: a
        // semicolon inside it would shift the fields of the stored text.
        f.Save.SetChestSlot(4, chest);
        f.Save.SetChestSlot(2, chest with { gachaID = "a;b" });
        Assert.Equal(["gacha wood"], analytics.Calls);
        Assert.Equal("wood;l1;0;race;0", f.Prefs.GetString("CHEST_SLOT_0"));
        Assert.False(f.Prefs.HasKey("CHEST_SLOT_4"));
        Assert.False(f.Prefs.HasKey("CHEST_SLOT_2"));
        Assert.Null(f.Save.GetChestSlot(7));
        // Storing null clears the slot.
        f.Save.SetChestSlot(0, null);
        Assert.Equal("", f.Prefs.GetString("CHEST_SLOT_0"));
        Assert.Null(f.Save.GetChestSlot(0));
    }

    [Fact]
    public void InstanceFollowsTheRunningEngine()
    {
        // The first fixture is disposed before the second is built, so its 10 coins must not show
        // up in the second save, and Instance must now return the second one.
        using (var first = new GameFixture()) { first.Save.SoftCurrency.Value = 10; }
        using var second = new GameFixture();
        Assert.Equal(0, second.Save.SoftCurrency.Value);
        Assert.Same(second.Save, Savegame.Instance);
    }
}
