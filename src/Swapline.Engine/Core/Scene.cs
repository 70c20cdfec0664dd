namespace Swapline.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool scratch = false)
    {
        Name = name;
        IsScratch = scratch;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>The unnamed stand-in that holds objects while no registered scene is loaded.</summary>
    public bool IsScratch { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject o) => _roots.Add(o);
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    public override string ToString() => Name;
}
