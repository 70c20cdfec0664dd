/*
 * Pins down what happens inside one engine frame: the order of its phases, what a failing system
 * does to the rest, and how raw deltas become game time. Recorders and small frame systems write
 * to a shared Journal, and the tests compare its lines after stepping. Each test must empty the
 * journal of setup lines first if it wants to compare a frame exactly.
 */
using System.Collections;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class NoteSystem(Journal journal, string name) : IFrameSystem
    {
        public void Tick(EngineContext engine) => journal.Add(name);
    }

    [Fact]
    public void AFrameRunsItsStepsInTheDocumentedOrder()
    {
        var journal = _t.Journal;
        // Registered first, it still runs after the cameras are placed.
        _t.Engine.AddSystem(new NoteSystem(journal, "before render (levels of detail)"), FramePhase.BeforeRender);
        _t.Engine.AddSystem(new NoteSystem(journal, "after routines (tweens)"), FramePhase.AfterRoutines);
        _t.Engine.AddSystem(new NoteSystem(journal, "after late update (layout)"), FramePhase.AfterLateUpdate);
        _t.Engine.Scenes.Register("Level", _ => journal.Add("scene built"));
        var doomed = _t.Object("doomed");
        // The preference is written during teardown at the end of the frame. That FlushCount is 1
        // and nothing is dirty afterwards proves the flush comes after destruction.
        _t.Recorder(doomed, "D", r => r.OnDestroyed = self => { journal.Add("OnDestroy saves"); self.Engine.Prefs.SetInt("saved", 1); });
        var a = _t.Object("a");
        var rec = _t.Recorder(a, "A");
        IEnumerator Routine()
        {
            yield return null;
            journal.Add("routine");
        }
        // The routine stops at its yield and resumes in the coming frame, after the updates.
        rec.StartRoutine(Routine());
        _t.Engine.Scheduler.AfterFrames(1, () => journal.Add("delayed call"));
        // Loading is queued: the builder runs at the start of the next frame, which is why "scene
        // built" survives the Take below. Additive keeps object "a" alive.
        _t.Engine.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        // Destroyed before its first frame, D gets no Start or Update, just its two closing
        // callbacks at the end.
        doomed.Destroy();
        journal.Take();

        _t.Step();

        Assert.Equal(new[]
        {
            "scene built", "A.Start", "A.Update", "routine", "delayed call", "after routines (tweens)",
            "A.LateUpdate", "after late update (layout)", "before render (levels of detail)", "D.OnDisable", "D.OnDestroy", "OnDestroy saves",
        }, journal.Take());
        Assert.Equal(1, _t.Prefs.FlushCount);
        Assert.False(_t.Prefs.IsDirty);
    }

    [Fact]
    public void AFailingSystemIsReportedAndTheFrameGoesOn()
    {
        // Without this policy the first exception would end the frame instead of being counted.
        _t.Engine.ExceptionPolicy = ExceptionPolicy.LogAndContinue;
        var failing = new FailingSystem();
        _t.Engine.AddSystem(failing, FramePhase.AfterRoutines);
        var rec = _t.Recorder(_t.Engine.CreateObject("a"), "A");
        _t.Step(2);
        Assert.Equal(2, _t.Engine.ExceptionCount);
        Assert.Equal(2, rec.Updates);
        // LateUpdate runs after the AfterRoutines phase, so its line shows that the frame
        // continued past the failure.
        Assert.Contains("A.LateUpdate", _t.Journal.Lines);
        Assert.Equal(2, _t.Engine.Time.FrameCount);

        _t.Engine.RemoveSystem(failing);
        _t.Step();
        Assert.Equal(2, _t.Engine.ExceptionCount);
    }

    private sealed class FailingSystem : IFrameSystem
    {
        public void Tick(EngineContext engine) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The raw delta is clamped to 0..1/3 s and NaN counts as 0; that is the unscaled delta. Scaled
    /// time multiplies it by TimeScale, where negative and NaN scales count as 0: 1/60 x 0.5 =
    /// 1/120.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f, 1f / 60f)]
    [InlineData(1f / 60f, 0.5f, 1f / 60f, 1f / 120f)]
    [InlineData(1f / 60f, 0f, 1f / 60f, 0f)]
    [InlineData(1f / 60f, -2f, 1f / 60f, 0f)]
    [InlineData(1f / 60f, float.NaN, 1f / 60f, 0f)]
    [InlineData(5f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void TimeScalesAndClampsEachFramesDelta(float delta, float scale, float unscaled, float scaled)
    {
        var time = _t.Engine.Time;
        time.TimeScale = scale;
        _t.Engine.Tick(delta);
        Assert.Equal(unscaled, time.UnscaledDeltaTime);
        Assert.Equal(scaled, time.DeltaTime);
        Assert.Equal(unscaled, time.UnscaledTimeSinceStart, 6);
        Assert.Equal(scaled, time.TimeSinceStart, 6);
        Assert.Equal(1, time.FrameCount);
        Assert.False(time.InFrame);
    }
}
