/*
 * Plays a seeded autoplay race and measures the bytes the test thread allocates in each single
 * frame. Handlers on the racers' card, elixir, state, stats and skill events raise a shared flag,
 * and the loop lets only frames where it stayed down count as quiet. Those must allocate nothing.
 */
using Swapline.Game.Race;

namespace Swapline.Game.Tests.Race;

/// <summary>Once the race runs, a frame allocates only when a racer plays a card or a spell lands.</summary>
public class RaceAllocationTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void RunningFramesAllocateOnlyWhenCardsOrSpellsAct(int seed)
    {
        using var race = new RaceFixture(seed: seed, autoplay: true);
        race.RunUntilRacing();
        race.Step(120);
        var all = race.Fsm.playersSortedByPos;
        bool acted = false;
        foreach (var r in all)
        {
            r.Hand.CardUsed += (_, _) => acted = true;
            r.Hand.CardDrawed += (_, _) => acted = true;
            r.AlteredStatesChanged += () => acted = true;
            r.Elixir.AmountAdded += () => acted = true;
            r.StatsRefreshed += () => acted = true;
            if (r.ActiveSkill is ActiveSkill skill) skill.SkillUsed += _ => acted = true;
        }
        int quiet = 0, allocatingQuiet = 0;
        for (int f = 0; f < 1200 && race.Fsm.state == FSM.State.Race; f++)
        {
            // Cleared before each measurement, or one event would excuse the frames after it too.
            acted = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            race.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (acted) continue;
            quiet++;
            if (bytes > 0) allocatingQuiet++;
        }
        // Without this floor, a race that ended early or was busy throughout would pass with
        // nothing measured.
        Assert.True(quiet > 500, $"only {quiet} quiet frames");
        Assert.Equal(0, allocatingQuiet);
    }
}
