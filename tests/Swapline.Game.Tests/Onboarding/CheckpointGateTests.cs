/*
 * Moves racers by hand past a trigger set at distance 120 and checks who is reported, how often,
 * and that the player comes first.
 */
using Swapline.Game.Race;
using Swapline.Game.Tests.Race;

namespace Swapline.Game.Tests.Onboarding;

/// <summary>The lesson's checkpoint gates on a plain race.</summary>
public class CheckpointGateTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void AGateReportsEachWatchedRacerOnceWhenItReachesTheGate(bool detectAIs, int expected)
    {
        using var race = new RaceFixture(seed: 5);
        race.RunUntilRacing();
        var gate = race.Engine.CreateObject("Gate").AddComponent<VehicleTrigger>(g => { g.distance = 120f; g.detectAIs = detectAIs; });
        var seen = new List<VehicleController>();
        gate.VehicleEntered += (vc, g) => { Assert.Same(gate, g); seen.Add(vc); };

        race.PlaceAll(100f, 100f, 100f, 100f);
        race.Step(2);
        Assert.Empty(seen);
        // One racer stops at 119 and crosses with the next placement at 121; those already past
        // the gate move again and must not be reported twice.
        race.PlaceAll(125f, 119f, 130f, 200f);
        race.Step(2);
        race.PlaceAll(126f, 121f, 131f, 201f);
        race.Step(2);

        Assert.Equal(expected, seen.Count);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Same(race.Player, seen[0]);
    }
}
