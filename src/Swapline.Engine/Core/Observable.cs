namespace Swapline.Engine;

/// <summary>An observable value its owner writes; hand out the <see cref="ReadOnlyObservable{T}"/> view to others.</summary>
public sealed class Observable<T>(T initial, IEqualityComparer<T>? comparer = null) : ReadOnlyObservable<T>(initial)
{
    private readonly IEqualityComparer<T> _comparer = comparer ?? EqualityComparer<T>.Default;

    /// <summary>Stores <paramref name="value"/>; raises <see cref="ReadOnlyObservable{T}.Changed"/> only when it differs.</summary>
    public bool Set(T value)
    {
        if (_comparer.Equals(_value, value)) return false;
        _value = value;
        Raise();
        return true;
    }
}
