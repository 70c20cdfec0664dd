namespace Swapline.Engine.Tweens;

/// <summary>
/// Tweens placed on one timeline: <see cref="Append"/> after the end, <see cref="Join"/> with the last placed one,
/// <see cref="Insert"/> at a time, plus pauses and callbacks. Once it has started nothing more can be added.
/// Children are controlled through the sequence only.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<float> _starts = new();
    private float _lastPlacedStart;
    private float _time;
    private int _renderLoop = -1;

    internal Sequence(TweenManager manager) : base(manager, 0f) => Ease = Ease.Linear;

    public int ChildCount => _children.Count;
    public IReadOnlyList<Tween> Children => _children;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, setLast: true);

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended or inserted tween.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastPlacedStart, setLast: false);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start of the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Insert needs a time of 0 seconds or more.");
        return Place(tween, time, setLast: true);
    }

    /// <summary>A pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureConfigurable("add an interval");
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be 0 seconds or more.");
        Duration += seconds;
        return this;
    }

    /// <summary>A pause of <paramref name="seconds"/> before everything placed so far.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureConfigurable("add an interval");
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be 0 seconds or more.");
        for (int i = 0; i < _starts.Count; i++) _starts[i] += seconds;
        _lastPlacedStart += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence passes its current end going forwards.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = new ProgressTween(Manager, static _ => { }, 0f, null) { OnCompleteCallback = callback };
        return Place(call, time, setLast: false);
    }

    private Sequence Place(Tween tween, float start, bool setLast)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureConfigurable("add to the sequence");
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (!tween.IsAlive) throw new InvalidOperationException("Cannot add a killed tween to a sequence.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Locked) throw new InvalidOperationException("Cannot add a tween that already started to a sequence.");
        if (tween.IsInfinite) throw new InvalidOperationException("A tween that loops for ever cannot go into a sequence.");
        if (tween.Manager != Manager) throw new InvalidOperationException("The tween belongs to another tween manager.");
        tween.Parent = this;
        _children.Add(tween);
        _starts.Add(start);
        if (setLast) _lastPlacedStart = start;
        float end = start + tween.FullDuration;
        if (end > Duration) Duration = end;
        return this;
    }

    /// <summary>Re-measures after a child's delay changed while the sequence is still being built.</summary>
    internal void RefreshDuration()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            float end = _starts[i] + _children[i].FullDuration;
            if (end > Duration) Duration = end;
        }
    }

    private protected override void KillChildren()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].Kill();
    }

    private protected override void Render(float eased, int loop, bool fireCallbacks)
    {
        float time = eased * Duration;
        if (_renderLoop >= 0 && loop != _renderLoop)
        {
            bool forward = loop > _renderLoop;
            bool prevReversed = LoopType == LoopType.Yoyo && (_renderLoop & 1) == 1;
            // Finish the loop we were in, then jump to where the new one begins.
            float endOfPrevious = forward ^ prevReversed ? Duration : 0f;
            MoveChildren(endOfPrevious, fireCallbacks);
            if (LoopType != LoopType.Yoyo) MoveChildren(forward ? 0f : Duration, false);
        }
        MoveChildren(time, fireCallbacks);
        _renderLoop = loop;
    }

    private void MoveChildren(float time, bool fireCallbacks)
    {
        if (time >= _time)
        {
            for (int i = 0; i < _children.Count; i++) MoveChild(i, time, fireCallbacks);
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--) MoveChild(i, time, fireCallbacks);
        }
        _time = time;
    }

    private void MoveChild(int i, float time, bool fireCallbacks)
    {
        var child = _children[i];
        if (!child.IsAlive) return;
        // A child whose target was destroyed dies alone; the rest of the sequence plays on.
        if (child.TargetIsGone()) { child.Kill(); return; }
        child.GotoInternal(time - _starts[i], fireCallbacks);
    }
}
