/*
 * Keeps the scene tree and the component lists, and works out from them when components wake and
 * become enabled. SetActive and SetParent both end in RefreshHierarchy, which wakes components on
 * active objects, has them recompute their enabled state and then descends to the children.
 * AddComponent takes a single newcomer through the same steps. EngineContext drives destruction:
 * it sets the two destroy flags, raises the callbacks and then unhooks objects and components
 * through the internal methods at the end.
 */
namespace Swapline.Engine;

/// <summary>A node of a scene: a name, an active flag, a transform, children and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Set for the whole subtree as soon as destruction is requested; the object still counts as
    /// active until teardown sets Destroyed.
    /// </summary>
    internal bool DestroyPending;
    internal bool Destroyed;

    /// <summary>A new object in the current engine's active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(parent?.Engine ?? EngineContext.Current ?? throw new InvalidOperationException("No engine context is current."), name, parent) { }

    public GameObject(EngineContext engine, string name, GameObject? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            // Checked before anything is linked, so a refused object ends up in no child list and
            // no scene.
            if (parent.Destroyed) throw new InvalidOperationException($"'{parent.Name}' is destroyed; '{name}' cannot be created under it.");
            Parent = parent;
            parent._children.Add(this);
            Scene = parent.Scene;
        }
        else
        {
            Scene = engine.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public EngineContext Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Computed on demand by walking up the parents, so one inactive or destroyed ancestor switches
    /// off the whole subtree.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !Destroyed && (Parent == null || Parent.ActiveInHierarchy);
    public bool IsDestroyed => DestroyPending || Destroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || Destroyed) return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    internal void RefreshHierarchy()
    {
        if (ActiveInHierarchy)
        {
            // Awake everything first, as a freshly activated object sees all its components.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                // Awoken is set before the callback, so an Awake that toggles this object and
                // re-enters here cannot run twice.
                if (!c.Awoken && !c.Destroyed) { c.Awoken = true; Engine.Invoke(c, static x => x.Awake(), nameof(Component.Awake)); }
            }
        }
        // Runs on deactivation too, where it raises OnDisable; components whose effective state is
        // unchanged do nothing.
        for (int i = 0; i < _components.Count; i++) _components[i].RefreshEnabled();
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshHierarchy();
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root of its scene), keeping its local transform.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent) return;
        // Walks up from the new parent; meeting this object on the way, or at once when the parent
        // is itself, would close a loop and make the recursive walks endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else Scene.AddRoot(this);
        // The new ancestors may be active where the old ones were not, or the reverse, so the
        // enabled state has to be worked out again.
        RefreshHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; <paramref name="init"/> runs before its Awake, like stored fields of a template.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        return AddComponent(c, init);
    }

    public T AddComponent<T>(T component, Action<T>? init = null) where T : Component
    {
        if (Destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        component.GameObject = this;
        init?.Invoke(component);
        // Listed before Awake runs, so GetComponent already finds it there, but after init, where
        // it does not yet.
        _components.Add(component);
        Engine.RegisterComponent(component);
        // On an inactive object Awake waits for RefreshHierarchy; that lets Instantiate build a
        // whole prefab before any component wakes.
        if (ActiveInHierarchy)
        {
            component.Awoken = true;
            Engine.Invoke(component, static x => x.Awake(), nameof(Component.Awake));
            component.RefreshEnabled();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A component only marked for destruction is still returned until the end of the frame.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a reused list must be emptied by the caller.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores whether objects are active.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by name, depth first; a path "a/b" walks names level by level.</summary>
    public GameObject? FindChild(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            // Names before a slash must match direct children, while the last one is searched at
            // any depth: "a/b" takes the first child "a", then finds "b" anywhere below it. If
            // that "a" has no "b", a second child called "a" is not tried.
            var first = FindDirectChild(nameOrPath[..slash]);
            return first?.FindChild(nameOrPath[(slash + 1)..]);
        }
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == nameOrPath) return _children[i];
            // A match deep under an earlier child wins over a later direct child.
            var deeper = _children[i].FindChild(nameOrPath);
            if (deeper != null) return deeper;
        }
        return null;
    }

    private GameObject? FindDirectChild(string name)
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Marks this object (and its children) for destruction at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);
    /// <summary>
    /// Undoes only the parent's side of the link; DestroyImmediate follows it with ClearParent for
    /// the child's side.
    /// </summary>
    internal void DetachChild(GameObject child) => _children.Remove(child);
    internal void ClearParent() => Parent = null;

    public override string ToString() => Name;
}
