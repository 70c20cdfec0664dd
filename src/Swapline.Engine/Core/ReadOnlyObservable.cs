namespace Swapline.Engine;

/// <summary>A value others watch: read it, or bind a callback that runs on every change (and at once when asked).</summary>
public class ReadOnlyObservable<T>
{
    private protected T _value;

    public ReadOnlyObservable(T initial) => _value = initial;

    public T Value => _value;

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<T>? Changed;

    /// <summary>Subscribes <paramref name="onChange"/>; with <paramref name="runNow"/> it also runs once with the current value.</summary>
    public void Bind(Action<T> onChange, bool runNow = true)
    {
        Changed += onChange;
        if (runNow) onChange(_value);
    }

    public void Unbind(Action<T> onChange) => Changed -= onChange;

    private protected void Raise() => Changed?.Invoke(_value);

    public override string ToString() => _value?.ToString() ?? "";
}
