namespace Pondling.Platform.Runtime;

/// <summary>
/// An object of a scene: a name, an active flag, a place in the object tree, a transform and
/// its components. Created through <see cref="GameRuntime.CreateObject"/> or a scene or template builder.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(GameRuntime runtime, string name, long order)
    {
        Runtime = runtime;
        Name = name;
        CreationOrder = order;
        Transform = new Transform(this);
    }

    /// <summary>The runtime the object lives in.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The name other code, automation and the state dump find the object by; need not be unique.</summary>
    public string Name { get; set; }

    /// <summary>Its position, scale and place in the object tree.</summary>
    public Transform Transform { get; }

    /// <summary>Its components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Global creation sequence; frame steps run in this order.</summary>
    internal long CreationOrder { get; }

    /// <summary>True once <see cref="GameRuntime.KeepAcrossScenes"/> was called for this object or an ancestor.</summary>
    public bool KeptAcrossScenes => KeptItself || (Parent?.KeptAcrossScenes ?? false);
    /// <summary>True when this object itself (not an ancestor) was kept across scenes.</summary>
    internal bool KeptItself;

    /// <summary>True from the frame its destruction was requested.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True once it has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object above it in the tree, or null at the root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>The objects directly below it, in the order they were parented (the UI's drawing order).</summary>
    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.Owner);

    /// <summary>Its own active flag, whatever its ancestors' are.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all of its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Turns the object on or off; while it or an ancestor is off, its hooks, tasks, input and drawing pause.</summary>
    public void SetActive(bool active) => activeSelf = active;

    /// <summary>Moves it under another object (or to the root with null), keeping its local position and scale.</summary>
    public void SetParent(SceneObject? parent) => Transform.SetParent(parent?.Transform);

    /// <summary>Adds a component; <paramref name="configure"/> sets its scene fields before its created hook runs.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        configure?.Invoke(component);
        Runtime.Register(component);
        return component;
    }

    /// <summary>Its first component of a type (or implementing an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        // A plain loop: this runs for every graphic every frame, so it allocates nothing.
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Its first component of a type; throws naming the object when there is none, for parts a builder always adds.</summary>
    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    /// <summary>Components of this type on this object and all its descendants, depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in components.OfType<T>()) yield return c;
        foreach (var child in Children)
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    /// <summary>A descendant by slash-separated path of names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>Ancestors and this object, this object first.</summary>
    public IEnumerable<SceneObject> SelfAndAncestors()
    {
        for (var o = this; o != null; o = o.Parent) yield return o;
    }

    /// <summary>The object's name, for log lines.</summary>
    public override string ToString() => Name;
}
