namespace Kickrider.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components. Spawn templates
/// are objects kept out of the live scene (<see cref="IsTemplate"/>); they get no handlers and are cloned
/// with <see cref="World.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";
    private const int RemembersRemoved = 4;

    private readonly List<Component> _components = new();
    // What a clone's object lost at run time: most lose one component at most (a collected coin its
    // collider), so the first is kept in a field and only more take a list.
    private Component? _removedFirst;
    private List<Component>? _removedMore;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    internal GameObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        CreationIndex = world.NextCreationIndex();
    }

    private GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        IsDestroyed = true;
    }

    /// <summary>
    /// A bare object for a spare the clone pool makes ahead: never in the scene and destroyed from the start,
    /// it takes no place in the creation order until a clone takes it up (<see cref="ReviveForClone"/>).
    /// </summary>
    internal static GameObject Spare(World world, string name) => new(world, name);

    /// <summary>Puts a new component on a spare without telling anyone: it is destroyed until a clone takes it back.</summary>
    internal void AddSpareComponent(Component component)
    {
        component.GameObject = this;
        component.Handlers = HandlerSet.For(component.GetType());
        component.State = ComponentState.Destroyed;
        _components.Add(component);
    }

    /// <summary>Gives a spare and its descendants to their unit.</summary>
    internal void MarkSpare(CloneTicket ticket, int shape)
    {
        Unit = ticket;
        CloneShape = shape;
        foreach (var child in Transform.ChildList) child.GameObject.MarkSpare(ticket, 0);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was asked until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Objects marked to survive scene changes (only roots are kept; children go with them).</summary>
    public bool KeepAcrossScenes { get; internal set; }

    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same list for the engine's own loops: its enumerator is a struct, so a foreach allocates nothing.</summary>
    internal List<Component> ComponentList => _components;
    internal int CreationIndex { get; private set; }

    /// <summary>The clone unit this object belongs to, when a clone made it (see <see cref="ClonePool"/>).</summary>
    internal CloneTicket? Unit { get; set; }

    /// <summary>The shape (<see cref="ClonePool.ShapeOf"/>) of the object this one was cloned from.</summary>
    internal int CloneShape { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (IsLiveInScene) World.Registry.OnTagChanged(this, old);
        }
    }

    /// <summary>Layer index 0..31, tested against camera culling masks and ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    internal bool IsLiveInScene => !IsTemplate && !IsDestroyed;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (!IsTemplate && wasActive != ActiveInHierarchy) World.Lifecycle.OnHierarchyActiveChanged(this, !wasActive);
    }

    /// <summary>
    /// Brings a kept, destroyed object back as a new one of a clone, as <see cref="World.CreateObject"/> makes
    /// it: a new place in the creation order, in the live scene, untagged, active, with no parent, children
    /// or components yet (the cloner hands it its own again).
    /// </summary>
    internal void ReviveForClone(string name)
    {
        IsDestroyed = false;
        IsDestroyPending = false;
        KeepAcrossScenes = false;
        Name = name;
        _tag = Untagged;
        _layer = 0;
        _activeSelf = true;
        CreationIndex = World.NextCreationIndex();
        Transform.ResetForReuse();
        World.Registry.Add(this);
    }

    /// <summary>Sets the active flag of an object that has no components or children yet, which no handler can notice.</summary>
    internal void SetActiveSelfOfBareObject(bool active) => _activeSelf = active;

    internal void OnParentChanged(bool wasActive)
    {
        if (!IsTemplate && !IsDestroyed && wasActive != ActiveInHierarchy) World.Lifecycle.OnHierarchyActiveChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.GameObject = this;
        component.Handlers = HandlerSet.For(component.GetType());
        component.CreationIndex = World.NextCreationIndex();
        _components.Add(component);
        if (!IsTemplate) World.Lifecycle.OnComponentAdded(component);
        else ComponentReset.Prepare(component.GetType());
        return component;
    }

    internal void RemoveComponentInternal(Component component)
    {
        _components.Remove(component);
        // A clone's object remembers what it lost (a few, not all an object that adds and removes all along
        // ever had), so that a clone made of it later can take them back.
        if (Unit is null) return;
        if (_removedFirst is null)
        {
            _removedFirst = component;
            return;
        }
        _removedMore ??= new List<Component>(RemembersRemoved - 1);
        if (_removedMore.Count < RemembersRemoved - 1) _removedMore.Add(component);
    }

    /// <summary>Moves this kept object's components, those it lost on the way included, into <paramref name="into"/>.</summary>
    internal void HandOverComponents(List<Component> into)
    {
        into.AddRange(_components);
        _components.Clear();
        if (_removedFirst is null) return;
        into.Add(_removedFirst);
        _removedFirst = null;
        if (_removedMore is null) return;
        into.AddRange(_removedMore);
        _removedMore.Clear();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !((c.State & ComponentState.Destroyed) != 0)) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !((c.State & ComponentState.Destroyed) != 0)) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>"a/b/c": the names from the root down.</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent is null) return Name;
            return Transform.Parent.GameObject.Path + "/" + Name;
        }
    }

    public override string ToString() => Name;
}
