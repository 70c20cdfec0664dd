using Swapline.Engine.Rendering;
using Swapline.Game.Race;
using Swapline.Game.RaceUI;

namespace Swapline.Game.Tests.RaceView;

/// <summary>The results rows and the finish screen were laid out when the display was built: showing them lays out nothing new.</summary>
public class FinishTextAllocationTests
{
    /// <summary>Runs the race a second past the start; the frame it returns steps the race and draws every overlay.</summary>
    private static Action Racing(RaceViewFixture f)
    {
        var overlays = f.Engine.Rendering.Overlays;
        var list = new DrawList2D();
        void Frame()
        {
            f.Step();
            list.Clear();
            for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(list);
        }
        f.Race.RunUntilRacing();
        for (int i = 0; i < 60; i++) Frame();
        return Frame;
    }
    [Fact]
    public void RivalsCrossingTheLineMidRaceAllocateNothing()
    {
        using var f = new RaceViewFixture(seed: 7, level: "level001");
        var frame = Racing(f);
        var rows = f.Race.Hud.raceEndPosInfos;
        float length = f.Map.GetLength();
        var rivals = f.Race.Fsm.playersSortedByPos.Where(r => r != f.Player).Take(2).ToArray();
        for (int k = 0; k < rivals.Length; k++)
        {
            rivals[k].PlaceAt(length - 5f);
            frame();
            float crossed = f.Race.Hud.Source!.RaceTime;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rivals[k].Move(10f, 1f);
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"rival {k + 1}'s finish allocated {bytes} B");
            Assert.Same(rivals[k], rows[k].Racer);
            Assert.Equal(UIRaceEndPosInfo.FormatTime(crossed), rows[k].lbPlayerTime.Text, StringComparer.Ordinal);
        }
        Assert.Equal(FSM.State.Race, f.Race.Fsm.state);
    }

    [Fact]
    public void ARivalsFinishAndTheFinishScreenMakeNoFirstLayout()
    {
        using var f = new RaceViewFixture(seed: 7, level: "level001");
        var frame = Racing(f);
        var hud = f.Race.Hud;
        var rival = f.Race.Fsm.playersSortedByPos.First(r => r != f.Player);

        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.OnRaceFinish(rival);
        frame();
        long rowBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The row's time is about the only new string (the name texts were made with the rows).
        Assert.True(rowBytes <= 256, $"a rival's finish allocated {rowBytes} B");

        hud.ShowFinishScreen(1, 5, 105, 10, -1, false);
        for (int i = 0; i < 10; i++) frame();
        // Past the fade-in and the rows' slide: every label of the screen is drawn.
        long shownBytes = 0;
        var where = new System.Text.StringBuilder();
        for (int i = 0; i < 180; i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            shownBytes += b;
            if (b > 0 && where.Length < 400) where.Append(System.FormattableString.Invariant($" frame {i}: {b} B;"));
        }
        Assert.True(hud.FinishShown);
        Assert.True(shownBytes <= 512, $"showing the finish screen allocated {shownBytes} B:{where}");
    }
}
