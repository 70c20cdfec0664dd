/*
 * Checks the Blackboard, the object that holds the game's shared state, from its creation through
 * start-up to its use. GameFixture supplies an engine, a save, a catalogue and a fixed clock, and
 * the tests vary one of these, call Initialize or load a first scene, and read the outcome from
 * the save or the services. The Blackboard and the current engine are reached through static
 * state, so a test has to dispose its fixture or clear that state before the next begins. The last
 * tests cover the volume mapping and the frame-delayed callback.
 */
using Swapline.Engine;
using Swapline.Engine.Audio;
using Swapline.Engine.Input;
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;

namespace Swapline.Game.Tests.Foundation;

public class BlackboardTests
{
    /// <summary>
    /// The first read of Instance builds the object in the persistent scene, so loading another
    /// scene does not destroy it. The single root object at the end shows that the load did not
    /// build a second one.
    /// </summary>
    [Fact]
    public void InstanceIsBuiltOnceFromTheTemplateAndSurvivesSceneLoads()
    {
        using var f = new GameFixture();
        f.Engine.Scenes.Register("Menu", _ => { });
        var bb = Blackboard.Instance;
        Assert.Same(bb, Blackboard.Instance);
        Assert.Equal(SceneManagerName(f), bb.GameObject.Scene.Name);
        f.Engine.Scenes.LoadScene("Menu");
        f.Host.Step(2);
        Assert.Same(bb, Blackboard.Instance);
        Assert.False(bb.IsDestroyed);
        Assert.Single(f.Engine.Scenes.Persistent.RootObjects);
    }

    /// <summary>
    /// Returns the name of the persistent scene, whose objects outlive scene loads.
    /// </summary>
    private static string SceneManagerName(GameFixture f) => f.Engine.Scenes.Persistent.Name;

    [Fact]
    public void AMissingTemplateFailsWithItsName()
    {
        // Clears an instance left by an earlier test, which would otherwise be returned here. The
        // new engine has no template registered, so building one must fail.
        GameStatics.Reset();
        var engine = new EngineContext().MakeCurrent();
        try
        {
            var ex = Assert.Throws<InvalidOperationException>(() => Blackboard.Instance);
            Assert.Contains("'Blackboard'", ex.Message);
        }
        finally { EngineContext.ClearCurrent(); }
    }

    /// <summary>
    /// A vehicle that is not available is passed over. So ghost is unknown and costs 0, while
    /// ghostspell falls through to the spell and costs 1, not the vehicle's 7. The ID both exists
    /// as vehicle and card, and the vehicle wins with 4 over 9. Unknown and null IDs give 0 and do
    /// not throw.
    /// </summary>
    public static TheoryData<string?, CardType, float> CardIds => new()
    {
        { "both", CardType.Vehicle, 4f },
        { "car", CardType.Vehicle, 3f },
        { "nitro", CardType.Spell, 2f },
        { "ghost", CardType.Unknown, 0f },
        { "ghostspell", CardType.Spell, 1f },
        { "nothing", CardType.Unknown, 0f },
        { null, CardType.Unknown, 0f },
    };

    [Theory, MemberData(nameof(CardIds))]
    public void GetCardTypeAsksTheVehiclesFirstAndCostFollowsTheKind(string? id, CardType type, float cost)
    {
        var catalogue = TestCatalogue.Small(
            vehicles: [TestCatalogue.Vehicle("car", cost: 3), TestCatalogue.Vehicle("both", cost: 4),
                TestCatalogue.Vehicle("ghost", available: false), TestCatalogue.Vehicle("ghostspell", available: false, cost: 7)],
            cards: [TestCatalogue.Card("nitro", 2), TestCatalogue.Card("both", 9), TestCatalogue.Card("ghostspell", 1)]);
        using var f = new GameFixture(catalogue: catalogue);
        Assert.Equal(type, f.Blackboard.GetCardType(id));
        Assert.Equal(cost, f.Blackboard.GetCardElixirCost(id));
    }

