/*
 * Runs a complete four-racer race on a fixed level through the race harness and checks that it
 * ends in a sane state and can be repeated. Run builds everything from one seed, drives the race
 * to its end and returns the finish order, frame count and final elixir. The test calls it twice
 * with seed 5 and compares the three results exactly.
 */
using Swapline.Game.DeckBuilding;
using Swapline.Game.Foundation;
using Swapline.Game.Race;
using Xunit.Abstractions;

namespace Swapline.Game.Tests.Race;

public class WholeRaceTests(ITestOutputHelper output)
{
    private const string Level = "4r3o3w2s4t2r2o";

    private static (string order, int frames, float[] elixir) Run(int seed)
    {
        var cat = Catalogue.LoadOrFail();
        cat.tilesLibrary = RaceCatalogue.Create().tilesLibrary;
        using var h = new RaceHarness(Level, seed, cat);
        var inventory = cat.vehiclesIF.GetAllIDs().Select(id => new DeckSO.Card(id, 0)).ToList();
        var finish = new List<int>();
        VehicleController.OnRaceFinish += v => finish.Add(v.PlayerIndex);
        // The lanes pass 60, 70, 80 and 90 to AutoFill, which is also given the engine's Random,
        // so the order of these calls is part of what a seed reproduces.
        for (int lane = 0; lane < 4; lane++)
            h.AddRacer(DeckSO.AutoFill(h.Map.CleanPath, cat.driversIF.drivers[0].driverID, 60 + 10 * lane, inventory, true, cat, h.Engine.Random),
                lane, shuffle: true);
        h.SwapToTheTerrainAhead();
        h.StartEngines();
        int frames = h.RunUntilAllFinished();
        foreach (var r in h.Racers)
        {
            Assert.True(float.IsFinite(r.mapPosition) && float.IsFinite(r.CurrentSpeed) && float.IsFinite(r.Elixir.Value));
            Assert.InRange(r.Elixir.Value, 0f, r.Elixir.MaxValue);
            Assert.True(r.stats.terrainFails >= 0);
        }
        Assert.Equal(4, finish.Distinct().Count());
        return (string.Join(",", finish), frames, h.Racers.Select(r => r.Elixir.Value).ToArray());
    }

    [Fact]
    public void FourRacersFinishAndTheSameSeedReplaysTheRaceExactly()
    {
        var a = Run(seed: 5);
        var b = Run(seed: 5);
        output.WriteLine($"finish order {a.order} after {a.frames} frames ({a.frames / 60f:0.0} s of race)");
        Assert.Equal(a.order, b.order);
        Assert.Equal(a.frames, b.frames);
        Assert.Equal(a.elixir, b.elixir);
    }
}
