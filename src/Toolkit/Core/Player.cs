namespace Vantok.Tools;

/// <summary>
/// Something a controller started that lives across frames until its release condition holds:
/// it can be paused, resumed and aborted, and tells <see cref="onRelease"/> when it is done.
/// </summary>
public abstract class Player
{
    // Subscribers in a list rather than a combined delegate: players are reused, and combining
    // delegates allocates on every subscription.
    private List<Action<Player>>? _onRelease;
    private List<Action<Player>>? _raising;

    /// <summary>Raised once, when the player is released.</summary>
    public event Action<Player>? onRelease
    {
        add
        {
            if (value is not null) (_onRelease ??= new List<Action<Player>>(2)).Add(value);
        }
        remove
        {
            if (value is not null) _onRelease?.Remove(value);
        }
    }

    /// <summary>Identifier of the container that started it.</summary>
    public string controllerId = "";

    public float lifetime;
    public bool abort;
    public bool pause;

    private bool _inPausing;

    // The pool that handed the player out, if any; it takes the player back after its release.
    internal IPlayerPool? Pool;

    public bool IsAborted => abort;

    public bool IsPaused => pause;

    public abstract float Lifetime { get; set; }

    public virtual void Abort() => abort = true;

    public virtual void Pause()
    {
        // A selector that points back at its own container must not pause itself for ever.
        if (_inPausing) return;
        _inPausing = true;
        try { Pausing(); }
        finally { _inPausing = false; }
        pause = true;
    }

    public virtual void Resume()
    {
        if (_inPausing) return;
        _inPausing = true;
        try { Resuming(); }
        finally { _inPausing = false; }
        pause = false;
    }

    /// <summary>Players that support starting over override this.</summary>
    public virtual void Reset() => throw new NotSupportedException("Si c'est call, c'est que tu en as besoin, donc implemente le :]]]");

    /// <summary>Starts the player: it advances once per frame from now on.</summary>
    public abstract void Hold();

    public abstract bool ReleaseCondition();

    public abstract void Releasing();

    public abstract void Updating();

    public abstract void Pausing();

    public abstract void Resuming();

    /// <summary>Raises <see cref="onRelease"/> (once) and forgets its subscribers.</summary>
    protected void RaiseRelease()
    {
        if (_onRelease is not { Count: > 0 } handlers) return;
        // The subscribers are forgotten before they run, so that one subscribing anew is kept for next time.
        (_onRelease, _raising) = (_raising, handlers);
        _onRelease?.Clear();
        try
        {
            for (var i = 0; i < handlers.Count; i++) handlers[i](this);
        }
        finally
        {
            handlers.Clear();
        }
    }

    /// <summary>Drops every release subscriber (a caller that replaces what happens at the end).</summary>
    public void ClearReleaseHandlers() => _onRelease?.Clear();

    /// <summary>Back to the state of a new player, for reuse from a pool.</summary>
    internal void ClearState()
    {
        _onRelease?.Clear();
        controllerId = "";
        lifetime = 0;
        abort = false;
        pause = false;
    }
}