    [Fact]
    public void InitializeTwiceAddsOneSessionAndSetsTheScreen()
    {
        using var f = new GameFixture();
        // Starts from another rate, so that 60 further down can only come from Initialize.
        f.Engine.Time.TargetFrameRate = 30;
        f.Blackboard.Initialize();
        // The repeated call must not count again: one session and one day remain.
        f.Blackboard.Initialize();
        Assert.Equal(1, f.Save.SessionsPlayed.Value);
        Assert.Equal(1, f.Save.DaysPlayed.Value);
        // The day is stored as day-month-year without leading zeros.
        Assert.Equal("5-3-2026", f.Save.LastDayPlayed.Value);
        Assert.True(f.Blackboard.initialized);
        Assert.Equal(60, f.Engine.Time.TargetFrameRate);
        Assert.Equal(ScreenInfo.NeverSleep, f.Engine.Screen.SleepTimeout);
        var filter = f.Engine.Services.Get<ProfanityFilterSettings>();
        Assert.Equal((ProfanityFilterSettings.ReplacementModes.AdvancedLeetSpeak, true, false),
            (filter.ReplacementMode, filter.RemoveSpaces, filter.SimpleCheck));
    }

    /// <summary>
    /// The first start is one second after midnight on 5 March. A start almost 24 hours later falls
    /// on the same date and adds no day, while one second after that the date changes and the count
    /// becomes 2. A gap of many months also adds just one, because days played are counted, not
    /// days elapsed.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05T23:59:59", 1, "5-3-2026")]
    [InlineData("2026-03-06T00:00:00", 2, "6-3-2026")]
    [InlineData("2027-12-31T08:00:00", 2, "31-12-2027")]
    public void ASecondStartCountsADayOnlyAfterUtcMidnight(string secondStart, int days, string lastDay)
    {
        // Both fixtures share this folder, so the second reads what the first stored. The unique
        // name keeps parallel or repeated runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "swapline-bb-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture is disposed before the second opens the folder, as when a game is
            // closed and started again.
            using (var first = new GameFixture(JsonFilePreferenceStore.InDirectory(dir), utcNow: new DateTime(2026, 3, 5, 0, 0, 1, DateTimeKind.Utc)))
                first.Blackboard.Initialize();
            // The text carries no time zone, so parsing leaves the kind unspecified; marking it as
            // UTC keeps the hour unchanged.
            var at = DateTime.SpecifyKind(DateTime.Parse(secondStart, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
            using var second = new GameFixture(JsonFilePreferenceStore.InDirectory(dir), utcNow: at);
            second.Blackboard.Initialize();
            Assert.Equal(2, second.Save.SessionsPlayed.Value);
            Assert.Equal(days, second.Save.DaysPlayed.Value);
            Assert.Equal(lastDay, second.Save.LastDayPlayed.Value);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The save begins at 0 trophies, so a forced count that is ignored reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 0)]
    [InlineData(true, -1, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 50, 50)]
    public void ForcedTrophiesApplyOnlyWithTheSwitchAndACountOfZeroOrMore(bool force, int forced, int expected)
    {
        using var f = new GameFixture(configure: bb => { bb.debugForcePlayerTrophies = force; bb.debugForcedPlayerTrophies = forced; });
        f.Blackboard.Initialize();
        Assert.Equal(expected, f.Save.GetPlayerTrophies());
    }

    [Fact]
    public void TheCountersAreStoredBeforeForcedTrophiesOrTheStartReachTheAnalytics()
    {
        // With leagues at 100, 200 and 300, a forced count of 150 passes only the first, so a
        // single ascend event is expected.
        var catalogue = TestCatalogue.Small(leagues: new FakeLeagues(100, 200, 300));
        using var f = new GameFixture(catalogue: catalogue,
            configure: bb => { bb.debugForcePlayerTrophies = true; bb.debugForcedPlayerTrophies = 150; });
        var analytics = new RecordingAnalytics();
        // Reads the counters from the save at the moment an event is recorded. The text in
        // brackets therefore proves that they were stored before the event went out.
        analytics.Snapshot = () => $"sessions {Savegame.Instance.SessionsPlayed.Value} days {Savegame.Instance.DaysPlayed.Value}";
        f.Engine.Services.Add<IAnalyticsHooks>(analytics);
        f.Blackboard.Initialize();
        Assert.Equal(["ascend league1 150 [sessions 1 days 1]", "start_app [sessions 1 days 1]"], analytics.Calls);
    }

    [Theory]
    [InlineData("Coppa", false)]
    [InlineData("Menu", true)]
    [InlineData("Game", true)]
    public void TheFirstSceneHookInitialisesOutsideTheConsentScene(string firstScene, bool initialised)
    {
        using var f = new GameFixture();
        // The hook has to be installed before the first scene loads, since that load is what
        // triggers it.
        Blackboard.InstallStartupHook(f.Engine);
        f.Engine.Scenes.Register(firstScene, _ => { });
        f.Engine.Scenes.LoadScene(firstScene);
        f.Host.Step();
        // The Blackboard exists in each case. In the Coppa scene it stays uninitialised, so no
        // session is counted there.
        Assert.True(Blackboard.HasInstance);
        Assert.Equal(initialised, f.Blackboard.initialized);
        Assert.Equal(initialised ? 1 : 0, f.Save.SessionsPlayed.Value);
    }

    /// <summary>
    /// The mapping is 20 · log10 of the volume, held between -80 and 0. So 0.5 gives -6.0206, while
    /// 0.00005 would give about -86 and is raised to -80. Zero, negative values and NaN have no
    /// usable logarithm and take the floor, and 3 is capped at 0. Results are compared to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.00005f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(float.NaN, -80f)]
    public void VolumeToDecibels(float linear, float db) =>
        Assert.Equal(db, VolumeMapping.ToDecibels(linear), 3);

    [Fact]
    public void TheStoredVolumesReachTheMixersBeforeTheFirstFrameAndSlidersSetThemToo()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("FX_VOLUME", 0f);
        prefs.SetFloat("MUSIC_VOLUME", 2f);
        var fx = new SilentAudioMixer();
        var music = new SilentAudioMixer();
        using var f = new GameFixture(prefs, configure: bb => { bb.fxAudioMixer = fx; bb.musicAudioMixer = music; });
        // The read is there for its effect: it creates the Blackboard, which the next frame needs.
        _ = f.Blackboard;
        f.Host.Step();
        Assert.True(fx.TryGetFloat("FxVolume", out float fxDb));
        Assert.True(music.TryGetFloat("MusicVolume", out float musicDb));
        Assert.Equal((-80f, 0f), (fxDb, musicDb));

        f.Save.FxVolume = 0.5f;
        f.Save.MusicVolume = 1.5f;
        // No frame runs in between, so the setter itself has to pass the new volume to the mixer.
        fx.TryGetFloat("FxVolume", out fxDb);
        Assert.Equal(-6.0206f, fxDb, 3);
        Assert.Equal(1.5f, prefs.GetFloat("MUSIC_VOLUME")); // stored unclamped
        Assert.Equal(0.5f, f.Save.FxVolume);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void ExecuteAfterFramesCallsBackAfterThatManyFramesAcrossSceneLoads(int frames, int calledAfter)
    {
        using var f = new GameFixture();
        f.Engine.Scenes.Register("Menu", _ => { });
        // The marker starts at -1 to tell a callback that never ran from one that ran before the
        // first frame, which records 0.
        int calls = 0, at = -1, framesBegun = 0;
        f.Host.BeforeFrame = _ => framesBegun++;
        Utils.ExecuteAfterFrames(frames, () => { calls++; at = framesBegun; });
        // The scene changes after the wait has begun, so the countdown must not belong to the
        // scene being left.
        f.Engine.Scenes.LoadScene("Menu");
        // Six frames outlast the longest wait of 4, leaving room for a wrong second call to be
        // counted.
        f.Host.Step(6);
        Assert.Equal(1, calls);
        Assert.Equal(calledAfter, at);
    }
}
