/*
 * Checks how routines start, resume, wait, restart and end. Each test has its own TestEngine and
 * advances it with Step, one frame of 1/60 second per count, the first frame being number 0.
 * Starting a routine runs its body at once up to the first yield; the runner then resumes it in a
 * pass that follows Update within the frame. Bodies report through Note into _log or store the
 * frame number in a local, and the tests compare exact frames, so a change in the order of Update,
 * the routine pass or the frame counter shows up here.
 */
using System.Collections;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    private Time Time => _t.Engine.Time;
    /// <summary>
    /// Between frames, FrameCount already holds the number of the frame to come, so the suffix
    /// tells a body run by the start call itself from one resumed inside frame 0.
    /// </summary>
    private void Note(string what) => _log.Add($"{what}@{Time.FrameCount}{(Time.InFrame ? "" : " (between frames)")}");

    private Recorder Owner(string name = "owner") => _t.Recorder(_t.Engine.CreateObject(name), name);

    /// <summary>
    /// Writes times + 1 notes: "end" comes on the resume after the last tick, so EveryFrame(2)
    /// started before frame 0 ends in frame 1.
    /// </summary>
    private IEnumerator EveryFrame(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Note("tick " + i);
            yield return null;
        }
        Note("end");
    }

    /// <summary>
    /// The first start happens between frames, so frame 0 already resumes it. The second happens in
    /// the Update of frame 5, and although the routine pass is still to come in that frame, the
    /// next resume waits until frame 6.
    /// </summary>
    [Fact]
    public void YieldNullResumesOnEachFollowingFrameWhetherStartedBetweenOrDuringFrames()
    {
        var owner = Owner();
        var r = owner.StartRoutine(EveryFrame(2));
        Assert.True(r.IsRunning);
        _t.Step(3);
        Assert.Equal(new[] { "tick 0@0 (between frames)", "tick 1@0", "end@1" }, _log);
        Assert.False(r.IsRunning);
        Assert.Equal(0, _t.Engine.Routines.Count);

        _log.Clear();
        owner.OnUpdate = self => { if (Time.FrameCount == 5) self.StartRoutine(EveryFrame(1)); };
        _t.Step(5);
        Assert.Equal(new[] { "tick 0@5", "end@6" }, _log);
    }

    /// <summary>
    /// Half a second is 30 frames of 1/60 second, ending in frame 29 when counted from 0. Scale 0.5
    /// doubles that to 60 frames (frame 59) and scale 2 halves it to 15 (frame 14), while the
    /// real-time wait stays at 29.
    /// </summary>
    [Theory]
    [InlineData(1f, 29)]
    [InlineData(0.5f, 59)]
    [InlineData(2f, 14)]
    public void ScaledWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot(float scale, int scaledFrame)
    {
        var owner = Owner();
        Time.TimeScale = scale;
        int scaledDone = -1, realDone = -1;
        owner.StartRoutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = Time.FrameCount));
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = Time.FrameCount));
        _t.Step(100);
        Assert.Equal(scaledFrame, scaledDone);
        Assert.Equal(29, realDone);
    }

    /// <summary>
    /// Covers routines and delayed calls together, since both offer a scaled and an unscaled delay.
    /// </summary>
    [Fact]
    public void AtTimeScaleZeroScaledWaitsStandStillWhileRealTimeWaitsGoOn()
    {
        var owner = Owner();
        Time.TimeScale = 0f;
        int scaledDone = -1, realDone = -1, delayedDone = -1, realDelayedDone = -1;
        owner.StartRoutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = Time.FrameCount));
        owner.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = Time.FrameCount));
        owner.Invoke(() => delayedDone = Time.FrameCount, 0.5f);
        owner.Invoke(() => realDelayedDone = Time.FrameCount, 0.5f, unscaled: true);

        _t.Step(120);
        Assert.Equal(-1, scaledDone);
        Assert.Equal(-1, delayedDone);
        Assert.Equal(29, realDone);
        Assert.Equal(29, realDelayedDone);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.0, Time.TimeSinceStart);
        // The expected sum uses the float step widened to double, which matches to 9 places; the
        // clock is compared with exact sixtieths, so only 5 places are asked for.
        Assert.Equal(120 * (double)(1f / 60f), Time.UnscaledTimeSinceStart, 9);
        Assert.Equal(120 * (1.0 / 60.0), _t.Clock.ElapsedSeconds, 5);

        // The paused waits have made no progress, so they need their full 30 frames from frame 120
        // on: 120 + 29 = 149.
        Time.TimeScale = 1f;
        _t.Step(40);
        Assert.Equal(149, scaledDone);
        Assert.Equal(149, delayedDone);
    }

    private static IEnumerator Wait(IYieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Static instances, shared by the routines within a test and by the theory's cases, so
    /// progress stored in the wait object itself would show up as wrong frames.
    /// </summary>
    private static readonly WaitForSeconds SharedSeconds = new(0.5f);
    private static readonly WaitForSecondsRealtime SharedRealSeconds = new(0.5f);
    private static readonly WaitForFrames SharedFrames = new(10);

    /// <summary>
    /// The first routine starts before frame 0, so 30 frames end at 29 and 10 frames at 9. The
    /// second starts in the Update of frame 10, which does not count towards its wait, so it ends
    /// at 40 or 20. A wait that kept its own deadline would have the second start disturb the first
    /// routine.
    /// </summary>
    [Theory]
    [InlineData("seconds", 29, 40)]
    [InlineData("real seconds", 29, 40)]
    [InlineData("frames", 9, 20)]
    public void OneCachedWaitCanBeYieldedByManyRoutinesAtOnce(string kind, int firstDone, int secondDone)
    {
        IYieldInstruction wait = kind switch
        {
            "seconds" => SharedSeconds,
            "real seconds" => SharedRealSeconds,
            _ => SharedFrames,
        };
        var owner = Owner();
        int first = -1, second = -1;
        owner.StartRoutine(Wait(wait, () => first = Time.FrameCount));
        owner.OnUpdate = self =>
        {
            if (Time.FrameCount == 10) self.StartRoutine(Wait(wait, () => second = Time.FrameCount));
        };
        _t.Step(60);
        Assert.Equal(firstDone, first);
        Assert.Equal(secondDone, second);
    }

    /// <summary>
    /// Begin sets the count to 3, and the asks in frames 0, 1 and 2 bring it to 2, 1 and 0; the
    /// last answer is false, so the body goes on in frame 2. Begun staying at 1 shows that Begin is
    /// not repeated with each ask.
    /// </summary>
    [Fact]
    public void ACustomInstructionIsAskedEachFrameUntilItLetsGo()
    {
        var owner = Owner();
        var gate = new CountdownInstruction(3);
        int done = -1;
        owner.StartRoutine(Wait(gate, () => done = Time.FrameCount));
        _t.Step(10);
        Assert.Equal(1, gate.Begun);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// Keeps its countdown in the object, so unlike the shared waits above, one instance serves one
    /// routine at a time.
    /// </summary>
    private sealed class CountdownInstruction(int asks) : IYieldInstruction
    {
        private int _left;
        public int Begun { get; private set; }
        public void Begin(EngineContext engine) { Begun++; _left = asks; }
        public bool KeepWaiting(EngineContext engine) => --_left > 0;
    }

    /// <summary>
    /// Entering and leaving a nested enumerator costs no frame: "inner 1" runs within the start
    /// call, and "inner 2", "outer 2" and "other 1" all fall in frame 0. Waiting for a routine
    /// started on its own does cost one: Other ends in frame 3 and the outer body continues in
    /// frame 4.
    /// </summary>
    [Fact]
    public void NestedEnumeratorsRunInlineAndANestedRoutineIsWaitedFor()
    {
        var owner = Owner();
        IEnumerator Inner()
        {
            Note("inner 1");
            yield return null;
            Note("inner 2");
        }
        IEnumerator Other()
        {
            Note("other 1");
            yield return new WaitForFrames(3);
            Note("other 2");
        }
        IEnumerator Outer()
        {
            Note("outer 1");
            yield return Inner();
            Note("outer 2");
            yield return owner.StartRoutine(Other());
            Note("outer 3");
        }

        var outer = owner.StartRoutine(Outer());
        _t.Step(6);
        Assert.Equal(new[]
        {
            "outer 1@0 (between frames)", "inner 1@0 (between frames)",
            "inner 2@0", "outer 2@0", "other 1@0",
            "other 2@3",
            "outer 3@4",
        }, _log);
        Assert.False(outer.IsRunning);
    }

    /// <summary>
    /// The flag changes in Update and the routine sees it in the same frame, because the routine
    /// pass comes later. The wait of two frames begins in frame 6, counts 7 and 8, and ends in 8.
    /// </summary>
    [Fact]
    public void ConditionAndFrameWaitsResumeOnTheFrameTheyAllow()
    {
        var owner = Owner();
        bool open = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            Note("open");
            yield return new WaitWhile(() => open);
            Note("closed");
            yield return new WaitForFrames(2);
            Note("two frames");
        }
        owner.StartRoutine(Body());
        owner.OnUpdate = _ =>
        {
            if (Time.FrameCount == 3) open = true;
            if (Time.FrameCount == 6) open = false;
        };
        _t.Step(12);
        Assert.Equal(new[] { "open@3", "closed@6", "two frames@8" }, _log);
    }

    /// <summary>
    /// The flag goesOn says whether the routine survives the action. Disabling the component leaves
    /// it running, while deactivating the object or destroying the component ends it.
    /// </summary>
    [Theory]
    [InlineData("destroy object", false)]
    [InlineData("deactivate object", false)]
    [InlineData("destroy component", false)]
    [InlineData("stop routine", false)]
    [InlineData("stop all routines", false)]
    [InlineData("disable component", true)]
    [InlineData("destroy another object", true)]
    public void ARoutineEndsWithItsObject(string action, bool goesOn)
    {
        var owner = Owner();
        var other = Owner("other");
        var r = owner.StartRoutine(EveryFrame(10));
        _t.Step(2);
        switch (action)
        {
            case "destroy object": owner.GameObject.Destroy(); break;
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "destroy component": _t.Engine.Destroy(owner); break;
            case "stop routine": owner.StopRoutine(r); break;
            case "stop all routines": owner.StopAllRoutines(); break;
            case "disable component": owner.Enabled = false; break;
            case "destroy another object": other.GameObject.Destroy(); break;
            default: throw new ArgumentException(action);
        }
        // Three notes exist by now, one from the start and two from the frames. Ten ticks are
        // enough that a surviving routine adds one note in each of the next three frames without
        // reaching its end.
        int before = _log.Count;
        _t.Step(3);
        Assert.Equal(goesOn, r.IsRunning);
        Assert.Equal(goesOn ? before + 3 : before, _log.Count);
        if (!goesOn)
        {
            // Activating the object again must not revive a routine that has ended.
            owner.GameObject.SetActive(true);
            _t.Step(3);
            Assert.Equal(before, _log.Count);
        }
    }

    /// <summary>
    /// A refused start still returns a Routine, one that is not running, so callers need no null
    /// check. The body is not entered even up to its first yield, which the empty _log shows.
    /// </summary>
    [Fact]
    public void ARoutineIsNotStartedOnAnInactiveOrDestroyedObject()
    {
        using var log = new LogCapture();
        var owner = Owner();
        owner.GameObject.SetActive(false);
        var r = owner.StartRoutine(EveryFrame(3));
        Assert.False(r.IsRunning);
        Assert.Empty(_log);
        Assert.True(log.Has(LogLevel.Warning, "inactive"));

        owner.GameObject.SetActive(true);
        owner.GameObject.Destroy();
        Assert.False(owner.StartRoutine(EveryFrame(3)).IsRunning);
        Assert.True(log.Has(LogLevel.Warning, "destroyed"));
        _t.Step(3);
        Assert.Empty(_log);
    }

    /// <summary>
    /// LogAndContinue is needed for the frame to carry on past the exception. The failing body
    /// throws in frame 0, and the other routine, started on the runner without an owner, still
    /// reaches its end in frame 2.
    /// </summary>
    [Fact]
    public void AFailingRoutineIsReportedEndsAndLeavesTheOthersRunning()
    {
        _t.Engine.ExceptionPolicy = ExceptionPolicy.LogAndContinue;
        var owner = Owner();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = owner.StartRoutine(Failing());
        var good = _t.Engine.Routines.Start(EveryFrame(3));
        _t.Step(5);
        Assert.False(bad.IsRunning);
        Assert.False(good.IsRunning);
        Assert.Equal(1, _t.Engine.ExceptionCount);
        Assert.Equal("end@2", _log[^1]);
    }

    [Fact]
    public void AnEndedRoutineRestartsItsNewBodyOnceEvenWhenRestartedWhileTheRunnerStillListsIt()
    {
        var owner = Owner();
        var kept = _t.Engine.Routines.CreateStopped();
        Assert.False(kept.IsRunning);
        Assert.Same(kept, owner.RestartRoutine(kept, EveryFrame(1)));
        // Restarting a routine that is still running throws, and the refused body leaves no note
        // in _log.
        Assert.Throws<InvalidOperationException>(() => owner.RestartRoutine(kept, EveryFrame(1)));
        // It ends during the runner's pass, and another routine restarts it in the same pass: listed once, so it
        // steps once a frame.
        var restarter = owner.StartRoutine(Restart(owner, kept));
        _t.Step(4);
        Assert.Equal(new[] { "tick 0@0 (between frames)", "end@0", "tick 0@0", "tick 1@1", "end@2" }, _log);
        Assert.False(kept.IsRunning);
        Assert.False(restarter.IsRunning);
        Assert.Equal(0, _t.Engine.Routines.Count);
    }

    /// <summary>
    /// Yields once so that its check falls in the runner's pass of frame 0. It was started after
    /// kept, so kept has ended by the time it is asked, and the new body's first tick lands in that
    /// same frame.
    /// </summary>
    private IEnumerator Restart(Component owner, Routine kept)
    {
        yield return null;
        if (!kept.IsRunning) owner.RestartRoutine(kept, EveryFrame(2));
    }
}
