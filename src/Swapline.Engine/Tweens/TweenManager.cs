namespace Swapline.Engine.Tweens;

/// <summary>
/// Runs every top-level tween of one engine once per frame (<see cref="FramePhase.AfterRoutines"/>), on scaled or
/// unscaled time. A tween whose target component or object is destroyed is killed without callbacks. Advancing
/// running tweens allocates nothing; creating a tween does.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<Tween> _tweens;
    private readonly EngineContext? _engine;

    public TweenManager(int capacity = 256) => _tweens = new List<Tween>(capacity);

    private TweenManager(EngineContext engine, int capacity) : this(capacity) => _engine = engine;

    /// <summary>The engine's tween manager, created and registered on first use.</summary>
    public static TweenManager For(EngineContext engine)
    {
        var existing = engine.Services.TryGet<TweenManager>();
        if (existing != null) return existing;
        var manager = new TweenManager(engine, 256);
        engine.Services.Add(manager);
        engine.AddSystem(manager, FramePhase.AfterRoutines);
        return manager;
    }

    /// <summary>The engine this manager belongs to (null for a free-standing one in tests and benchmarks).</summary>
    public EngineContext? Engine => _engine;

    // Defaults applied to tweens created from now on.
    public bool DefaultAutoPlay { get; set; } = true;
    public bool DefaultAutoKill { get; set; } = true;
    public bool DefaultUnscaled { get; set; }
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens (sequences count once).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsAlive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Makes room for <paramref name="tweens"/> tweens without growing while they run.</summary>
    public void Reserve(int tweens)
    {
        if (tweens > _tweens.Capacity) _tweens.Capacity = tweens;
    }

    internal void Register(Tween tween) => _tweens.Add(tween);

    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        var t = new Tweener<T>(this, getter, setter, endValue, duration);
        Register(t);
        return t;
    }

    /// <summary>A tween that reports its eased progress 0..1 to <paramref name="apply"/>; <paramref name="startup"/> runs when it first starts.</summary>
    public ProgressTween Progress(Action<float> apply, float duration, Action? startup = null)
    {
        var t = new ProgressTween(this, apply, duration, startup);
        Register(t);
        return t;
    }

    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Register(s);
        return s;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a tween, so it can be killed, paused or run unscaled).</summary>
    public ProgressTween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Progress(static _ => { }, 0f);
        t.SetDelay(delay).SetUpdate(unscaled).OnComplete(callback);
        return t;
    }

    /// <summary>Kills every live tween whose target is <paramref name="target"/>; answers how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsAlive && t.Parent == null && Equals(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsAlive && t.Parent == null && Equals(t.Id, id)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsAlive && t.Parent == null) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>True when some live top-level tween targets <paramref name="target"/> (playing or not).</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsAlive && t.Parent == null && Equals(t.Target, target)) return true;
        return false;
    }

    public void Tick(EngineContext engine) => Update(engine.Time.DeltaTime, engine.Time.UnscaledDeltaTime);

    /// <summary>Advances scaled tweens by <paramref name="scaledDelta"/> and unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        // Tweens created by callbacks during this update start moving next frame.
        int count = _tweens.Count;
        bool anyDead = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsAlive || t.Parent != null) { anyDead = true; continue; }
            if (t.TargetIsGone()) { t.Kill(); anyDead = true; continue; }
            if (!t.IsPlaying) continue;
            try
            {
                t.Advance(t.Unscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception ex)
            {
                t.Kill();
                if (_engine != null) _engine.ReportException(ex, "tween");
                else throw;
            }
            if (!t.IsAlive) anyDead = true;
        }
        if (anyDead) Compact();
    }

    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsAlive && t.Parent == null) _tweens[keep++] = t;
        }
        _tweens.RemoveRange(keep, _tweens.Count - keep);
    }
}
