namespace Swapline.Engine.Tweens;

/// <summary>
/// Something that animates over time: a value tween (<see cref="Tweener{T}"/>), a progress tween or a
/// <see cref="Sequence"/>. Its position runs from 0 to <see cref="FullDuration"/> (delay, then every loop).
/// Configure it with the chainable extension methods of <see cref="TweenSettings"/>; a bad argument throws at once.
/// </summary>
public abstract class Tween
{
    private float _position;
    private int _lastLoop = -1;
    private int _completedLoops;
    private bool _startedOnce;
    private bool _startFired;
    private bool _completedFlag;
    internal bool Locked;

    protected Tween(TweenManager manager, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        Manager = manager;
        Duration = duration;
        Ease = manager.DefaultEase;
        IsPlaying = manager.DefaultAutoPlay;
        Unscaled = manager.DefaultUnscaled;
        AutoKill = manager.DefaultAutoKill;
    }

    public TweenManager Manager { get; }
    /// <summary>The object the tween animates (kill by target; a destroyed component or object kills it).</summary>
    public object? Target { get; internal set; }
    public object? Id { get; internal set; }
    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;
    public KeyframeCurve? CustomCurve { get; internal set; }
    /// <summary>Runs on unscaled time (keeps moving while the game's time scale is 0).</summary>
    public bool Unscaled { get; internal set; }
    public bool IsRelative { get; internal set; }
    /// <summary>Killed as soon as it completes (default); otherwise it stays for restarts and rewinds.</summary>
    public bool AutoKill { get; internal set; }
    /// <summary>Multiplies the time the tween receives (sequences pass their time on unchanged).</summary>
    public float TimeScale { get; internal set; } = 1f;

    public Sequence? Parent { get; internal set; }
    public bool IsAlive { get; private set; } = true;
    public bool IsPlaying { get; private set; }
    public bool IsBackwards { get; private set; }
    public bool IsComplete => _completedFlag;
    /// <summary>Where the tween is: 0 at the start of its delay, <see cref="FullDuration"/> at its end.</summary>
    public float Position => _position;
    public int CompletedLoops => _completedLoops;
    public bool IsInfinite => Loops < 0;
    public float FullDuration => IsInfinite ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Action? OnStartCallback, OnPlayCallback, OnUpdateCallback, OnCompleteCallback, OnKillCallback, OnStepCompleteCallback, OnRewindCallback;

    /// <summary>Plays forwards or backwards, whichever way it was going.</summary>
    public Tween Play() { EnsureTopLevel(); IsPlaying = true; OnPlayCallback?.Invoke(); return this; }
    public Tween Pause() { EnsureTopLevel(); IsPlaying = false; return this; }
    public Tween TogglePause() => IsPlaying ? Pause() : Play();

    public Tween PlayForward() { EnsureTopLevel(); IsBackwards = false; return Play(); }

    /// <summary>Plays back towards the start (start values reached at position 0).</summary>
    public Tween PlayBackwards() { EnsureTopLevel(); IsBackwards = true; return Play(); }

    /// <summary>Turns the direction round and plays.</summary>
    public Tween Flip() { EnsureTopLevel(); IsBackwards = !IsBackwards; return Play(); }

