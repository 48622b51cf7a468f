namespace Vantok.Tools;

/// <summary>
/// Something a controller started that lives across frames until its release condition holds:
/// it can be paused, resumed and aborted, and tells <see cref="onRelease"/> when it is done.
/// </summary>
public abstract class Player
{
    /// <summary>Raised once, when the player is released.</summary>
    public event Action<Player>? onRelease;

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
        var handlers = onRelease;
        onRelease = null;
        handlers?.Invoke(this);
    }

    /// <summary>Drops every release subscriber (a caller that replaces what happens at the end).</summary>
    public void ClearReleaseHandlers() => onRelease = null;

    /// <summary>Back to the state of a new player, for reuse from a pool.</summary>
    internal void ClearState()
    {
        onRelease = null;
        controllerId = "";
        lifetime = 0;
        abort = false;
        pause = false;
    }
}
