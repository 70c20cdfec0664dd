using System.Numerics;

namespace Swapline.Engine;

/// <summary>
/// A stored object template: a named recipe that builds an object. <see cref="EngineContext.Instantiate"/> builds
/// it inactive, so every component exists before the first Awake, then activates it.
/// </summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    public string Name { get; } = name;
    internal Action<GameObject> Build { get; } = build;
}

/// <summary>Templates and other resources by path name.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Register(string path, object resource) => _items[path] = resource;
    public bool Contains(string path) => _items.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, or null (with a log line) when it is missing or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_items.TryGetValue(path, out var o) && o is T t) return t;
        Log.Warn($"Resource '{path}' ({typeof(T).Name}) not found.");
        return null;
    }
}
