using System.Collections;

namespace Fablet.Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle handlers. Override only the handlers you
/// need: the frame loop calls update handlers only on types that declare them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal readonly LifecycleMethods Methods;
    internal int UpdateSlot = -1, LateUpdateSlot = -1, FixedUpdateSlot = -1;
    internal List<Coroutine>? Routines;

    protected Behaviour()
    {
        Methods = LifecycleMethods.For(GetType());
    }

    /// <summary>Enabled behaviours on active objects get enable, update and disable handlers.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) DoEnable(); else DoDisable();
        }
    }

    /// <summary>True while the enable handler has run and the disable handler has not.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool Started { get; internal set; }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Engine-side hooks that run before the user's enable and after the user's disable handler.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    private protected sealed override void OnCreated() => Awake();

    internal sealed override void OnBecameActive()
    {
        if (_enabled && !IsActiveAndEnabled) DoEnable();
    }

    internal sealed override void OnBecameInactive()
    {
        if (IsActiveAndEnabled) DoDisable();
        StopAllCoroutines();
    }

    internal sealed override void OnTornDown()
    {
        if (IsActiveAndEnabled) DoDisable();
        StopAllCoroutines();
        if (Awoken)
        {
            try { OnDestroy(); }
            catch (Exception ex) { Report("destroy", ex); }
        }
    }

    private void DoEnable()
    {
        IsActiveAndEnabled = true;
        World.Current.Register(this);
        EngineEnable();
        try { OnEnable(); }
        catch (Exception ex) { Report("enable", ex); }
    }

    private void DoDisable()
    {
        IsActiveAndEnabled = false;
        World.Current.Unregister(this);
        try { OnDisable(); }
        catch (Exception ex) { Report("disable", ex); }
        EngineDisable();
    }

    // The handlers are called written out (not passed as delegates): a delegate made from a
    // method allocates, and objects are switched on and off in steady frames (pooled sounds).
    internal void InvokeStart()
    {
        try { Start(); }
        catch (Exception ex) { Report("start", ex); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception ex) { Report("update", ex); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception ex) { Report("late update", ex); }
    }

    internal void InvokeFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception ex) { Report("fixed step", ex); }
    }

    internal void InvokeApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception ex) { Report("quit", ex); }
    }

    private void Report(string stage, Exception ex) =>
        Log.Exception(ex, $"Error in {stage} handler of {GetType().Name} on '{Name}': ");

    /// <summary>
    /// Starts a routine owned by this behaviour; its first step runs at once. It ends when it
    /// finishes, is stopped, or when this behaviour is destroyed or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive or destroyed ({GetType().Name})");
            coroutine.MarkDone();
            return coroutine;
        }
        (Routines ??= new List<Coroutine>(2)).Add(coroutine);
        World.Current.Routines.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (Routines is null) return;
        // Stopping a routine takes it out of this list: walked from the end, none is skipped.
        for (var i = Routines.Count - 1; i >= 0; i--)
            if (i < Routines.Count) Routines[i].Stop();
        Routines.Clear();
    }

    internal void ForgetRoutine(Coroutine routine) => Routines?.Remove(routine);
}
