using BenchmarkDotNet.Attributes;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;
using Swapline.Game.Scenes;

namespace Swapline.Bench;

/// <summary>
/// A whole race as the game runs it, headless at 60 Hz: the race scene with its state machine, the player's racer
/// played by the bot and three opponents with their AI, on a 20-unit level. "whole race" is everything from loading
/// the scene to the finish; "frames after the countdown" are the running race's frames only (the allocated column
/// is what all of them allocate together: played cards and spells allocate, a frame without them nothing).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WholeRaceBench
{
    public const string Level = "4r3o3w2s4t2r2o";
    private static readonly Catalogue Shipped = Catalogue.LoadOrFail();

    private Race _race = null!;

    [Benchmark(Description = "whole race with state machine and AI, 4 racers, 20 units")]
    public int WholeRace()
    {
        using var race = new Race(seed: 7);
        return race.RunToFinish();
    }

    [IterationSetup(Target = nameof(FramesAfterCountdown))]
    public void SetupRunning()
    {
        _race = new Race(seed: 7);
        _race.RunToStart();
    }

    [IterationCleanup(Target = nameof(FramesAfterCountdown))]
    public void CleanupRunning() => _race.Dispose();

    [Benchmark(Description = "race frames after the countdown, 4 racers with AI")]
    [InvocationCount(1)]
    public int FramesAfterCountdown() => _race.RunToFinish();

    /// <summary>The race scene on a fresh engine with the shipped data, the next race set up as the menu does.</summary>
    public sealed class Race : IDisposable
    {
        public Race(int seed)
        {
            Log.SetConsole(null);
            GameStatics.Reset();
            FSM.ResetStatics();
            VehicleController.ResetStatics();
            Engine = new EngineContext(new EngineOptions { Seed = seed, Prefs = new MemoryPreferenceStore(), Clock = new ManualClock() }).MakeCurrent();
            Host = new HeadlessHost(Engine, 1f / 60f);
            Blackboard.RegisterPrefab(Engine, Shipped);
            Engine.Services.Add<IRaceAnalyticsHooks>(new NoHooks());
            Engine.Scenes.Register(FSM.GameScene, scene => GameSceneBuilder.Build(Engine, scene, autoplay: true));
            RaceSetup.PrepareNextRace(Blackboard.Instance, Savegame.Instance, Engine.Random);
            Blackboard.Instance.levelData = new LevelData { levelID = "bench", level = Level };
            Engine.Scenes.LoadScene(FSM.GameScene);
            Host.Step(2);
            Fsm = FSM.Instance!;
        }

        public EngineContext Engine { get; }
        public HeadlessHost Host { get; }
        public FSM Fsm { get; }

        public void RunToStart()
        {
            while (Fsm.state != FSM.State.Race) Host.Step();
        }

        public int RunToFinish()
        {
            int frames = 0;
            while (Fsm.state != FSM.State.Finish && frames < 60 * 600) { Host.Step(); frames++; }
            return frames;
        }

        public void Dispose()
        {
            Engine.Shutdown();
            GameStatics.Reset();
            FSM.ResetStatics();
            VehicleController.ResetStatics();
            EngineContext.ClearCurrent();
            Log.Reset();
        }
    }

    private sealed class NoHooks : IRaceAnalyticsHooks
    {
        public void FireLevelStart() { }
        public void FireLevelEnd(int trophiesWon, int scWon) { }
    }
}
