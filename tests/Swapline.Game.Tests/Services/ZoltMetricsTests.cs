/*
 * Checks what ZoltMetrics and its hooks write for each game event: name, parameters, their order
 * and the user properties sent along. Most tests build a ServicesFixture, set values on its fake
 * profile or race, fire one or more events and read the records back from the local file. Others
 * cover the conditions for recording (consent, the service switch, a registered race, the country
 * filter) and the replacement of values that JSON cannot hold. The last class drives the
 * progression hooks and the profile view with real game data.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;
using Swapline.Game.Services.Analytics;

namespace Swapline.Game.Tests.Services;

public class ZoltMetricsTests
{
    /// <summary>
    /// Gives the events that report a current screen a fixed id to read.
    /// </summary>
    private sealed class Screen(string id) : ICurrentScreen
    {
        public string CurrentScreenId => id;
    }

    /// <summary>
    /// The parameters shared by the level end and the result screen. Most come from FakeRace and
    /// FakeGameState, while trophies=12 and sc_earned=30 are the arguments of the call.
    /// PlayerPosition 1 is sent as position 2, one higher, and the average is 700 / 4 = 175.
    /// </summary>
    private static readonly string[] LevelEnd =
    [
        "level_id=L3", "league_id=league_2", "level_string=rrAAoo", "position=2", "utility_cards=3", "terrains=4", "segments=4",
        "distance=700", "camera=1", "trophies=12", "skill_uses=1", "skill_id=nitro", "cards_used=8", "cards_used_tap=5",
        "cards_used_drag=3", "time=61.5", "terrain_fails=4", "discard=2", "sweetspot_good=1", "sweetspot_great=2",
        "sweetspot_perfect=3", "sweetspot_missed=5", "level_deck_points=120", "player_deck_points=110",
        "average_distance_per_segment=175", "ai_difficulty=4", "sc_earned=30", "races_played=9", "toggle_autofill=true",
    ];

    /// <summary>
    /// Each row holds a label, the call to make, the expected event name and the expected
    /// parameters in order. Some rows pin down details of the format: parameters supplied by the
    /// caller come before the screen names, the price pair (10, 200) is duplicates first and coins
    /// second, and rewards are numbered with two digits from 00, with a coin reward sent as "sc"
    /// instead of its empty id.
    /// </summary>
    public static TheoryData<string, Action<ZoltMetrics>, string, string[]> EventCases => new()
    {
        { "start", m => m.FireStartApp(), "start_app", ["origin=gameIcon", "group=none"] },
        { "screen", m => m.FireScreenChange("home_screen", "inventory_screen", new EventParams { { "is_automatic", true } }), "screen_change",
            ["is_automatic=true", "previous_screen=home_screen", "current_screen=inventory_screen"] },
        { "level start", m => m.FireLevelStart(), "level_start",
            ["level_id=L3", "league_id=league_2", "level_string=rrAAoo", "autofill=2", "manual_selection=false", "terrains=4", "segments=4",
             "distance=700", "delete_deck=1", "level_deck_points=120", "player_deck_points=110", "average_distance_per_segment=175",
             "ai_difficulty=4", "races_played=9", "toggle_autofill=true"] },
        { "level end", m => m.FireLevelEnd(12, 30), "level_ended", LevelEnd },
        { "exit results", m => m.FireExitResultScreen(12, 30, 4), "exit_result_screen", [.. LevelEnd, "level_feedback=4"] },
        { "ascend", m => m.FireLeagueAscend("league_3", 600), "league_ascend", ["league_id=league_3", "trophies=600"] },
        { "descend", m => m.FireLeagueDescend("league_1", 140), "league_descend", ["league_id=league_1", "trophies=140"] },
        { "upgrade", m => m.FireCardUpgrade("car", "Rare", "Water", 3, (10, 200)), "card_upgrade",
            ["card_id=car", "card_level=3", "sc_price=200", "duplicates_price=10", "card_rarity=Rare", "card_terrain=Water", "trophies=300", "league_id=league_2"] },
        { "popup in", m => m.FirePopupIn("rate_us", "settings"), "popup_in", ["popup_id=rate_us", "placement=settings"] },
        { "popup out", m => m.FirePopupOut("rate_us", "settings", 4), "popup_out", ["popup_id=rate_us", "placement=settings", "stars_click=4"] },
        { "gacha obtained", m => m.FireGachaObtained(new GachaReport("race", "wood", "league_1", 0, 3600, 4)), "gacha_obtained",
            ["type=race", "gacha_id=wood", "gacha_league=league_1", "gacha_milestone=0", "gacha_time=3600", "cards=4"] },
        { "gacha opened", m => m.FireGachaOpened(new GachaReport("progression", "gold", "league_2", 400, 7200, 3),
                [new(true, "", 50), new(false, "car", 2), new(false, "jet", 1)]), "gacha_opened",
            ["type=progression", "gacha_id=gold", "gacha_league=league_2", "gacha_milestone=400", "gacha_time=7200", "cards=3",
             "reward_00=sc", "reward_00_quantity=50", "reward_01=car", "reward_01_quantity=2", "reward_02=jet", "reward_02_quantity=1"] },
        { "name", m => m.FireNameChanged("Ann"), "name_changed", ["total_changes=2", "trophies=300", "days_played=2", "last_name=Ann"] },
        { "trophy reward", m => m.FireTrophyRewardClaim("r1", 100), "trophy_reward_claim", ["reward_id=r1", "reward_quantity=100", "trophies=300"] },
        { "disconnected", m => m.FireUserDisconnected(), "user_disconnected", ["curent_screen=home_screen"] },
    };

    /// <summary>
    /// The race and the screen are registered for every row, though only some events read them.
    /// SequenceEqual makes a missing, extra or reordered parameter fail, and the label and the
    /// actual list then go into the message, as a bare comparison would not show which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventCases))]
    public void Each_event_is_sent_with_its_name_and_parameters_in_order(string label, Action<ZoltMetrics> fire, string name, string[] expected)
    {
        using var f = new ServicesFixture();
        f.StartRace();
        f.Engine.Services.Add<ICurrentScreen>(new Screen("home_screen"));
        fire(f.Metrics);
        var e = Assert.Single(f.Events());
        Assert.Equal(name, e.GetProperty("name").GetString());
        Assert.True(expected.SequenceEqual(ServicesFixture.Params(e)), label + ": " + string.Join(", ", ServicesFixture.Params(e)));
    }

    /// <summary>
    /// The profile changes between two identical events, so any difference in their "user" maps
    /// comes from a refresh. At first 51 coins fall in "51-100" and 300 trophies in "251-500";
    /// afterwards 20000 and 5000 land in the open top buckets, and the empty race results change
    /// from "none" to the stored text.
    /// </summary>
    [Fact]
    public void User_properties_are_set_at_creation_and_refreshed_before_every_event()
    {
        using var f = new ServicesFixture();
        f.Metrics.FirePopupIn("rate_us", "settings");
        f.State.SoftCurrency = 20000;
        f.State.Trophies = 5000;
        f.State.FirstRacesResults = "1;3;";
        f.Metrics.FirePopupIn("rate_us", "settings");
        var events = f.Events();
        Assert.Equal(
            ["sessions_played=3", "days_played=2", "app_store=desktop", "external_debug_string=dbg", "cards_unlocked=7", "trophy_rewards=1",
             "camera_used=1", "league=league_2", "first_results=none", "sc_quantity=51", "player_name=Zed", "races_played=9",
             "current_sc=51-100", "trophies=251-500"],
            ServicesFixture.Params(events[0], "user"));
        var second = ServicesFixture.Params(events[1], "user");
        Assert.Contains("current_sc=10001+", second);
        Assert.Contains("trophies=+4001", second);
        Assert.Contains("first_results=1;3;", second);
    }

    /// <summary>
    /// The switch is set through the callback while the front end is being added, so the very first
    /// event already carries the project property.
    /// </summary>
    [Fact]
    public void The_test_project_adds_the_project_property()
    {
        using var f = new ServicesFixture(frontEnd: ui => ui.sendToTestProject = true);
        f.Metrics.FireStartApp();
        Assert.Contains("project=Ravoltix", ServicesFixture.Params(f.Events()[0], "user"));
    }

    /// <summary>
    /// Upper bounds belong to their bucket: 50 is still "0-50" and 51 starts the next one. Amounts
    /// above 10000 share one open bucket, and a negative amount falls into the first.
    /// </summary>
    [Theory]
    [InlineData(0, "0-50")]
    [InlineData(50, "0-50")]
    [InlineData(51, "51-100")]
    [InlineData(300, "101-300")]
    [InlineData(10000, "5001-10000")]
    [InlineData(10001, "10001+")]
    [InlineData(-5, "0-50")]
    public void Coin_buckets(int coins, string bucket)
    {
        using var f = new ServicesFixture();
        Assert.Equal(bucket, f.Metrics.CoinBucket(coins));
    }

    /// <summary>
    /// Works like the coin buckets, but with its own bounds and with the plus sign in front in the
    /// open top bucket. The negative cases, down to the smallest int, must give the first bucket
    /// and not an index below the table.
    /// </summary>
    [Theory]
    [InlineData(0, "0-150")]
    [InlineData(150, "0-150")]
    [InlineData(151, "151-250")]
    [InlineData(4000, "3101-4000")]
    [InlineData(4001, "+4001")]
    [InlineData(-3, "0-150")]
    [InlineData(int.MinValue, "0-150")]
    public void Trophy_buckets_never_look_before_the_first_bound(int trophies, string bucket)
    {
        using var f = new ServicesFixture();
        Assert.Equal(bucket, f.Metrics.TrophyBucket(trophies));
    }

    /// <summary>
    /// Fires the event before, during and after the registration of a race; only the middle call
    /// may leave a record. Its values come from the race as changed after registration: the path
    /// "rrr" gives a distance of 3 x 100 = 300.
    /// </summary>
    [Fact]
    public void The_start_of_a_level_is_sent_only_while_a_race_is_registered()
    {
        using var f = new ServicesFixture();
        f.Metrics.FireLevelStart();
        Assert.Empty(f.Events());
        var race = f.StartRace();
        race.LevelId = "L1";
        race.CleanPath = "rrr";
        race.SegmentGroupCount = 1;
        f.Metrics.FireLevelStart();
        f.Engine.Services.Remove<IRaceAnalytics>();
        f.Metrics.FireLevelStart();
        var e = Assert.Single(f.Events());
        Assert.Contains("level_id=L1", ServicesFixture.Params(e));
        Assert.Contains("distance=300", ServicesFixture.Params(e));
        Assert.Contains("terrains=1", ServicesFixture.Params(e));
    }

    /// <summary>
    /// Zero segment groups make the average a division by zero, and the race time is set to NaN
    /// directly. Both must arrive as 0, with a log line that names the parameter, so a false zero
    /// can be traced.
    /// </summary>
    [Fact]
    public void Non_finite_numbers_are_sent_as_zero_and_logged()
    {
        var lines = new List<string>();
        using var f = new ServicesFixture();
        // The log event is static and would keep the handler beyond this test, so it is removed in
        // the finally block even when the calls throw.
        Log.MessageLogged += Capture;
        try
        {
            var race = f.StartRace();
            race.SegmentGroupCount = 0;
            race.RaceTime = float.NaN;
            f.Metrics.FireLevelEnd(1, 2);
        }
        finally { Log.MessageLogged -= Capture; }
        var p = ServicesFixture.Params(Assert.Single(f.Events()));
        Assert.Contains("average_distance_per_segment=0", p);
        Assert.Contains("time=0", p);
        Assert.Contains(lines, l => l.Contains("'average_distance_per_segment'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("'time'", StringComparison.Ordinal));
        // The lock keeps the list intact if messages are logged from more than one thread.
        void Capture(LogEntry e) { lock (lines) lines.Add(e.Message); }
    }

    /// <summary>
    /// Without consent, events, user properties and purchases must leave no trace at all: no file,
    /// no stored device id and no initialized service. Storing consent takes effect at the next
    /// event without a restart, and the single record shows that the earlier calls were dropped and
    /// not queued.
    /// </summary>
    [Fact]
    public void Nothing_is_recorded_before_consent_is_stored()
    {
        using var f = new ServicesFixture(consent: false);
        f.Metrics.FireStartApp();
        f.FrontEnd.SendUserParameter("x", 1);
        f.FrontEnd.FireIAPEvent("gems", null, 1.99f, "t", "s", "iap");
        Assert.False(File.Exists(f.Sink.FilePath));
        Assert.False(f.Prefs.HasKey(LocalAnalyticsService.DeviceIdPrefKey));
        Assert.False(f.Service.Initialized);

        f.Prefs.SetString(ORVTools2.AnalyticsFramework.ORV_AnalyticsUserInterface.ConsentPrefKey, "true");
        f.Metrics.FireStartApp();
        Assert.Single(f.Records());
        Assert.True(f.Service.Initialized);
    }

    /// <summary>
    /// Consent is stored here, so the switch alone has to stop all three kinds of call.
    /// </summary>
    [Fact]
    public void With_the_service_switched_off_nothing_at_all_is_recorded()
    {
        using var f = new ServicesFixture(frontEnd: ui => ui.service_enabled = false);
        f.Metrics.FireStartApp();
        f.FrontEnd.SendUserParameter("x", 1);
        f.FrontEnd.FireIAPEvent("gems", null, 1.99f, "t", "s", "iap");
        Assert.Empty(f.Records());
    }

    /// <summary>
    /// A revenue record keeps two maps: the caller's own parameters under "params" and the purchase
    /// itself under "revenue". The infinite price is written as 0, and the quantity is 1 although
    /// the call does not pass one.
    /// </summary>
    [Fact]
    public void Revenue_is_recorded_with_its_price_when_allowed()
    {
        using var f = new ServicesFixture();
        f.FrontEnd.Init();
        f.FrontEnd.FireIAPEvent("gems", new EventParams { { "pack", "big" } }, float.PositiveInfinity, "token", "sig", "iap");
        var r = Assert.Single(f.Records());
        Assert.Equal("revenue", r.GetProperty("kind").GetString());
        Assert.Equal(["pack=big"], ServicesFixture.Params(r));
        Assert.Equal(["product_id=gems", "quantity=1", "price=0", "revenue_type=iap", "receipt=token", "receipt_signature=sig"], ServicesFixture.Params(r, "revenue"));
    }

    /// <summary>
    /// An event is held back when the filter is asked for and the country is not in the list, as
    /// with FR. ES passes with the filter on because it is listed, and the first two cases pass
    /// with the filter off.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("ES", false, true)]
    [InlineData("ES", true, true)]
    [InlineData("FR", true, false)]
    public void The_country_filter_lets_events_through_while_the_country_is_unknown(string country, bool filtered, bool sent)
    {
        using var f = new ServicesFixture();
        f.FrontEnd.Init();
        f.Ip.availableCountries = ["ES"];
        f.Ip.userCountry = country;
        f.FrontEnd.FireRegularEvent("custom", new EventParams(), countryFilter: filtered);
        Assert.Equal(sent ? 1 : 0, f.Events().Count);
    }

    [Fact]
    public void With_no_installer_name_the_store_is_reported_as_null_store()
    {
        using var f = new ServicesFixture();
        var app = new Swapline.Engine.Platform.AppInfo { InstallerName = "" };
        // Declared after the fixture and therefore disposed before it, which makes the fixture's
        // engine current again in time for its own cleanup.
        using var engine = new EngineWithApp(app);
        Assert.Equal("null store", engine.FrontEnd.GetInstallerOrigin());
    }

    /// <summary>A second engine whose app reports no installer.</summary>
    private sealed class EngineWithApp : IDisposable
    {
        private readonly EngineContext _previous;
        private readonly EngineContext _engine;

        public EngineWithApp(Swapline.Engine.Platform.AppInfo app)
        {
            // The current engine has to be remembered before the new one takes its place, or
            // Dispose could not restore it.
            _previous = EngineContext.Current!;
            _engine = new EngineContext(new EngineOptions { App = app }).MakeCurrent();
            FrontEnd = _engine.CreateObject("ui").AddComponent<ORVTools2.AnalyticsFramework.ORV_AnalyticsUserInterface>();
        }

        public ORVTools2.AnalyticsFramework.ORV_AnalyticsUserInterface FrontEnd { get; }

        public void Dispose()
        {
            _engine.Shutdown();
            _previous.MakeCurrent();
        }
    }

    /// <summary>
    /// Fills in the out values for every chest but reports success only for "wood". Its league
    /// differs from the ones the test puts on the chest, so the test can tell which of the two was
    /// used.
    /// </summary>
    private sealed class GachaInfo : IGachaInfoSource
    {
        public bool TryGetGachaInfo(string gachaID, string leagueID, out string infoLeagueID, out int unlockSeconds, out int cardNumber)
        {
            infoLeagueID = "league_9";
            unlockSeconds = 900;
            cardNumber = 6;
            return gachaID == "wood";
        }
    }

    /// <summary>
    /// Initialize runs twice, yet start_app appears once, so the start is reported a single time.
    /// The time of 900 and the 6 cards come from the registered info source, while the league stays
    /// the chest's own unless useInfoLeague is true, which gives "league_9". The rarity and terrain
    /// of the upgrade are looked up from the vehicle id alone.
    /// </summary>
    [Fact]
    public void The_profile_hooks_report_chests_upgrades_and_the_start_of_the_app()
    {
        using var f = new ServicesFixture();
        f.Engine.Services.Add<IGachaInfoSource>(new GachaInfo());
        f.Engine.Services.Add<IAnalyticsHooks>(new ZoltMetricsHooks());
        var vehicle = GameFixture.Shipped.vehiclesIF.GetVehicleData(GameFixture.Shipped.vehiclesIF.vehicles[0].vehicleID)!;

        f.Game.Blackboard.Initialize();
        f.Game.Blackboard.Initialize();
        AnalyticsHooks.Current!.FireGachaObtained(new UIChestItem.ChestData { gachaID = "wood", leagueID = "league_1", leagueRewardTrophies = 250 });
        AnalyticsHooks.Current!.FireCardUpgrade(vehicle.vehicleID, 2, 5, 100);

        var events = f.Events();
        Assert.Equal(["start_app", "gacha_obtained", "card_upgrade"], events.Select(e => e.GetProperty("name").GetString()!).ToArray());
        Assert.Equal(["type=race", "gacha_id=wood", "gacha_league=league_1", "gacha_milestone=250", "gacha_time=900", "cards=6"], ServicesFixture.Params(events[1]));
        Assert.Contains($"card_rarity={vehicle.rarity}", ServicesFixture.Params(events[2]));
        Assert.Contains($"card_terrain={vehicle.mainTerrainType}", ServicesFixture.Params(events[2]));
        Assert.Equal("league_9", ZoltMetrics.Report(new UIChestItem.ChestData { gachaID = "wood", leagueID = "league_1" }, useInfoLeague: true).League);
    }
}

/// <summary>
/// Covers the hooks that progression code calls and the profile view that supplies the user
/// properties, both against the game's own tables and save.
/// </summary>
public class ProgressionAnalyticsTests
{
    /// <summary>
    /// The chest comes from the blackboard's table, so time and card count are compared with that
    /// entry and not with fixed numbers. The milestone is 0 because the chest has no reward
    /// trophies set, and trophies=300 is the value of the fake profile.
    /// </summary>
    [Fact]
    public void Chest_openings_and_trophy_road_claims_arrive_through_the_progression_hooks()
    {
        using var f = new ServicesFixture();
        var hooks = new ZoltMetricsHooks();
        var chests = f.Game.Blackboard.gachaInfoIF.gachaInfos;
        var info = chests[0];
        hooks.FireGachaOpened(new UIChestItem.ChestData { gachaID = info.gachaID, leagueID = info.leagueID, gachaEventType = UIChestItem.ChestData.GachaEventType.progression },
            [Reward.Coins(40), Reward.Vehicle("car", 3)]);
        hooks.FireTrophyRewardClaim(new RewardProgressionData { rewardID = "road_1", rewardQuantity = 20 });
        var events = f.Events();
        Assert.Equal(
            ["type=progression", $"gacha_id={info.gachaID}", $"gacha_league={info.leagueID}", "gacha_milestone=0", $"gacha_time={info.time}",
             $"cards={info.cardNumber}", "reward_00=sc", "reward_00_quantity=40", "reward_01=car", "reward_01_quantity=3"],
            ServicesFixture.Params(events[0]));
        Assert.Equal(["reward_id=road_1", "reward_quantity=20", "trophies=300"], ServicesFixture.Params(events[1]));
    }

    /// <summary>
    /// The view is created before the performance points are saved and still reports them, so it
    /// reads the save when asked. AiDifficulty passes the points through the PerformanceLevel
    /// function: 4 points become 4 + 1 = 5.
    /// </summary>
    [Fact]
    public void The_profile_view_reads_the_saved_values_and_the_current_league()
    {
        using var f = new ServicesFixture();
        var save = f.Game.Save;
        save.SoftCurrency.Value = 77;
        save.PlayerName.Value = "Kim";
        var state = new SavegameAnalyticsState { PerformanceLevel = p => p + 1 };
        save.AIPerformancePoints.Value = 4;
        var league = f.Game.Blackboard.leaguesIF.GetCurrentLeagueData(save)!;
        Assert.Equal((77, "Kim", league.leagueID, league.deckPoints, 5), (state.SoftCurrency, state.PlayerName, state.CurrentLeagueId, state.CurrentLeagueDeckPoints, state.AiDifficulty));
        // Compared with the save's own list, so the test does not depend on how many vehicles a
        // new profile owns.
        Assert.Equal(save.GetOwnedVehicles().Count, state.OwnedVehicleCount);
    }
}
