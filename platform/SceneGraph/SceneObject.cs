namespace ToyDeck.Platform;

/// <summary>
/// An object of the loaded scene: a name, its own active flag, a placement, ordered children and
/// attached components (built-in ones and scripts). It is active in the hierarchy only when it and
/// all of its parents are active and it belongs to the running world.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private string name;
    private bool activeSelf;
    private bool destroyed;

    internal SceneObject(Engine engine, string name, bool active)
    {
        Engine = engine;
        this.name = name;
        activeSelf = active;
        Placement = new Placement(this);
    }

    internal Engine Engine { get; }

    /// <summary>Cached "active in hierarchy"; kept current by <see cref="Engine"/> on every change.</summary>
    internal bool CachedActiveInHierarchy;

    /// <summary>True for a root that belongs to the running world (not a tree still being built).</summary>
    internal bool IsWorldRoot;

    internal bool SurvivesSceneLoads;

    internal long ShownAtMicros;

    /// <summary>
    /// The logical time at which the object last became active in the hierarchy (it, or a parent, was
    /// switched on, or its scene entered the world): where a light's pattern or an entrance motion starts.
    /// </summary>
    public long ShownSinceMicros
    {
        get { ThrowIfDestroyed(); return ShownAtMicros; }
    }

    internal SceneObject? ParentObject;

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    public override bool IsDestroyed => destroyed;

    internal override string DisplayName => name;

    public string Name
    {
        get { ThrowIfDestroyed(); return name; }
    }

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf
    {
        get { ThrowIfDestroyed(); return activeSelf; }
    }

    /// <summary>True when this object and all of its parents are on.</summary>
    public bool ActiveInHierarchy
    {
        get { ThrowIfDestroyed(); return CachedActiveInHierarchy; }
    }

    internal bool RawActiveSelf => activeSelf;

    public Placement Placement { get; }

    public SceneObject? Parent
    {
        get { ThrowIfDestroyed(); return ParentObject; }
    }

    public IReadOnlyList<SceneObject> Children
    {
        get { ThrowIfDestroyed(); return children; }
    }

    /// <summary>The names from the root to this object joined by '/'.</summary>
    public string Path
    {
        get { ThrowIfDestroyed(); return RawPath; }
    }

    internal string RawPath => ParentObject is null ? name : ParentObject.RawPath + "/" + name;

    /// <summary>Switches the object on or off. Switching on under a parent that is off sets the flag all the same.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        Engine.Trace.Switch(this, value);
        if (activeSelf == value)
            return;
        activeSelf = value;
        Engine.Hierarchy.Refresh(this);
    }

    /// <summary>The first attached component of kind <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : Component
    {
        ThrowIfDestroyed();
        foreach (var component in components)
            if (component is T found)
                return found;
        return null;
    }

    public Component? GetComponent(Type kind)
    {
        ThrowIfDestroyed();
        foreach (var component in components)
            if (kind.IsInstanceOfType(component))
                return component;
        return null;
    }

    /// <summary>Every attached component in attach order, as a list (walked by index, it makes nothing).</summary>
    public IReadOnlyList<Component> Components
    {
        get { ThrowIfDestroyed(); return components; }
    }

    public IEnumerable<T> GetComponents<T>() where T : Component
    {
        ThrowIfDestroyed();
        return components.OfType<T>().ToArray();
    }

    /// <summary>
    /// Attaches a new component. A script attached to an object that is active in the hierarchy
    /// gets its on-creation call inside this call.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component);
        if (component is SceneScript script && CachedActiveInHierarchy)
            Engine.Lifecycle.Wake(script);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Owner = this;
        components.Add(component);
        if (component is SceneScript script)
            Engine.Lifecycle.Register(script);
    }

    /// <summary>Destroys this object with its children and every component on them, at once.</summary>
    public void Destroy()
    {
        if (destroyed)
            return;
        Engine.Trace.Destroyed(this);
        Engine.Hierarchy.Destroy(this);
    }

    /// <summary>Marks a root object to survive scene loads. Only roots can survive.</summary>
    public void SurviveSceneLoads()
    {
        ThrowIfDestroyed();
        if (ParentObject is not null)
        {
            Engine.Log.Warning($"Only root objects can survive scene loads: {RawPath}");
            return;
        }
        Engine.Hierarchy.MarkSurvivor(this);
    }

    internal void MarkDestroyed() => destroyed = true;

    internal void Rename(string newName) => name = newName;

    public override string ToString() => destroyed ? $"{name} (destroyed)" : RawPath;
}
