using System.Collections;

namespace Swapline.Engine;

/// <summary>Something a routine can yield to wait on. <c>yield return null</c> waits one frame.</summary>
public interface IYieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    void Begin(EngineContext engine);
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(EngineContext engine);
}

/// <summary>Waits some seconds of scaled game time (stands still while the time scale is 0).
/// A routine keeps its own deadline, so one instance may be cached and yielded by many routines.</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    public void Begin(EngineContext engine) => _until = engine.Time.TimeSinceStart + Seconds;
    public bool KeepWaiting(EngineContext engine) => engine.Time.TimeSinceStart < _until;
}

/// <summary>Waits some seconds of real (unscaled) time. Shareable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IYieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    public void Begin(EngineContext engine) => _until = engine.Time.UnscaledTimeSinceStart + Seconds;
    public bool KeepWaiting(EngineContext engine) => engine.Time.UnscaledTimeSinceStart < _until;
}

public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public void Begin(EngineContext engine) { }
    public bool KeepWaiting(EngineContext engine) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public void Begin(EngineContext engine) { }
    public bool KeepWaiting(EngineContext engine) => condition();
}

/// <summary>Waits a number of frames (1 = the next frame, like <c>yield return null</c>). Shareable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForFrames(int frames) : IYieldInstruction
{
    private int _target;
    public int Frames { get; } = Math.Max(1, frames);
    public void Begin(EngineContext engine) => _target = engine.Time.NextFrame + Frames - 1;
    public bool KeepWaiting(EngineContext engine) => engine.Time.FrameCount < _target;
}

/// <summary>A running iterator routine. Yield null, an <see cref="IYieldInstruction"/>, a nested
/// <see cref="IEnumerator"/> (run to its end first) or another <see cref="Routine"/> (waited on).</summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new(2);
    internal IYieldInstruction? Waiting;
    internal Routine? WaitingOn;
    internal int ResumeFrame;
    /// <summary>For the engine's own time waits: resume once this time (scaled or real) is reached.</summary>
    internal bool HasDeadline;
    internal bool DeadlineUnscaled;
    internal double Deadline;

    internal Routine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    void IYieldInstruction.Begin(EngineContext engine) { }
    bool IYieldInstruction.KeepWaiting(EngineContext engine) => IsRunning;

    /// <summary>Runs until the next yield. Answers false when the routine has ended.</summary>
    internal bool Step(EngineContext engine)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                IsRunning = false;
                engine.ReportException(ex, $"routine of {Owner?.ToString() ?? "engine"}");
                return false;
            }
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    ResumeFrame = engine.Time.NextFrame;
                    return true;
                case Routine other:
                    WaitingOn = other;
                    ResumeFrame = engine.Time.NextFrame;
                    return true;
                // The engine's waits are answered here, not by the instruction, so shared instances stay correct.
                case WaitForSeconds scaled:
                    WaitUntilTime(engine, scaled.Seconds, unscaled: false);
                    return true;
                case WaitForSecondsRealtime real:
                    WaitUntilTime(engine, real.Seconds, unscaled: true);
                    return true;
                case WaitForFrames frames:
                    ResumeFrame = engine.Time.NextFrame + frames.Frames - 1;
                    return true;
                case IYieldInstruction wait:
                    wait.Begin(engine);
                    Waiting = wait;
                    ResumeFrame = engine.Time.NextFrame;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    ResumeFrame = engine.Time.NextFrame;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    private void WaitUntilTime(EngineContext engine, float seconds, bool unscaled)
    {
        var t = engine.Time;
        HasDeadline = true;
        DeadlineUnscaled = unscaled;
        Deadline = (unscaled ? t.UnscaledTimeSinceStart : t.TimeSinceStart) + seconds;
        ResumeFrame = t.NextFrame;
    }

    internal bool IsOwnerGone => Owner != null && (Owner.IsDestroyed || !Owner.GameObject.ActiveInHierarchy);
}

/// <summary>Steps every live routine once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly EngineContext _engine;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(EngineContext engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        if (owner != null && r.IsOwnerGone)
        {
            // It would end at the next step anyway; say why it never ran.
            Log.Warn($"Routine of {owner} not started: its object is {(owner.IsDestroyed ? "destroyed" : "inactive")}.");
            r.Stop();
            return r;
        }
        if (r.Step(_engine)) _routines.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void StepAll()
    {
        int frame = _engine.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.IsOwnerGone) { r.Stop(); continue; }
            if (frame < r.ResumeFrame) continue;
            if (r.WaitingOn != null)
            {
                if (r.WaitingOn.IsRunning) continue;
                r.WaitingOn = null;
            }
            if (r.HasDeadline)
            {
                var t = _engine.Time;
                if ((r.DeadlineUnscaled ? t.UnscaledTimeSinceStart : t.TimeSinceStart) < r.Deadline) continue;
                r.HasDeadline = false;
            }
            if (r.Waiting != null)
            {
                if (r.Waiting.KeepWaiting(_engine)) continue;
                r.Waiting = null;
            }
            r.Step(_engine);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void Clear() => _routines.Clear();
}
