using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

/// <summary>
/// A race without a window: an engine seeded and current, the game context on a catalogue, a map generated from a
/// level string, racers placed in lanes, stepped at a fixed time step.
/// </summary>
public sealed class RaceHarness : IDisposable
{
    public RaceHarness(string? level = "rrroow", int seed = 1, Catalogue? catalogue = null, int lanes = 4, float step = 1f / 60f)
    {
        Log.Reset();
        VehicleController.ResetStatics();
        Blackboard.ResetInstance();
        Engine = new EngineContext(new EngineOptions { Seed = seed, ExceptionPolicy = ExceptionPolicy.Throw }).MakeCurrent();
        Host = new HeadlessHost(Engine, step);
        Catalogue = catalogue ?? RaceCatalogue.Create();
        Blackboard.RegisterPrefab(Engine, Catalogue);
        _ = Blackboard.Instance;
        Lanes = lanes;
        Map = Engine.CreateObject("Map").AddComponent<MapController>(m =>
        {
            m.TilesLibrary = Catalogue.tilesLibrary;
            m.Penalties = Catalogue.vehiclesVsTerrainsIF;
        });
        if (level != null && !Map.GenerateMap(LevelData.GetPathOnlyTerrains(level), "test"))
            throw new InvalidOperationException(Map.GenerationError);
    }

    public EngineContext Engine { get; }
    public HeadlessHost Host { get; }
    public Catalogue Catalogue { get; }
    public MapController Map { get; }
    public int Lanes { get; }
    public List<VehicleController> Racers { get; } = new();

    /// <summary>A deck record of these cards in order (vehicles first), levels 0, with the test pilot's skill-less deck.</summary>
    public static DeckSO DeckOf(params string[] cardIDs)
    {
        var deck = new DeckSO();
        for (int i = 0; i < cardIDs.Length && i < deck.cardList.Length; i++) deck.cardList[i] = new DeckSO.Card(cardIDs[i]);
        return deck;
    }

    /// <summary>A deck with one vehicle per terrain of the test catalogue (starting with <paramref name="first"/>) and the three utility cards.</summary>
    public static DeckSO DefaultDeck(TerrainType first = TerrainType.Asphalt)
    {
        var ids = new List<string> { RaceCatalogue.VehicleFor(first) };
        foreach (var t in new[] { TerrainType.Asphalt, TerrainType.Offroad, TerrainType.Water, TerrainType.Snow, TerrainType.Trains, TerrainType.Air })
            if (t != first && ids.Count < DeckSO.N_VEHICLE_CARDS) ids.Add(RaceCatalogue.VehicleFor(t));
        ids.AddRange(["boost", "slick", "flask"]);
        return DeckOf([.. ids]);
    }

    public VehicleController AddRacer(DeckSO? deck = null, int? lane = null, bool shuffle = false, string name = "")
    {
        int l = lane ?? Racers.Count;
        var racer = Engine.CreateObject("Racer " + l).AddComponent<VehicleController>(v =>
        {
            v.Map = Map;
            v.Lanes = Lanes;
            v.Catalogue = Catalogue;
        });
        racer.Initialize(new Vector3(MapController.GetLaneX(Lanes, l), 0f, 0f), new Deck(deck ?? DefaultDeck(), Catalogue), l,
            name.Length > 0 ? name : "Racer " + l, shuffle);
        Racers.Add(racer);
        return racer;
    }

    /// <summary>Before every frame each racer plays the vehicle of the terrain 20 m ahead when its hand holds one.</summary>
    public void SwapToTheTerrainAhead() => Host.BeforeFrame = _ =>
    {
        foreach (var racer in Racers)
        {
            var ahead = Map.GetTerrainType(racer.mapPosition + 20f);
            if (racer.CurrentActiveVehicleStats?.StaticData?.mainTerrainType == ahead) continue;
            foreach (var id in racer.Hand.CurrentHand)
                if (id != null && Catalogue.vehiclesIF.GetVehicleData(id)?.mainTerrainType == ahead)
                {
                    racer.Hand.TryUseCard(id);
                    break;
                }
        }
    };

    public void StartEngines()
    {
        foreach (var r in Racers) r.StartEngine();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until every racer crossed the finish; the frames it took.</summary>
    public int RunUntilAllFinished(int maxFrames = 60 * 600) =>
        Host.RunUntil(() => Racers.TrueForAll(static r => r.HasFinished), maxFrames, "every racer finishing");

    public void Dispose()
    {
        Engine.Shutdown();
        Blackboard.ResetInstance();
        VehicleController.ResetStatics();
        EngineContext.ClearCurrent();
    }
}