    /// <summary>Back to the start (with or without the delay) and plays forwards.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        EnsureTopLevel();
        IsBackwards = false;
        _completedFlag = false;
        _startFired = false;
        GotoInternal(includeDelay ? 0f : MathF.Min(Delay, FullDuration), false);
        _lastLoop = -1;
        return Play();
    }

    /// <summary>Back to the start state, paused.</summary>
    public Tween Rewind(bool includeDelay = true)
    {
        EnsureTopLevel();
        IsBackwards = false;
        GotoInternal(includeDelay ? 0f : MathF.Min(Delay, FullDuration), false);
        _completedFlag = false;
        _startFired = false;
        _lastLoop = -1;
        IsPlaying = false;
        return this;
    }

    /// <summary>Jumps to <paramref name="position"/> (seconds, delay included) and plays or pauses there.</summary>
    public Tween Goto(float position, bool andPlay = false)
    {
        EnsureTopLevel();
        if (!float.IsFinite(position)) throw new ArgumentOutOfRangeException(nameof(position), "Goto needs a finite position.");
        GotoInternal(Math.Clamp(position, 0f, FullDuration), false);
        IsPlaying = andPlay;
        return this;
    }

    /// <summary>Jumps to the end state. An endless tween ends its current loop. Kills it when <see cref="AutoKill"/> is set.</summary>
    public Tween Complete(bool withCallbacks = true)
    {
        EnsureTopLevel();
        if (!IsAlive) return this;
        float end = IsInfinite ? Delay + Duration * (CurrentLoop(_position) + 1) : FullDuration;
        bool wasComplete = _completedFlag;
        GotoInternal(end, withCallbacks);
        if (IsInfinite && !wasComplete)
        {
            _completedFlag = true;
            if (withCallbacks) OnCompleteCallback?.Invoke();
        }
        IsPlaying = false;
        if (AutoKill) Kill();
        return this;
    }

    /// <summary>Stops the tween for good (after jumping to the end when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete && Parent == null) { bool auto = AutoKill; AutoKill = false; Complete(); AutoKill = auto; }
        IsAlive = false;
        IsPlaying = false;
        KillChildren();
        var cb = OnKillCallback;
        OnKillCallback = null;
        cb?.Invoke();
    }

    private protected virtual void KillChildren() { }

    private void EnsureTopLevel()
    {
        if (Parent != null)
            throw new InvalidOperationException("This tween belongs to a sequence; control the sequence instead.");
    }

    internal void EnsureConfigurable(string what)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot {what}: the tween was killed.");
        if (Locked) throw new InvalidOperationException($"Cannot {what}: the tween already started or belongs to a started sequence.");
    }

    private int CurrentLoop(float position)
    {
        if (Duration <= 0f) return Math.Max(0, IsInfinite ? 0 : Loops - 1);
        int loop = (int)MathF.Floor(MathF.Max(0f, position - Delay) / Duration);
        return IsInfinite ? loop : Math.Min(loop, Loops - 1);
    }

    /// <summary>Advances by <paramref name="delta"/> seconds (the manager calls this for top-level tweens).</summary>
    internal void Advance(float delta)
    {
        if (!IsPlaying || !IsAlive) return;
        float next = _position + (IsBackwards ? -delta : delta) * TimeScale;
        if (IsBackwards)
        {
            if (next <= 0f)
            {
                GotoInternal(0f, true);
                IsPlaying = false;
                OnRewindCallback?.Invoke();
                return;
            }
            GotoInternal(next, true);
            return;
        }
        float full = FullDuration;
        if (next >= full)
        {
            GotoInternal(full, true);
            IsPlaying = false;
            if (AutoKill) Kill();
            return;
        }
        GotoInternal(next, true);
    }

    /// <summary>
    /// Puts the tween at <paramref name="position"/>: before the delay (negative inside a sequence that has not reached
    /// it) nothing is applied unless the tween ran before, in which case its start state is restored.
    /// </summary>
    internal void GotoInternal(float position, bool fireCallbacks)
    {
        Locked = true;
        if (!IsInfinite && position > FullDuration) position = FullDuration;
        float previous = _position;
        // Nothing moved (a finished child of a sequence that plays on, a repeated jump): leave the target alone.
        if (_startedOnce && position == previous) return;
        _position = position;
        // Back at the start (a restart, the next loop of a sequence): starting again raises OnStart again.
        if (position <= Delay && position < previous) _startFired = false;
        if (position < Delay)
        {
            if (_startedOnce && previous >= Delay) RenderAt(0, 0f, fireCallbacks);
            _completedFlag = false;
            _lastLoop = -1;
            _completedLoops = 0;
            _startFired = false; // starting again (a restart, a sequence's next loop) raises OnStart again
            return;
        }
        if (!_startedOnce)
        {
            _startedOnce = true;
            Startup();
        }
        if (!_startFired && fireCallbacks)
        {
            _startFired = true;
            OnStartCallback?.Invoke();
        }

        float local = position - Delay;
        int loop;
        float t;
        if (Duration <= 0f)
        {
            loop = IsInfinite ? 0 : Loops - 1;
            t = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(local / Duration);
            if (!IsInfinite && loop >= Loops) loop = Loops - 1;
            t = (local - loop * Duration) / Duration;
            if (t > 1f) t = 1f;
            // Exactly at a loop boundary (not the very start) shows the end of the finished loop.
            if (loop > 0 && t == 0f) { loop--; t = 1f; }
        }
        RenderAt(loop, t, fireCallbacks);
        if (fireCallbacks) OnUpdateCallback?.Invoke();

        _lastLoop = loop;
        bool atEnd = !IsInfinite && position >= FullDuration;
        int completedLoops = atEnd ? Loops : Duration <= 0f ? 0 : (int)MathF.Floor(local / Duration);
        if (fireCallbacks && OnStepCompleteCallback != null)
            for (int i = _completedLoops; i < completedLoops; i++) OnStepCompleteCallback();
        _completedLoops = completedLoops;

        if (atEnd && !_completedFlag)
        {
            _completedFlag = true;
            if (fireCallbacks) OnCompleteCallback?.Invoke();
        }
        else if (!atEnd) _completedFlag = false;
    }

    private void RenderAt(int loop, float t, bool fireCallbacks)
    {
        bool reversedLoop = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float shaped = reversedLoop ? 1f - t : t;
        float eased = CustomCurve != null ? CustomCurve.Evaluate(shaped) : Easing.Evaluate(Ease, shaped, Overshoot);
        Render(eased, loop, fireCallbacks);
    }

    /// <summary>Captures start values the first time the tween reaches its start.</summary>
    private protected virtual void Startup() { }

    /// <summary>Applies the eased progress of loop <paramref name="loop"/> (0-based).</summary>
    private protected abstract void Render(float eased, int loop, bool fireCallbacks);

    /// <summary>True when the tween's target was destroyed (the tween dies with it).</summary>
    internal bool TargetIsGone() => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject o => o.IsDestroyed,
        _ => false,
    };
}
