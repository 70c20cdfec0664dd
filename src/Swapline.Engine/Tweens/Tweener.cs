namespace Swapline.Engine.Tweens;

/// <summary>
/// Tweens one value of type T (float, int, Vector2, Vector3, Color, Quaternion) through a getter and a setter.
/// The start value is read when the tween first reaches its start (after its delay), unless <see cref="TweenSettings.From{T}(Tweener{T}, T, bool)"/> fixed it.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private static readonly TweenMath<T> Math = TweenMath<T>.Instance;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _endValue;
    private T _start = default!;
    private T _end = default!;
    private bool _valuesFixed;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration) : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!Math.IsSupported) throw new NotSupportedException($"Tweens cannot animate values of type {typeof(T).Name}.");
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    public T StartValue => _start;
    public T EndValue => _valuesFixed ? _end : _endValue;

    /// <summary>Makes this a from-tween: it goes from <paramref name="fromValue"/> (an offset when relative) to the current value, which is applied at once.</summary>
    internal void SetFrom(T fromValue, bool relative)
    {
        EnsureConfigurable("make it a from-tween");
        var current = _getter();
        _end = current;
        _start = relative ? Math.Add(current, fromValue) : fromValue;
        _valuesFixed = true;
        IsRelative = false;
        _setter(_start);
    }

    /// <summary>Changes the end value (and re-reads the start when not started yet).</summary>
    internal void ChangeEnd(T endValue)
    {
        _endValue = endValue;
        if (_valuesFixed) _end = endValue;
    }

    internal void SetStartAndEnd(T start, T end)
    {
        _start = start;
        _end = end;
        _valuesFixed = true;
    }

    private protected override void Startup()
    {
        if (_valuesFixed) return;
        _start = _getter();
        _end = IsRelative ? Math.Add(_start, _endValue) : _endValue;
        _valuesFixed = true;
    }

    private protected override void Render(float eased, int loop, bool fireCallbacks)
    {
        int increment = LoopType == LoopType.Incremental ? loop : 0;
        // The ends are set exactly: a + (b - a) * 1 can miss b by a rounding step.
        var value = eased == 1f ? _end : eased == 0f ? _start : Math.Lerp(_start, _end, eased);
        if (increment > 0) value = Math.AddScaled(value, Math.Subtract(_end, _start), increment);
        _setter(value);
    }
}

/// <summary>A tween that hands its eased progress (0 to 1) to a callback: shakes, punches, jumps, typing.</summary>
public sealed class ProgressTween : Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _startup;

    internal ProgressTween(TweenManager manager, Action<float> apply, float duration, Action? startup) : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(apply);
        _apply = apply;
        _startup = startup;
    }

    private protected override void Startup() => _startup?.Invoke();

    private protected override void Render(float eased, int loop, bool fireCallbacks) => _apply(eased);
}
