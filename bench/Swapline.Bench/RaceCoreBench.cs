using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Platform;
using Swapline.Engine.Prefs;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Bench;

/// <summary>
/// The race core headless at 60 Hz: four racers with auto-filled decks over a 20-unit level, swapping to the vehicle
/// of the terrain ahead. "whole race" builds the map and racers and runs until all four have finished; "one race
/// frame" is a frame of a running race, which must allocate nothing (the allocated column should read "-").
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RaceCoreBench
{
    public const string Level = "4r3o3w2s4t2r2o";
    private static readonly Catalogue Shipped = Catalogue.LoadOrFail();

    private Race _running = null!;

    [GlobalSetup(Target = nameof(RaceFrame))]
    public void SetupRunning()
    {
        _running = Race.Build(seed: 1);
        _running.Host.Step(120); // past the start: swaps, lists and queues at their working size
    }

    [GlobalCleanup(Target = nameof(RaceFrame))]
    public void CleanupRunning() => _running.Dispose();

    [Benchmark(Description = "whole race, 4 racers, 20 units")]
    public int WholeRace()
    {
        using var race = Race.Build(seed: 7);
        return race.RunToFinish();
    }

    [Benchmark(Description = "one race frame, 4 racers")]
    public void RaceFrame() => _running.Host.Step();

    /// <summary>A race set up without the race state machine: map, four racers, engines on.</summary>
    public sealed class Race : IDisposable
    {
        private Race(int seed)
        {
            Log.SetConsole(null);
            VehicleController.ResetStatics();
            Blackboard.ResetInstance();
            Engine = new EngineContext(new EngineOptions { Seed = seed, Prefs = new MemoryPreferenceStore(), Clock = new ManualClock() }).MakeCurrent();
            Host = new HeadlessHost(Engine, 1f / 60f);
            Blackboard.RegisterPrefab(Engine, Shipped);
            _ = Blackboard.Instance;
            Map = Engine.CreateObject("Map").AddComponent<MapController>();
            if (!Map.GenerateMap(LevelData.GetPathOnlyTerrains(Level), "bench")) throw new InvalidOperationException(Map.GenerationError);

            var inventory = new List<DeckSO.Card>();
            foreach (var id in Shipped.vehiclesIF.GetAllIDs()) inventory.Add(new DeckSO.Card(id, 0));
            string driver = Shipped.driversIF.drivers[0].driverID;
            for (int lane = 0; lane < 4; lane++)
            {
                var record = DeckSO.AutoFill(Map.CleanPath, driver, 60 + 10 * lane, inventory, true, Shipped, Engine.Random);
                var racer = Engine.CreateObject("Racer " + lane).AddComponent<VehicleController>(v => { v.Map = Map; v.Lanes = 4; });
                racer.Initialize(new Vector3(MapController.GetLaneX(4, lane), 0f, 0f), new Deck(record, Shipped), lane, "Racer " + lane, true);
                Racers.Add(racer);
            }
            Engine.CreateObject("Bot").AddComponent<SwapBot>(b => b.Race = this);
            Map.ViewTarget = Racers[0].Transform;
            foreach (var r in Racers) r.StartEngine();
        }

        public static Race Build(int seed) => new(seed);

        public EngineContext Engine { get; }
        public HeadlessHost Host { get; }
        public MapController Map { get; }
        public List<VehicleController> Racers { get; } = new();

        public int RunToFinish()
        {
            int frames = 0;
            while (!AllFinished() && frames < 60 * 600) { Host.Step(); frames++; }
            return frames;
        }

        public bool AllFinished()
        {
            foreach (var r in Racers) if (!r.HasFinished) return false;
            return true;
        }

        public void Dispose()
        {
            Engine.Shutdown();
            Blackboard.ResetInstance();
            VehicleController.ResetStatics();
            EngineContext.ClearCurrent();
            Log.Reset();
        }
    }

    /// <summary>Plays, for every racer, the vehicle card of the terrain 20 m ahead when the hand holds one.</summary>
    public sealed class SwapBot : Component
    {
        public Race Race { get; set; } = null!;

        protected override void Update()
        {
            var vehicles = Shipped.vehiclesIF;
            foreach (var racer in Race.Racers)
            {
                var ahead = Race.Map.GetTerrainType(racer.mapPosition + 20f);
                if (racer.CurrentActiveVehicleStats?.StaticData?.mainTerrainType == ahead) continue;
                var hand = racer.Hand.CurrentHand;
                for (int i = 0; i < hand.Count; i++)
                {
                    var id = hand[i];
                    if (id == null || vehicles.GetVehicleData(id)?.mainTerrainType != ahead) continue;
                    racer.Hand.TryUseCard(id);
                    break;
                }
            }
        }
    }
}
