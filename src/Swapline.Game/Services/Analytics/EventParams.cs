/*
 * Stores named analytics values in a list that is scanned from the front on each lookup. Add is
 * the write path behind the indexer, AddRange and collection initialisers, and it keeps names
 * unique, so TryGetValue can stop at its first match.
 */
using System.Collections;

namespace Swapline.Game.Services.Analytics;

/// <summary>
/// Event parameters or user properties: names to values in the order they were first added. Adding a name again
/// replaces its value and keeps its place.
/// </summary>
public sealed class EventParams : IEnumerable<KeyValuePair<string, AnalyticsValue>>
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> _items = new();

    public int Count => _items.Count;
    public IEnumerable<string> Keys { get { foreach (var kv in _items) yield return kv.Key; } }

    public void Add(string key, AnalyticsValue value)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Key == key) { _items[i] = new(key, value); return; }
        _items.Add(new(key, value));
    }

    public AnalyticsValue this[string key]
    {
        // Reading a missing name throws, while setting one adds it.
        get => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"No parameter '{key}'.");
        set => Add(key, value);
    }

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, out AnalyticsValue value)
    {
        foreach (var kv in _items)
            if (kv.Key == key) { value = kv.Value; return true; }
        value = default;
        return false;
    }

    public bool Remove(string key) => _items.RemoveAll(kv => kv.Key == key) > 0;

    public void AddRange(EventParams? other)
    {
        if (other == null) return;
        // The other set's values win but existing names keep their place: a=1, b=2 plus b=3, c=4
        // gives a=1, b=3, c=4.
        foreach (var kv in other._items) Add(kv.Key, kv.Value);
    }

    public EventParams Clone()
    {
        var copy = new EventParams();
        // Names are already unique here, so the pairs are copied without going through Add.
        copy._items.AddRange(_items);
        return copy;
    }

    /// <summary>
    /// Adding or replacing an entry during a foreach makes the enumerator throw.
    /// </summary>
    public IEnumerator<KeyValuePair<string, AnalyticsValue>> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
