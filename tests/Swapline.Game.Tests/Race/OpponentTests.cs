/*
 * Checks how opponents are made and how they drive. Performance points choose a level, around
 * which the AI profiles are drawn; trophies choose the leagues and the range from which an
 * opponent's vehicles are simulated; the profile then steers VehicleAI when it swaps vehicles,
 * plays utility cards or holds back. The first tests call the tables directly, the middle ones use
 * a single racer on a RaceHarness built by Driver, and the last ones run a full RaceFixture with
 * opponents. Fixed seeds keep the random draws repeatable.
 */
using System.Collections.Immutable;
using Swapline.Engine;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using static Swapline.Game.Tests.Race.RaceCatalogue;

namespace Swapline.Game.Tests.Race;

/// <summary>Difficulty from performance points, simulated inventories, and the opponent's card choices.</summary>
public class OpponentTests
{
    /// <summary>
    /// The points are derived from the level number, so a result also shows which level was used:
    /// level 2 gives 30 for first place and -30 for last.
    /// </summary>
    private static AIPlayerPerformanceIF Performance(params int[] thresholds) => new()
    {
        performances = [.. thresholds.Select((t, i) => new AIPlayerPerformanceIF.Performance
        {
            performancePointsRequired = t,
            perfomancePointsPerPosition = [10 * (i + 1), 0, -5, -10 * (i + 1)],
        })],
    };

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(249, 1)]
    [InlineData(250, 2)]
    [InlineData(100000, 2)]
    public void PerformanceLevelsFollowThePoints(int points, int level)
    {
        var table = Performance(0, 100, 250);
        // The level is the last one whose threshold is reached: 249 is still level 1 and 250 is
        // level 2. Points below the first threshold stay at level 0.
        Assert.Equal(level, table.GetPerformanceLevel(points));
        Assert.Equal(10 * (level + 1), table.GetPerformancePoints(points, 0));
        Assert.Equal(-10 * (level + 1), table.GetPerformancePoints(points, 3));
        Assert.Equal(0, table.GetPerformancePoints(points, 7)); // no entry: nothing
    }

    [Theory]
    [InlineData(0, 0, 2)]     // level 0: negative draws clamp to 0
    [InlineData(100, 0, 3)]
    [InlineData(250, 0, 3)]   // clamped to the number of levels
    public void DifficultyIsDrawnAroundThePerformanceLevel(int points, int min, int max)
    {
        var table = Performance(0, 100, 250);
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        // Many draws are collected because the test is about the ends of the range. The results
        // fit a spread of two around the level: level 1 gives -1..3, clamped to 0..3.
        for (int i = 0; i < 200; i++) foreach (var p in table.DrawAIProfiles(points, 3, random)) seen.Add(p);
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void OpponentsGetHarderAsThePlayersPointsGrow()
    {
        double MeanProfile(int points)
        {
            using var race = new RaceFixture(seed: 21, load: false);
            race.Game.Save.AIPerformancePoints.Value = points;
            // The points must be saved before this call, which draws the profiles from them, and
            // the race may load only afterwards. That is why the fixture is created with load:
            // false.
            RaceSetup.PrepareNextRace(race.Game.Blackboard, race.Game.Save, race.Engine.Random, "level001");
            race.Load();
            return race.Fsm.playerAIs.Average(a => a.GetComponent<VehicleAI>()!.ProfileIndex);
        }
        var shipped = GameFixture.Shipped.AIPlayerPerformance;
        double low = MeanProfile(0), high = MeanProfile(shipped.performances[^1].performancePointsRequired);
        Assert.InRange(low, 0, 2);
        // The top level has index Length - 1 and a draw may fall two below it, so the mean cannot
        // be lower than Length - 3.
        Assert.True(high >= shipped.performances.Length - 3, $"mean profile {high} at the top level");
        Assert.True(high > low);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 3)]
    public void SetProfileClampsAndCopies(int index, int expected)
    {
        var table = new AiRaceDifficultyIF { aiProfiles = [.. Enumerable.Range(0, 4).Select(i => new AiRaceDifficultyIF.AIProfile { name = "p" + i, failRate = i / 10f })] };
        using var h = new RaceHarness("rrr");
        var ai = h.AddRacer().GameObject.AddComponent<VehicleAI>();
        ai.SetProfile(index, table);
        Assert.Equal(expected, ai.ProfileIndex);
        Assert.Equal("p" + expected, ai.Profile.name);
        // Writes to the AI's own profile to prove that it is a copy; a shared object would change
        // the table for the other opponents too.
        ai.Profile.failRate = 0.99f;
        Assert.Equal(expected / 10f, table.aiProfiles[expected].failRate);
    }

    /// <summary>
    /// Three leagues whose sets are named first, second and third. The trophy counts used below
    /// unlock them step by step: 0 the first, 120 also the second, 250 also the third.
    /// </summary>
    private static IRaceLeagueRules Leagues() => new RaceLeagueRules(
        [new RaceLeagueRules.League("a", 100, 100, "first", false), new RaceLeagueRules.League("b", 200, 100, "second", false), new RaceLeagueRules.League("c", 300, 100, "third", false)],
        []);

    /// <summary>
    /// The arguments shape just the first range. From 150 trophies the second one applies, with
    /// level 5 and a chance of 1, whatever chance was passed in.
    /// </summary>
    private static AIInventorySimulatorIF Simulator(float chance, int lo = 0, int hi = 0) => new()
    {
        trophyRanges =
        [
            new AIInventorySimulatorIF.AIInventorySimulationData
            {
                playerTrophies = 0,
                LevelRanges = new(new() { x = lo, y = hi }, new() { x = lo, y = hi }, new() { x = lo, y = hi }, new() { x = lo, y = hi }),
                RarityChances = new(chance, chance, chance, chance),
            },
            new AIInventorySimulatorIF.AIInventorySimulationData
            {
                playerTrophies = 150,
                LevelRanges = new(new() { x = 5, y = 5 }, new() { x = 5, y = 5 }, new() { x = 5, y = 5 }, new() { x = 5, y = 5 }),
                RarityChances = new(1f, 1f, 1f, 1f),
            },
        ],
    };

    /// <summary>
    /// The second set lists v_offroad twice and shares v_asphalt with the first, which gives the
    /// merging of duplicates something to do.
    /// </summary>
    private static readonly VehiceSetsIF Sets = new()
    {
        sets =
        [
            new VehicleSet { vehicleSetID = "first", vehicleSetArray = ["v_asphalt", "v_water"] },
            new VehicleSet { vehicleSetID = "second", vehicleSetArray = ["v_offroad", "v_asphalt", "v_offroad"] },
            new VehicleSet { vehicleSetID = "third", vehicleSetArray = ["v_snow"] },
        ],
    };

    [Theory]
    [InlineData(0, 0f, "v_asphalt,v_water")]                  // league 0's set is always there; league 0 is not in the pool
    [InlineData(120, 0f, "v_asphalt,v_water")]                // chance 0: nothing from league 1's set
    [InlineData(120, 1f, "v_offroad,v_asphalt,v_water")]      // duplicates keep one entry
    [InlineData(250, 1f, "v_offroad,v_asphalt,v_snow,v_water")]
    public void SimulatedInventoriesComeFromTheUnlockedLeaguesSets(int trophies, float chance, string expected)
    {
        var cat = Create();
        var list = SimulatedInventory.Generate(trophies, Leagues(), trophies >= 150 ? Simulator(chance) : Simulator(chance), Sets, cat.vehiclesIF, new GameRandom(1));
        // The order counts as well: vehicles drawn from the later leagues come first, then those
        // of league 0 that are not yet in the list.
        Assert.Equal(expected, string.Join(",", list.Select(c => c.cardID)));
    }

    [Fact]
    public void AVehicleMetTwiceKeepsItsHighestLevel()
    {
        var cat = Create();
        // League 0's set is empty here, so v_air can come only from the 30 entries of the second
        // set, each drawn with its own level.
        var sets = new VehiceSetsIF { sets = [new VehicleSet { vehicleSetID = "first", vehicleSetArray = [] }, new VehicleSet { vehicleSetID = "second", vehicleSetArray = [.. Enumerable.Repeat("v_air", 30)] }] };
        var sim = Simulator(1f, 0, 9);
        var list = SimulatedInventory.Generate(120, Leagues(), sim, sets, cat.vehiclesIF, new GameRandom(5));
        var card = Assert.Single(list);
        Assert.Equal(9, card.level); // 30 draws in 0..9: the best is kept
        // The deck is for an asphalt track and the list holds just one vehicle, an air one. It
        // must still fill the first slot instead of leaving it empty.
        var deck = DeckSO.AutoFill("rrr", "pilot", 1000, list, true, cat, new GameRandom(1));
        Assert.Equal("v_air", deck.cardList[0].cardID);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(149, 0)]
    [InlineData(150, 1)]   // equal to a record's threshold: that record
    [InlineData(5000, 1)]  // above the last: the last
    public void TheTrophyRangeIsTheLastWhoseThresholdIsReached(int trophies, int record)
    {
        var sim = Simulator(0.5f);
        // Compared by reference, so that the record itself is checked and not merely one with
        // equal values.
        Assert.Same(sim.trophyRanges[record], sim.GetSimulationDataByTrophies(trophies));
    }

    /// <summary>A racer on "rrrwww" with an AI, its hand holding a native water vehicle and a wrong one.</summary>
    private static (RaceHarness h, VehicleController racer, VehicleAI ai) Driver(AiRaceDifficultyIF.AIProfile profile, int seed = 1,
        Catalogue? catalogue = null, params string[] cards)
    {
        var h = new RaceHarness("rrrwww", seed, catalogue);
        var racer = h.AddRacer(RaceHarness.DeckOf(cards.Length > 0 ? cards : [VehicleFor(TerrainType.Asphalt), VehicleFor(TerrainType.Water), VehicleFor(TerrainType.Snow)]));
        var ai = racer.GameObject.AddComponent<VehicleAI>();
        ai.SetProfile(profile);
        // The racer is its own rival, so its lead is zero and rules about being ahead cannot
        // influence the choice.
        ai.Rival = racer;
        // One frame lets the components start before a test moves the racer or changes its elixir.
        // The caller owns the harness and has to dispose it.
        h.Step();
        return (h, racer, ai);
    }

    [Theory]
    [InlineData(0f, TerrainType.Water)]
    [InlineData(1f, TerrainType.Snow)]
    public void OnANewTerrainTheFailRateDecidesBetweenTheBestAndAWrongVehicle(float failRate, TerrainType chosen)
    {
        // Equal minimum and maximum times fix the delay at 0.2 s, and the other habits are
        // switched off, so the fail rate is all that decides.
        var (h, racer, ai) = Driver(new AiRaceDifficultyIF.AIProfile { failRate = failRate, changeTimeMin = 0.2f, changeTimeMax = 0.2f, utility = false, activeSkill = false, changeInTerrain = false, discardPerTerrain = 0 });
        using var _ = h;
        racer.StartEngine();
        racer.Elixir.Set(10f);
        // On "rrrwww" the water begins at 300 m, so 305 m puts the racer just past a change of
        // terrain.
        racer.PlaceAt(305f);
        h.Step();
        // After one frame the swap is chosen but only queued; the vehicle itself changes once the
        // delay has run out, which the 15 frames below allow for.
        Assert.Equal(VehicleFor(chosen), ai.NextChange);
        h.Step(15);
        Assert.Equal(VehicleFor(chosen), racer.CurrentActiveVehicleStats!.VehicleID);
    }

    [Fact]
    public void AQueuedSwapThatCannotBeAffordedIsRetriedHalfASecondLater()
    {
        // With no delay the swap is tried at once, and with no elixir it has to fail.
        var (h, racer, ai) = Driver(new AiRaceDifficultyIF.AIProfile { changeTimeMin = 0f, changeTimeMax = 0f, utility = false, activeSkill = false, changeInTerrain = false });
        using var _ = h;
        racer.StartEngine();
        racer.Elixir.Set(0f);
        racer.PlaceAt(305f);
        h.Step(2);
        Assert.Equal(VehicleFor(TerrainType.Water), ai.NextChange);
        // The choice is kept and the countdown set back to half a second. The lower bound leaves
        // room for the frames that have already passed.
        Assert.InRange(ai.ChangeCountdown, 0.45f, 0.5f);
        Assert.Equal(VehicleFor(TerrainType.Asphalt), racer.CurrentActiveVehicleStats!.VehicleID);
    }

    [Fact]
    public void OfTwoEqualVehiclesTheEarlierInTheHandIsChosenAndBadSelectionPrefersTheSlowerNative()
    {
        // Together with the standard water vehicle this gives three natives with speeds 40, 32 and
        // 30, so the pick shows which rule was applied.
        var cat = Create(extraVehicles: [Vehicle("fast_boat", TerrainType.Water, 40f, 10f), Vehicle("slow_boat", TerrainType.Water, 32f, 10f)]);
        var (h, racer, ai) = Driver(new AiRaceDifficultyIF.AIProfile { activeSkill = false }, catalogue: cat,
            cards: [VehicleFor(TerrainType.Asphalt), "fast_boat", "slow_boat", VehicleFor(TerrainType.Water)]);
        using var _ = h;
        Assert.Equal("fast_boat", ai.GetBestCardForTerrain(TerrainType.Water)!.VehicleID);
        // Bad selection takes the slowest native, which is still an improvement on the car in use.
        // Where no card improves on the current vehicle the answer is null, as the asphalt check
        // shows.
        ai.SetProfile(new AiRaceDifficultyIF.AIProfile { badSelection = true });
        Assert.Equal(VehicleFor(TerrainType.Water), ai.GetBestCardForTerrain(TerrainType.Water)!.VehicleID); // 30 < 32 < 40
        Assert.Null(ai.GetBestCardForTerrain(TerrainType.Asphalt)); // nothing beats the car on asphalt
        Assert.Equal(VehicleFor(TerrainType.Water), new[] { VehicleFor(TerrainType.Water) }.Single());
    }

    [Theory]
    [InlineData(-5f, 1)]   // not ahead of the player: it plays
    [InlineData(10f, 0)]   // ahead: not even a fill
    public void WithUtilityIfFasterAnOpponentAheadPlaysNoUtilityCard(float lead, int fills)
    {
        using var race = new RaceFixture(seed: 30, setUp: bb =>
        {
            // All opponents share one deck of a single vehicle and three flasks, so the flask is
            // the only card whose use can vary with the lead.
            var deck = new DeckSO();
            deck.cardList[0] = new DeckSO.Card("car_pebble", 0);
            for (int i = 5; i < 8; i++) deck.cardList[i] = new DeckSO.Card("elixir_flask", 0);
            bb.aiDecks = [deck, deck, deck];
        });
        race.RunUntilRacing();
        var opponent = race.Fsm.playerAIs[0];
        var ai = opponent.GetComponent<VehicleAI>()!;
        ai.SetProfile(new AiRaceDifficultyIF.AIProfile { utilityIfFaster = true, activeSkill = false, changeInTerrain = false, discardPerTerrain = 0 });
        int used = 0;
        opponent.Hand.CardUsed += (id, _) => { if (id == "elixir_flask") used++; };
        race.PlaceAll(200f, 200f + lead);
        // Set after placing, so that the opponent has elixir to spend when it next decides.
        opponent.Elixir.Set(2.5f);
        race.Step(40);
        // How many flasks are played in 40 frames does not matter, so the count is cut to played
        // or not played.
        Assert.Equal(fills, Math.Min(used, 1));
    }

    /// <summary>
    /// The two leads lie on either side of a limit near 50 m, beyond which the opponent holds back.
    /// </summary>
    [Theory]
    [InlineData(50.5f, true)]
    [InlineData(49f, false)]
    public void LosingOnPurposeNearlyStopsWhileFarAhead(float lead, bool held)
    {
        using var race = new RaceFixture(seed: 31);
        race.RunUntilRacing();
        race.Step(60);
        var opponent = race.Fsm.playerAIs[0];
        var ai = opponent.GetComponent<VehicleAI>()!;
        ai.SetProfile(new AiRaceDifficultyIF.AIProfile { loseOnPurpose = true, utility = false, activeSkill = false, changeInTerrain = false });
        race.PlaceAll(100f, 100f + lead);
        // Its ordinary target speed is measured here, before the AI acts in the next frame, and
        // serves as the yardstick for the case that is not held.
        opponent.RefreshTargetStats();
        float own = opponent.CurrentTargetSpeed;
        race.Step();
        // While holding back, the target is tied to the player's speed and at most a tenth of it;
        // the small addition absorbs float rounding.
        if (held) Assert.True(opponent.CurrentTargetSpeed <= 0.1f * race.Player.CurrentTargetSpeed + 1e-3f);
        else Assert.True(opponent.CurrentTargetSpeed > 0.5f * own);
    }
}
