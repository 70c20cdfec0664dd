/*
 * Drives whole races through RaceFixture and checks the race state machine from intro to stored
 * rewards. Most tests wait for the Race state, step a little so that the racers gain speed, move
 * them close to the line with PlaceAll and run on to Finish, which avoids driving the full track.
 * Places are zero-based, so 0 is the win and 3 is last. Tests that change the save first build the
 * fixture with load: false and call Load themselves, because the set-up reads the profile.
 */
using Swapline.Engine;
using Swapline.Game.Foundation;
using Swapline.Game.Progression;
using Swapline.Game.Race;
using Swapline.Game.Scenes;

namespace Swapline.Game.Tests.Race;

/// <summary>Whole races driven headless from a seed: countdown, finish decision, results in the profile, set-up fallbacks.</summary>
public class RaceStateMachineTests
{
    /// <summary>
    /// The fixture's time step; the tolerances below are given in frames because events can only
    /// fall on a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void CountdownShowsThreeTwoOneZeroOneSecondApartAfterTheIntroThenTheRaceStarts()
    {
        using var race = new RaceFixture(seed: 4);
        var shown = new List<(int value, double at)>();
        race.Fsm.CountdownChanged += v => shown.Add((v, race.Engine.Time.TimeSinceStart));
        double setUpAt = race.Engine.Time.TimeSinceStart;
        Assert.Equal(FSM.State.Intro, race.Fsm.state);
        // Empty text marks the intro, before any number is shown; null, checked further down,
        // marks the countdown as over.
        Assert.Equal("", race.Fsm.CountdownText);

        race.RunUntilRacing();

        Assert.Equal([3, 2, 1, 0], shown.Select(s => s.value));
        Assert.InRange(shown[0].at - setUpAt, 2.0 - 2 * Frame, 2.0 + 2 * Frame); // 1 s intro, then 1 s to reach 3
        for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i].at - shown[i - 1].at, 1.0 - 1.5 * Frame, 1.0 + 1.5 * Frame);
        Assert.True(race.Player.EngineOn);
        Assert.All(race.Fsm.playerAIs, ai => Assert.True(ai.EngineOn));
        Assert.Null(race.Fsm.CountdownText);
        // The race clock ran through the intro only.
        Assert.InRange(race.Fsm.RaceTime, 1f - 2 * Frame, 1f + 2 * Frame);
    }

    [Fact]
    public void ALongFrameNeverShowsACountdownBelowZero()
    {
        using var race = new RaceFixture(seed: 4);
        // Raised above the 2.5 s step set below, so that the time limit does not cut the long
        // frame short.
        race.Engine.Time.MaximumDeltaTime = 10f;
        var shown = new List<int>();
        race.Fsm.CountdownChanged += shown.Add;
        race.Game.Host.FixedDelta = 2.5f;
        race.RunUntil(() => race.Fsm.state == FSM.State.Race, 10, "the race start");
        // One 2.5 s frame spans more than two countdown seconds, yet the last number reported must
        // still be exactly 0.
        Assert.Equal(0, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, 0, 3));
    }

    [Theory]
    // Opponents ahead of the player when it crosses → its place.
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void ThePlayerCrossingEndsTheRaceAtItsPlace(int opponentsAhead, int expectedPlace)
    {
        using var race = new RaceFixture(seed: 2);
        race.RunUntilRacing();
        race.Step(120);
        float end = race.Length;
        // With one opponent ahead this gives end - 1, 10 and 10: the first crosses before the
        // player, who starts 15 m out, and the others are too far back to matter. Three ahead is
        // left to the next test, since a third opponent crossing ends the race by itself.
        var ahead = Enumerable.Range(0, 3).Select(i => i < opponentsAhead ? end - 1f : 10f).ToArray();
        race.PlaceAll(end - 15f, ahead);
        race.RunUntilFinish(10);
        Assert.Equal(expectedPlace, race.Fsm.Result!.Position);
        Assert.True(race.Player.HasFinished);
        Assert.Equal(opponentsAhead, race.Fsm.playerAIs.Count(a => a.HasFinished));
    }

    [Fact]
    public void TheThirdOpponentCrossingEndsTheRaceAndThePlayerIsPlacedLastByDistance()
    {
        // Loading waits until the trophies are stored. 330 lies in the league that allows
        // demotion, so the last place's full 30 is taken and 300 remains.
        using var race = new RaceFixture(seed: 2, load: false);
        race.Game.Save.SetPlayerTrophies(330);
        race.Load();
        race.RunUntilRacing();
        race.Step(120);
        float end = race.Length;
        race.PlaceAll(20f, end - 1f, end - 2f, end - 40f);
        // Ten frames are a sixth of a second, enough for the opponents 1 m and 2 m from the line
        // but not for the one at 40 m.
        race.Step(10);
        Assert.Equal(FSM.State.Race, race.Fsm.state); // two across: the race goes on
        race.RunUntilFinish(10);
        Assert.False(race.Player.HasFinished);
        Assert.Equal(3, race.Fsm.Result!.Position);
        Assert.Equal(race.Player, race.Fsm.playersSortedByPos[3]);
        Assert.Equal(-30, race.Fsm.Result.TrophiesWon);
        Assert.Equal(300, race.Game.Save.GetPlayerTrophies());
    }

    [Fact]
    public void ResultsLandInTheProfileExactlyOnceAndContinueActsOnce()
    {
        using var race = new RaceFixture(seed: 5);
        var save = race.Game.Save;
        int finished = 0;
        race.Fsm.RaceFinished += () => finished++;
        race.RunUntilRacing();
        race.Step(60);
        race.PlaceAll(race.Length - 5f, 10f, 10f, 10f);
        race.RunUntilFinish(10);

        // Called right after the finish, after the opponents cross and after Continue, so a reward
        // paid twice at any of those points would show in the sums.
        void AssertStored()
        {
            Assert.Equal(30, save.GetPlayerTrophies());
            Assert.Equal(20, save.SoftCurrency.Value);
            Assert.Equal(1, save.RacesPlayed.Value);
            // The history holds places counted from one, so place 0 is written as "1".
            Assert.Equal("1", save.FirstRacesResults.Value);
            Assert.Equal(25, save.AIPerformancePoints.Value);
            Assert.Equal(-1, save.PlayerTrophiesIfQuitRace.Value);
            Assert.Equal("chest_l1", save.GetChestSlot(0)!.gachaID);
            Assert.Null(save.GetChestSlot(1));
            Assert.Equal(1, finished);
        }
        AssertStored();
        var pending = race.Game.Blackboard.pendingRaceRewardsToShow!;
        Assert.Equal((30, 20, 0), (pending.trophies, pending.coins, pending.chestSlot));
        Assert.True(race.Hud.FinishShown);
        Assert.True(race.Fsm.FinishCameraRaised);

        // The opponents cross later: nothing changes.
        foreach (var ai in race.Fsm.playerAIs) ai.PlaceAt(race.Length - 1f);
        race.Step(120);
        Assert.All(race.Fsm.playerAIs, a => Assert.True(a.HasFinished));
        AssertStored();

        // Counts loads of the menu scene only; two presses of Continue must give one.
        int menuLoads = 0;
        race.Engine.Scenes.SceneLoaded += (s, _) => { if (s.Name == MenuStandIn.SceneName) menuLoads++; };
        race.Hud.Pressed_Continue();
        race.Hud.Pressed_Continue();
        race.Step(5);
        Assert.Equal(1, menuLoads);
        Assert.Equal(FSM.PreviousSceneName, race.Game.Blackboard.previousScene);
        var menu = race.Engine.FindObjectOfType<MenuStandIn>()!;
        // The menu has taken the pending rewards over: it shows them and the blackboard no longer
        // holds them, so they cannot be shown a second time.
        Assert.Equal(30, menu.ShownRewards!.trophies);
        Assert.Null(race.Game.Blackboard.pendingRaceRewardsToShow);
        AssertStored();
    }

    /// <summary>
    /// Expected values follow the fixture's single reward row: 30, 20, -5, -30 trophies and 20, 12,
    /// 6, 3 coins by place. The trophies listed are those applied after the league floor and the
    /// cap: 110 - 30 would be 80, so the floor of 100 leaves -10. A chest slot of -1 means no
    /// chest, which is also what a place other than first gets.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Rewards => new()
    {
        // trophies before, chest slots already full, place → trophies applied, coins, chest slot
        { 0, 0, 0, 30, 20, 0 },
        { 0, 0, 1, 20, 12, -1 },
        { 0, 2, 0, 30, 20, 2 },
        { 0, 4, 0, 30, 20, -1 },   // all four slots full: no chest
        { 110, 0, 3, -10, 3, -1 }, // league floor 100 cannot be left: the loss stops there
        { 10, 0, 3, -10, 3, -1 },  // first league: never below 0
        { 330, 0, 3, -30, 3, -1 }, // a league that can be left downwards
        { 590, 0, 0, 10, 20, 0 },  // the cap (600) takes 20 of the 30: pending and report get 10
    };

    [Theory, MemberData(nameof(Rewards))]
    public void RewardsFollowThePlaceAndTheTrophiesBeforeTheRace(int before, int fullSlots, int place, int trophies, int coins, int slot)
    {
        var ends = new List<(int, int)>();
        using var race = new RaceFixture(seed: 6, load: false);
        // Added before Load so that the hooks are in place for the whole race.
        race.Engine.Services.Add<IRaceAnalyticsHooks>(new Hooks(ends));
        race.Game.Save.SetPlayerTrophies(before);
        for (int i = 0; i < fullSlots; i++) race.Game.Save.SetChestSlot(i, new UIChestItem.ChestData { gachaID = "old", leagueID = "l1" });
        race.Load();
        race.RunUntilRacing();
        race.Step(120);
        float end = race.Length;
        // The opponents ahead are staggered by 1 m to avoid ties. For place 3 all of them are near
        // the line and the player is left at 20 m, so the third crossing ends the race.
        var ahead = Enumerable.Range(0, 3).Select(i => i < place ? end - 1f - i : 10f).ToArray();
        race.PlaceAll(place == 3 ? 20f : end - 15f, ahead);
        race.RunUntilFinish(10);

        var r = race.Fsm.Result!;
        Assert.Equal(place, r.Position);
        Assert.Equal((trophies, coins, slot), (r.TrophiesWon, r.CoinsWon, r.ChestSlot));
        Assert.Equal(before + trophies, race.Game.Save.GetPlayerTrophies());
        var pending = race.Game.Blackboard.pendingRaceRewardsToShow!;
        Assert.Equal((trophies, coins, slot), (pending.trophies, pending.coins, pending.chestSlot));
        // Comparing the whole list also proves that the end was reported once, with the applied
        // amounts and not those of the reward row.
        Assert.Equal([(trophies, coins)], ends);
    }

    /// <summary>
    /// The player wins each case, so a "1" is appended while fewer than five races were played
    /// before. The race count still grows after the history has stopped.
    /// </summary>
    [Theory]
    [InlineData(0, "", "1")]
    [InlineData(3, "332", "3321")]
    [InlineData(4, "3321", "33211")]
    [InlineData(5, "33211", "33211")] // no digit from the sixth race on
    public void TheFirstFiveRacesRecordTheirPlaces(int racesBefore, string resultsBefore, string expected)
    {
        using var race = new RaceFixture(seed: 7, load: false);
        race.Game.Save.RacesPlayed.Value = racesBefore;
        race.Game.Save.FirstRacesResults.Value = resultsBefore;
        race.Load();
        race.RunUntilRacing();
        race.Step(60);
        race.PlaceAll(race.Length - 5f, 10f, 10f, 10f);
        race.RunUntilFinish(10);
        Assert.Equal(expected, race.Game.Save.FirstRacesResults.Value);
        Assert.Equal(racesBefore + 1, race.Game.Save.RacesPlayed.Value);
    }

    [Theory]
    [InlineData(true, 330, 300)]  // quitting would cost the last place's 30
    [InlineData(true, 110, 100)]  // ... stopped at the league's floor
    [InlineData(false, 330, -1)]  // a race without trophies sets no quit penalty
    public void TheQuitPenaltyHoldsTheLastPlaceDuringTheRaceOnlyWhenTrophiesArePaid(bool trophies, int before, int duringRace)
    {
        // The callback runs while the scene is being built, so the flags are set before Load
        // returns and the quit penalty is checked.
        using var race = new RaceFixture(seed: 8, load: false, configure: f =>
        {
            f.giveReward_Trophies = trophies;
            f.giveReward_SC = trophies;
        });
        race.Game.Save.SetPlayerTrophies(before);
        race.Load();
        // Read straight after Load: the penalty is already stored during the intro. It is the
        // trophy total left after quitting, not the loss, and -1 means that none is set.
        Assert.Equal(duringRace, race.Game.Save.PlayerTrophiesIfQuitRace.Value);
        race.RunUntilRacing();
        race.Step(60);
        race.PlaceAll(race.Length - 5f, 10f, 10f, 10f);
        race.RunUntilFinish(10);
        Assert.Equal(-1, race.Game.Save.PlayerTrophiesIfQuitRace.Value);
        Assert.Equal(trophies ? before + 30 : before, race.Game.Save.GetPlayerTrophies());
        // Without rewards there may be no pending record at all, so a null counts as 0.
        Assert.Equal(trophies ? 30 : 0, race.Game.Blackboard.pendingRaceRewardsToShow?.trophies ?? 0);
        Assert.Equal(trophies ? 30 : 0, race.Fsm.Result!.TrophiesWon);
    }

    [Theory]
    [InlineData("", "", "level001")]        // nothing given: the default level
    [InlineData("level007", "", "level007")] // an id alone is looked up
    [InlineData("no_such_level", "", "level001")] // an unknown id: the table's first level, with a log
    public void TheLevelComesFromTheSetUpOrFallsBackToAKnownOne(string id, string levelString, string expected)
    {
        var lines = new List<string>();
        // Subscribed before the fixture is built, because its constructor already loads the race
        // and the fallback is logged there.
        Log.MessageLogged += e => lines.Add(e.Message);
        using var race = new RaceFixture(seed: 9, setUp: bb => bb.levelData = new LevelData { levelID = id, level = levelString });
        Assert.Equal(expected, race.Fsm.Level!.levelID);
        Assert.Equal(race.Fsm.Level.CleanLevel, race.Fsm.map.CleanPath);
        // Checks both ways: the message must appear for the unknown id and must be absent for the
        // other two cases.
        Assert.Equal(id == "no_such_level", lines.Any(l => l.Contains("'no_such_level' is not in the level table")));
    }

    /// <summary>
    /// -1 asks for a drawn lane and is not logged, and 2 is kept. 7 and -5 lie outside 0 to 3, so
    /// they are logged and drawn again.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    [InlineData(-5, true)]
    public void OpponentsFillTheOtherLanesAndALaneOutOfRangeIsDrawnAgain(int lane, bool logged)
    {
        var lines = new List<string>();
        Log.MessageLogged += e => lines.Add(e.Message);
        using var race = new RaceFixture(seed: 10, setUp: bb => bb.playerLane = lane);
        // Sorted by lane because the list is in race order; the result must be 0 to 3 with no lane
        // used twice.
        var lanes = race.Fsm.playersSortedByPos.Select(r => r.PlayerIndex).OrderBy(x => x).ToArray();
        Assert.Equal([0, 1, 2, 3], lanes);
        if (lane is >= 0 and <= 3) Assert.Equal(lane, race.Player.PlayerIndex);
        Assert.Equal(logged, lines.Any(l => l.Contains("outside 0..3")));
        Assert.Equal(4, race.Fsm.GetNLanes());
        Assert.Equal(["AI0", "AI1", "AI2"], race.Fsm.playerAIs.Select(a => a.GameObject.Name));
        Assert.Equal(3, race.Fsm.playerAIs.Select(a => a.pilotName).Distinct().Count());
        Assert.Equal("You", race.Player.pilotName);
    }

    [Fact]
    public void OnEqualDistancesThePlayerIsListedAhead()
    {
        using var race = new RaceFixture(seed: 11);
        race.RunUntilRacing();
        race.PlaceAll(300f, 300f, 300f, 100f);
        // Sorted directly, without a step in between, so that nobody moves and the three-way tie
        // at 300 stays exact.
        race.Fsm.SortByPosition();
        Assert.Equal(race.Player, race.Fsm.playersSortedByPos[0]);
        Assert.Equal(0, race.Player.racePosition);
        Assert.Equal(race.Fsm.playerAIs[2], race.Fsm.playersSortedByPos[3]);
    }

    [Fact]
    public void DecksAreBuiltForEveryRacerAndOpponentsGetTheirProfiles()
    {
        using var race = new RaceFixture(seed: 12, setUp: bb => bb.aiProfiles = [0, 3, 99]);
        Assert.NotNull(race.Game.Blackboard.playerDeck);
        Assert.NotNull(race.Player.CurrentActiveVehicleStats);
        var ais = race.Fsm.playerAIs.Select(a => a.GetComponent<VehicleAI>()!).ToArray();
        // Profiles 0 and 3 are used as given, while 99 is beyond the table and ends up as its last
        // index.
        Assert.Equal([0, 3, race.Game.Catalogue.aiRaceDifficultyIF.Count - 1], ais.Select(a => a.ProfileIndex));
        Assert.All(race.Fsm.playerAIs, a => Assert.NotNull(a.CurrentActiveVehicleStats));
    }

    [Fact]
    public void APlayerWithoutVehiclesIsReportedAndRacesTheStartingSet()
    {
        var lines = new List<string>();
        using var race = new RaceFixture(seed: 13, load: false);
        Log.MessageLogged += e => lines.Add(e.Message);
        // Emptied after the fixture has prepared the race but before Load, so the missing vehicles
        // come to light during the set-up.
        race.Game.Save.ResetInventory();
        race.Load();
        Assert.Contains(lines, l => l.Contains("no vehicle could be found for the player's deck"));
        var start = race.Game.Catalogue.vehicleSetsIF.GetVehicleSet(race.Game.Catalogue.actionPhaseCfgIF.Config.startingCards)!;
        Assert.Contains(race.Player.CurrentActiveVehicleStats!.VehicleID, start.vehicleSetArray);
        race.RunUntilRacing();
        race.Step(60);
        Assert.True(race.Player.mapPosition > 0f);
    }

    [Fact]
    public void ASecondRaceStateMachineIsDestroyedAtOnce()
    {
        using var race = new RaceFixture(seed: 14);
        var second = race.Engine.CreateObject("Second").AddComponent<FSM>();
        // One frame lets the second state machine run its start-up and be removed, and the first
        // must remain the instance.
        race.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(race.Fsm, FSM.Instance);
    }

    [Fact]
    public void PlayOnTheMenuSetsUpAndLoadsTheNextRace()
    {
        using var race = new RaceFixture(seed: 15);
        race.RunUntilRacing();
        race.Step(30);
        race.PlaceAll(race.Length - 5f, 10f, 10f, 10f);
        race.RunUntilFinish(10);
        race.Hud.Pressed_Continue();
        race.RunUntil(() => race.Engine.FindObjectOfType<MenuStandIn>() != null, 10, "the menu");
        // Kept for comparison, since the old state machine also counts as set up and would satisfy
        // the wait below at once. The fixture's Fsm changes only in its own Load, so the new race
        // is reached through FSM.Instance.
        var first = race.Fsm;
        race.Engine.FindObjectOfType<MenuStandIn>()!.Pressed_Play();
        race.RunUntil(() => FSM.Instance is { IsSetUp: true } f && f != first, 10, "the next race");
        Assert.Equal(3, race.Game.Blackboard.aiProfiles!.Length);
        Assert.Equal(FSM.State.Intro, FSM.Instance!.state);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// Writes each race end to the caller's list, so a repeated report would show as an extra
    /// entry.
    /// </summary>
    private sealed class Hooks(List<(int, int)> ends) : IRaceAnalyticsHooks
    {
        public void FireLevelStart() { }
        public void FireLevelEnd(int trophiesWon, int scWon) => ends.Add((trophiesWon, scWon));
    }
}
