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

    /// <summary>True while the runner's list holds it (a routine restarted before the list dropped it stays listed once).</summary>
    internal bool Listed;

    /// <summary>An ended routine with no body yet (see <see cref="RoutineRunner.CreateStopped"/>).</summary>
    private Routine() => IsRunning = false;

    internal static Routine Stopped() => new();

    internal Routine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; private set; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Makes an ended routine run <paramref name="body"/> from its start, for <paramref name="owner"/>.</summary>
    internal void Reset(IEnumerator body, Component? owner)
    {
        _stack.Clear();
        _stack.Push(body);
        Owner = owner;
        Waiting = null;
        WaitingOn = null;
        HasDeadline = false;
        ResumeFrame = 0;
        IsRunning = true;
    }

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
    // Room for the routines of a busy race up front, so starting one does not grow the list then.
    private readonly List<Routine> _routines = new(128);

    internal RoutineRunner(EngineContext engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine Start(IEnumerator body, Component? owner = null) => Run(new Routine(body, owner));

    /// <summary>A routine that has not run, made ahead of time to be given its body later with <see cref="Restart"/>.</summary>
    public Routine CreateStopped() => Routine.Stopped();

    /// <summary>
    /// Runs <paramref name="body"/> in <paramref name="routine"/>, an ended routine kept for reuse (nothing is made);
    /// a null routine starts a new one. A running routine cannot be restarted.
    /// </summary>
    public Routine Restart(Routine? routine, IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (routine == null) return Start(body, owner);
        if (routine.IsRunning) throw new InvalidOperationException("A running routine cannot be restarted; stop it first.");
        routine.Reset(body, owner);
        return Run(routine);
    }

    private Routine Run(Routine r)
    {
        var owner = r.Owner;
        if (owner != null && r.IsOwnerGone)
        {
            // It would end at the next step anyway; say why it never ran.
            Log.Warn($"Routine of {owner} not started: its object is {(owner.IsDestroyed ? "destroyed" : "inactive")}.");
            r.Stop();
            return r;
        }
        if (r.Step(_engine) && !r.Listed)
        {
            r.Listed = true;
            _routines.Add(r);
        }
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
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Listed = false;
        _routines.Clear();
    }
}
