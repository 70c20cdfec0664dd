/*
 * Drives one autoplay race from a fixed seed to the finish and prints the standings. It asserts
 * nothing itself, so it can fail only through an exception thrown on the way.
 */
using Xunit.Abstractions;

namespace Swapline.Game.Tests.Race;

public class RaceSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void AWholeRaceRunsToTheFinish()
    {
        using var race = new RaceFixture(seed: 3, autoplay: true);
        race.RunUntilRacing();
        int frames = race.RunUntilFinish();
        foreach (var r in race.Fsm.playersSortedByPos)
            output.WriteLine($"{r.pilotName} pos {r.racePosition} at {r.mapPosition:0} speed {r.CurrentSpeed:0.0} ss {r.stats.sweetSpotsGood}/{r.stats.sweetSpotsGreat}/{r.stats.sweetSpotsPerfect}/{r.stats.sweetSpotsOut}");
        output.WriteLine($"{frames} frames, result {race.Fsm.Result}");
    }
}
