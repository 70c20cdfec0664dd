/*
 * Checks the windowless host that the other engine tests step through: fixed time steps, running
 * until a condition holds, running until the game quits, and input set from a script. Frames run
 * synchronously on the calling thread, so a test can compare exact frame counts right after each
 * call.
 */
using Swapline.Engine.Input;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void EachStepAdvancesTheGameAndTheClockByTheFixedDelta()
    {
        Assert.Equal(1f / 60f, _t.Host.FixedDelta);
        Assert.False(_t.Engine.Screen.HasWindow);
        _t.Step(90);
        Assert.Equal(90, _t.Host.FramesRun);
        Assert.Equal(90, _t.Engine.Time.FrameCount);
        Assert.Equal(1f / 60f, _t.Engine.Time.DeltaTime);
        // 90 frames of 1/60 s make 1.5 s; five decimals absorb the rounding of the repeated sum.
        Assert.Equal(1.5, _t.Engine.Time.TimeSinceStart, 5);
        Assert.Equal(1.5, _t.Clock.ElapsedSeconds, 5);
    }

    [Fact]
    public void RunUntilAnswersTheFramesItTook()
    {
        // The condition is tested before a frame is run, so one that already holds costs 0 frames.
        Assert.Equal(0, _t.Host.RunUntil(() => true, 10));
        Assert.Equal(12, _t.Host.RunUntil(() => _t.Engine.Time.FrameCount >= 12, 100));
        Assert.Equal(12, _t.Host.FramesRun);
    }

    [Fact]
    public void RunUntilReportsTheFrameCountWhenItTimesOut()
    {
        var ex = Assert.Throws<TimeoutException>(() => _t.Host.RunUntil(() => false, 50, "the finish line"));
        // 50 / 60 = 0.83 s. The last argument of RunUntil becomes the subject of the sentence.
        Assert.Equal("the finish line did not happen within 50 frames (0.83 s of game time).", ex.Message);
        Assert.Equal(50, _t.Host.FramesRun);
    }

    [Fact]
    public void RunUntilStopsWhenTheGameQuits()
    {
        _t.Engine.Scheduler.AfterFrames(5, _t.Engine.Quit);
        // Quitting before the condition holds ends in the same exception type as a timeout; the
        // message tells them apart.
        var ex = Assert.Throws<TimeoutException>(() => _t.Host.RunUntil(() => false, 1000, "never"));
        Assert.Contains("quit after 5 frames", ex.Message);
    }

    [Fact]
    public void RunWithoutALimitGoesOnUntilTheGameQuits()
    {
        _t.Engine.Scheduler.AfterFrames(7, _t.Engine.Quit);
        // A limit of 0 means no limit. This engine has quit afterwards, so the limited run uses a
        // host with a fresh context.
        Assert.Equal(7, _t.Host.Run(0));
        Assert.Equal(3, new Swapline.Engine.Hosting.HeadlessHost(new EngineContext()).Run(3));
    }

    [Fact]
    public void ScriptedInputLastsOneFrame()
    {
        var pressed = new List<bool>();
        _t.Recorder(_t.Engine.CreateObject("reader"), "R", r => r.OnUpdate = self => pressed.Add(self.Engine.Input.BackPressed));
        // FrameCount is still 1 just before the second frame, so the key goes down for that one.
        // BackPressed reports the press for a single frame, while IsDown stays true because the
        // key is not released.
        _t.Host.BeforeFrame = e => { if (e.Time.FrameCount == 1) e.Input.SetKey(Key.Escape, true); };
        _t.Step(3);
        Assert.Equal(new[] { false, true, false }, pressed);
        Assert.True(_t.Engine.Input.IsDown(Key.Escape));
    }
}
