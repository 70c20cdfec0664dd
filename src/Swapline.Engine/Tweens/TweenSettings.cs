namespace Swapline.Engine.Tweens;

/// <summary>Chainable settings for tweens. Each checks its argument and throws at once on misuse.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureConfigurable("set the delay");
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 seconds or more.");
        tween.Delay = seconds;
        tween.Parent?.RefreshDuration();
        return tween;
    }

    /// <summary>Loops <paramref name="loops"/> times (-1 for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.EnsureConfigurable("set loops");
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (for ever), 0, 1 or more.");
        if (loops == -1 && tween.Parent != null) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = type;
        tween.Parent?.RefreshDuration();
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween
    {
        tween.EnsureConfigurable("set the easing");
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing.");
        if (!float.IsFinite(overshoot)) throw new ArgumentOutOfRangeException(nameof(overshoot), "The overshoot must be a finite number.");
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        tween.CustomCurve = null;
        return tween;
    }

    /// <summary>Eases with a curve over [0, 1] instead of a named easing.</summary>
    public static T SetEase<T>(this T tween, KeyframeCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.EnsureConfigurable("set the easing");
        tween.CustomCurve = curve;
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.EnsureConfigurable("make it relative");
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs on unscaled time when <paramref name="unscaled"/> (keeps moving while the game is paused).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        if (!tween.IsAlive) throw new InvalidOperationException("Cannot change a killed tween.");
        tween.Unscaled = unscaled;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        if (!tween.IsAlive) throw new InvalidOperationException("Cannot change a killed tween.");
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTimeScale<T>(this T tween, float scale) where T : Tween
    {
        if (!float.IsFinite(scale) || scale < 0f) throw new ArgumentOutOfRangeException(nameof(scale), scale, "A time scale must be 0 or more.");
        tween.TimeScale = scale;
        return tween;
    }

    /// <summary>Makes a value tween run from <paramref name="fromValue"/> to the current value; the start value is applied at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween, TValue fromValue, bool relative = false)
    {
        tween.SetFrom(fromValue, relative);
        return tween;
    }

    /// <summary>Makes a value tween run from its end value to the current value (swaps the two).</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> tween) => tween.From(tween.EndValue, tween.IsRelative);

    /// <summary>Does not start playing until <see cref="Tween.Play"/>.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.OnStartCallback += callback; return tween; }
    public static T OnPlay<T>(this T tween, Action callback) where T : Tween { tween.OnPlayCallback += callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.OnUpdateCallback += callback; return tween; }
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.OnCompleteCallback += callback; return tween; }
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.OnKillCallback += callback; return tween; }
    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween.OnStepCompleteCallback += callback; return tween; }
    /// <summary>Called when playing backwards reaches the start.</summary>
    public static T OnRewind<T>(this T tween, Action callback) where T : Tween { tween.OnRewindCallback += callback; return tween; }
}
