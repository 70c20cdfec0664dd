/*
 * Queues actions that each run once, when a clock reaches a time or the frame counter reaches a
 * number. After and AfterFrames append to one list, and Run fires due calls in the order added,
 * not by due time. A null Action marks a call as cancelled or already fired.
 */
namespace Swapline.Engine;

/// <summary>A call scheduled for later; cancel it to drop it.</summary>
public sealed class DelayedCall
{
    internal Action? Action;
    internal double DueTime;
    /// <summary>
    /// Negative means the call goes by DueTime; otherwise Run compares frames and ignores DueTime.
    /// </summary>
    internal int DueFrame = -1;
    internal bool Unscaled;
    internal Component? Owner;

    public bool IsPending => Action != null;
    public void Cancel() => Action = null;
}

/// <summary>Delayed calls by time (scaled or real) or by frame count, run after routines each frame.</summary>
public sealed class Scheduler
{
    private readonly EngineContext _engine;
    private readonly List<DelayedCall> _calls = new(64);

    internal Scheduler(EngineContext engine) => _engine = engine;

    /// <summary>
    /// Cancelled calls still count until the next Run removes them.
    /// </summary>
    public int Count => _calls.Count;

    public DelayedCall After(float seconds, Action action, bool unscaled = false, Component? owner = null)
    {
        var t = _engine.Time;
        var call = new DelayedCall
        {
            Action = action,
            Unscaled = unscaled,
            Owner = owner,
            DueTime = (unscaled ? t.UnscaledTimeSinceStart : t.TimeSinceStart) + Math.Max(0f, seconds),
        };
        _calls.Add(call);
        return call;
    }

    /// <summary>Calls <paramref name="action"/> once <paramref name="frames"/> more frames have begun (at least 1).</summary>
    public DelayedCall AfterFrames(int frames, Action action, Component? owner = null)
    {
        // With NextFrame at 11, 3 frames gives DueFrame 13, while 0 or 1 gives 11.
        var call = new DelayedCall { Action = action, Owner = owner, DueFrame = _engine.Time.NextFrame + Math.Max(1, frames) - 1 };
        _calls.Add(call);
        return call;
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in _calls) if (c.Owner == owner) c.Cancel();
    }

    internal void Run()
    {
        var t = _engine.Time;
        // Fixed before the loop, so a call added by an action waits for the next Run, even with
        // zero delay.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            var action = c.Action;
            if (action == null) continue;
            if (c.Owner != null && c.Owner.IsDestroyed) { c.Cancel(); continue; }
            bool due = c.DueFrame >= 0
                ? t.FrameCount >= c.DueFrame
                : (c.Unscaled ? t.UnscaledTimeSinceStart : t.TimeSinceStart) >= c.DueTime;
            if (!due) continue;
            // Cleared before invoking, so an action that throws is reported once and not retried.
            c.Cancel();
            try { action(); }
            catch (Exception ex) { _engine.ReportException(ex, "delayed call"); }
        }
        _calls.RemoveAll(static c => c.Action == null);
    }

    internal void Clear() => _calls.Clear();
}
