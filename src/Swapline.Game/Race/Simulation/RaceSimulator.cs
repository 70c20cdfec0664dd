using System.Globalization;
using System.Text;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Scenes;

namespace Swapline.Game.Race;

/// <summary>
/// Runs whole races headless for balancing: each race on its own engine seeded from the run's seed and the race's
/// number, the levels of the table in turn (or one given level), the player's league and pilot in turn, every opponent's
/// difficulty drawn over all profiles, and the player's hand played by the opponents' rules when asked. Writes one
/// line per race and a summary; the same seed gives the same text.
/// </summary>
public sealed class RaceSimulator
{
    public const float Step = 1f / 60f;
    /// <summary>Game seconds a race may last before it is given up (a racer that cannot move).</summary>
    public const float MaxRaceSeconds = 600f;
    /// <summary>Game seconds the racers drive on after the finish so that their times are known.</summary>
    public const float RunOnSeconds = 90f;

    private readonly Catalogue _catalogue;
    private readonly RaceLeagueRules _rules;
    private readonly SimulationTotals _totals = new();

    public RaceSimulator(Catalogue catalogue)
    {
        _catalogue = catalogue;
        _rules = RaceLeagueRules.FromCatalogue(catalogue);
    }

    public bool Autoplay { get; init; }
    /// <summary>A level id or a level string to race every time; the table's levels in turn when none.</summary>
    public string? Level { get; init; }
    public SimulationTotals Totals => _totals;

    /// <summary>Runs <paramref name="races"/> races, writing a line for each and the summary to <paramref name="output"/>.</summary>
    public SimulationTotals Run(int races, int seed, TextWriter output)
    {
        var fixedLevel = Level != null ? ResolveLevel(Level) : null;
        if (Level != null && fixedLevel == null) throw new ArgumentException($"'{Level}' is neither a level id nor a level string.");
        var levels = _catalogue.levelsIF.paths;
        if (fixedLevel == null && levels.Length == 0) throw new InvalidOperationException("The level table is empty: there is nothing to race.");
        for (int i = 0; i < races; i++)
        {
            var level = fixedLevel ?? levels[i % levels.Length];
            var line = RunOne(i, unchecked(seed * 7919 + i), level);
            output.WriteLine(line);
        }
        _totals.WriteSummary(output, _catalogue);
        return _totals;
    }

    private LevelData? ResolveLevel(string text)
    {
        var byId = _catalogue.levelsIF.GetLevelDataByID(text);
        if (byId != null) return byId;
        var path = LevelData.GetPathOnlyTerrains(text);
        return path.Length > 0 && MapController.IsCleanPath(path) ? new LevelData { levelID = "custom", level = text } : null;
    }

    private string RunOne(int index, int seed, LevelData level)
    {
        GameStatics.Reset();
        FSM.ResetStatics();
        VehicleController.ResetStatics();
        Spell.ResetStatics();
        var prefs = new MemoryPreferenceStore();
        var engine = new EngineContext(new EngineOptions { Seed = seed, Prefs = prefs, Clock = new ManualClock() }).MakeCurrent();
        var race = new SimulatedRace(index, level);
        try
        {
            Blackboard.RegisterPrefab(engine, _catalogue);
            engine.Services.Add<IRaceLeagueRules>(_rules);
            engine.Services.Add<IRaceAnalyticsHooks>(SilentHooks.Instance);
            engine.Scenes.Register(FSM.GameScene, scene => GameSceneBuilder.Build(engine, scene, Autoplay));
            var bb = Blackboard.Instance;
            var save = Savegame.Instance;

            // The player's league in turn; its collection simulated like an opponent's.
            int leagues = Math.Max(1, _rules.LeagueCount);
            int league = index % leagues;
            int trophies = _rules.GetTrophiesRequired(league);
            save.SetPlayerTrophies(trophies);
            RaceSetup.PrepareNextRace(bb, save, engine.Random, level.levelID);
            bb.levelData = level;
            int profiles = Math.Max(1, bb.aiRaceDifficultyIF.Count);
            for (int k = 0; k < bb.aiProfiles!.Length; k++) bb.aiProfiles[k] = engine.Random.Range(0, profiles);
            var inventory = SimulatedInventory.Generate(trophies, _rules, bb.aiInventorySimulatorIF, bb.vehicleSetsIF, bb.vehiclesIF, engine.Random);
            // The player's pilot in turn, so that every pilot's cards and skill are played.
            var drivers = bb.driversIF.drivers;
            string driver = drivers.Length > 0 ? drivers[index / leagues % drivers.Length].driverID : "";
            bb.playerDeck = DeckBuilding.DeckSO.AutoFill(level.CleanLevel, driver, _rules.GetDeckPoints(league), inventory, true, _catalogue, engine.Random);

            var host = new HeadlessHost(engine, Step);
            engine.Scenes.LoadScene(FSM.GameScene);
            host.Step(2);
            var fsm = FSM.Instance ?? throw new InvalidOperationException("The race scene built no race.");
            race.Attach(fsm, engine);
            int maxFrames = (int)(MaxRaceSeconds / Step);
            int frames = 0;
            while (fsm.state != FSM.State.Finish && frames < maxFrames) { host.Step(); race.Sample(); frames++; }
            race.TimedOut = fsm.state != FSM.State.Finish;
            int runOn = (int)(RunOnSeconds / Step);
            for (int f = 0; f < runOn && !race.AllFinished; f++) { host.Step(); race.Sample(); }
            race.Complete();
            race.Exceptions += engine.ExceptionCount;
        }
        catch (Exception ex)
        {
            race.Exceptions++;
            race.Failure = ex.GetType().Name + ": " + ex.Message;
            Log.Error($"Simulated race {index + 1}: {ex}");
        }
        finally
        {
            engine.Shutdown();
            EngineContext.ClearCurrent();
            GameStatics.Reset();
            FSM.ResetStatics();
            VehicleController.ResetStatics();
        }
        _totals.Add(race);
        return race.Line();
    }

    private sealed class SilentHooks : IRaceAnalyticsHooks
    {
        public static readonly SilentHooks Instance = new();
        public void FireLevelStart() { }
        public void FireLevelEnd(int trophiesWon, int scWon) { }
    }
}
