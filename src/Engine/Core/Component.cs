namespace Fablet.Engine.Core;

/// <summary>A piece of behaviour or data attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the object the component is on.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    /// <summary>The tag of the object the component is on.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True once the creation handler has run.</summary>
    internal bool Awoken { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Runs when the owning object first becomes active in the hierarchy (or at once when added to an active object).</summary>
    internal void RunCreation()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        try
        {
            OnCreated();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Error in creation handler of {GetType().Name} on '{Name}': ");
        }
        if (!IsDestroyed && GameObject.ActiveInHierarchy) OnBecameActive();
    }

    /// <summary>The creation hook (the creation handler of a behaviour).</summary>
    private protected virtual void OnCreated() { }

    /// <summary>The object became active in the hierarchy (after creation).</summary>
    internal virtual void OnBecameActive() { }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal virtual void OnBecameInactive() { }

    /// <summary>Final teardown: disable and destroy handlers, routines stopped.</summary>
    internal virtual void OnTornDown() { }

    internal override void DestroyNow() => World.Current.DestroyComponentNow(this);
}
