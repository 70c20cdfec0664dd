/*
 * Checks when delayed calls run and when they are dropped. Calls are queued by seconds or by
 * frames, Step advances the engine in frames of 1/60 second numbered from 0, and Note records each
 * call with its frame. The scheduler's pass comes after Update, which decides whether a new call
 * can still run in the current frame.
 */
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class SchedulerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _t.Dispose();

    private Scheduler Scheduler => _t.Engine.Scheduler;
    private Action Note(string what) => () => _calls.Add($"{what}@{_t.Engine.Time.FrameCount}");

    /// <summary>
    /// Zero, negative and one-frame delays all run in frame 0, in the order they were queued. Three
    /// frames means frames 0, 1 and 2, and half a second is 30 frames, ending in 29.
    /// </summary>
    [Fact]
    public void CallsRunOnTheFrameTheirTimeOrFrameCountIsReached()
    {
        Scheduler.After(0.5f, Note("half second"));
        Scheduler.After(0f, Note("now"));
        Scheduler.After(-3f, Note("negative"));
        Scheduler.AfterFrames(1, Note("one frame"));
        Scheduler.AfterFrames(3, Note("three frames"));
        Scheduler.AfterFrames(0, Note("zero frames"));
        _t.Step(40);
        Assert.Equal(new[] { "now@0", "negative@0", "one frame@0", "zero frames@0", "three frames@2", "half second@29" }, _calls);
        Assert.Equal(0, Scheduler.Count);
    }

    /// <summary>
    /// A zero delay asked for in Update runs in that frame, but one asked for by a running call
    /// waits for the next, so a call that keeps requeueing itself cannot hold up the frame.
    /// </summary>
    [Fact]
    public void ACallScheduledByACallOrAnUpdateWaitsForItsDueFrame()
    {
        var owner = _t.Recorder(_t.Engine.CreateObject("o"), "O");
        owner.OnUpdate = _ =>
        {
            if (_t.Engine.Time.FrameCount == 2)
            {
                Scheduler.After(0f, Note("from update"));
                Scheduler.AfterFrames(1, Note("next frame from update"));
            }
        };
        Scheduler.AfterFrames(1, () => Scheduler.After(0f, Note("from call")));
        _t.Step(5);
        Assert.Equal(new[] { "from call@1", "from update@2", "next frame from update@3" }, _calls);
    }

    /// <summary>
    /// The delay of 0.1 seconds is about 6 frames, so 20 steps go well past it. Both calls made
    /// through the owner's Invoke are dropped when its object is destroyed, without being cancelled
    /// one by one.
    /// </summary>
    [Fact]
    public void CancelledCallsAndCallsOfDestroyedOwnersNeverRun()
    {
        var owner = _t.Recorder(_t.Engine.CreateObject("o"), "O");
        var cancelled = Scheduler.After(0.1f, Note("cancelled"));
        var owned = owner.Invoke(Note("owned"), 0.1f);
        var kept = owner.Invoke(Note("kept"), 0.1f);
        Assert.True(cancelled.IsPending);

        cancelled.Cancel();
        Assert.False(cancelled.IsPending);
        owner.GameObject.Destroy();
        _t.Step(20);

        Assert.Empty(_calls);
        Assert.False(owned.IsPending);
        Assert.False(kept.IsPending);
        Assert.Equal(0, Scheduler.Count);
    }

    /// <summary>
    /// The failing call is queued first, so the second runs only if the pass continues after the
    /// exception.
    /// </summary>
    [Fact]
    public void AFailingCallIsReportedAndTheRestStillRun()
    {
        _t.Engine.ExceptionPolicy = ExceptionPolicy.LogAndContinue;
        Scheduler.AfterFrames(1, () => throw new InvalidOperationException("boom"));
        Scheduler.AfterFrames(1, Note("after"));
        _t.Step();
        Assert.Equal(new[] { "after@0" }, _calls);
        Assert.Equal(1, _t.Engine.ExceptionCount);
    }
}
