namespace Fablet.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a <see cref="Transform"/>
/// that holds its place and its children, and an ordered list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private Transform _transform;

    /// <summary>A new active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>A new object whose transform is of <paramref name="transformType"/> (e.g. a UI rectangle).</summary>
    public GameObject(string name, Type? transformType)
    {
        Name = name;
        var world = World.Current;
        _transform = transformType is null ? new Transform() : (Transform)ComponentFactory.Create(transformType);
        _transform.Attach(this);
        ComponentList.Add(_transform);
        Scene = world.DefaultSceneForNewObjects();
        Scene.AddRoot(this);
        Dormant = world.IsActivationDeferred;
        ActiveInHierarchy = !Dormant;
    }

    public Transform Transform => _transform;

    /// <summary>Where this object sits among its scene's roots (−1 when it is not a root).</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>A layer number 0..31, used by collision and picking masks.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active (and it is not being built).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True when the object stays across scene loads.</summary>
    public bool IsPersistent => Scene.IsPersistentScene;

    /// <summary>Built but not yet woken (while a scene or template is being read).</summary>
    internal bool Dormant { get; set; }

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        World.Current.RefreshActivation(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; see <see cref="AddComponent(Type)"/>.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of a runtime type. A <see cref="Transform"/> subtype replaces the
    /// current transform (keeping parent, children and placement). The component's creation
    /// and enable handlers run at once when the object is active.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {Name}");
        var component = ComponentFactory.Create(type);
        if (component is Transform t)
        {
            ReplaceTransform(t);
            return t;
        }
        component.Attach(this);
        ComponentList.Add(component);
        if (ActiveInHierarchy) component.RunCreation();
        return component;
    }

    private void ReplaceTransform(Transform replacement)
    {
        var old = _transform;
        if (old.GetType() == replacement.GetType()) return;
        replacement.Attach(this);
        replacement.TakePlaceOf(old);
        _transform = replacement;
        ComponentList[0] = replacement;
        old.IsDestroyed = true;
        if (ActiveInHierarchy) replacement.RunCreation();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends the object's components of type <typeparamref name="T"/> to <paramref name="results"/> without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first component found on this object or its children, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By position: an enumerator through the read-only list would be boxed on every call.
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Appends the components of this object and its children, depth-first, in attach order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t.Parent)
            if (includeInactive || t.GameObject.ActiveInHierarchy) t.GameObject.GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The live components in attach order (the transform first).</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Finds a root object of the loaded scenes by name, or an object by slash path from a root ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in World.Current.LoadedScenesIncludingPersistent())
        {
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed || root.Name != rootName) continue;
                if (slash < 0) return root;
                var found = root.Transform.Find(path[(slash + 1)..]);
                if (found is not null) return found.GameObject;
            }
        }
        return null;
    }

    internal override void DestroyNow() => World.Current.DestroyGameObjectNow(this);

    internal void RemoveComponentEntry(Component c) => ComponentList.Remove(c);

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }
}
