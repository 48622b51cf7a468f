namespace Vantok.Tools;

/// <summary>Tracks one thing an emitter plays, advanced once per frame until its release condition holds.</summary>
public abstract class EmitterContainer<T>
{
    /// <summary>What is played.</summary>
    public T elements = default!;
    /// <summary>The pool key of the source.</summary>
    public string id = "";
    /// <summary>Raised on release with the id and the elements.</summary>
    public event Action<string, T>? onRelease;
    /// <summary>Aborted.</summary>
    public bool abort;
    /// <summary>Paused.</summary>
    public bool pause;

    private CoroutineHolder.Poolable? _step;

    /// <summary>Ends at the next step (after a resume, when paused).</summary>
    public virtual void Abort() => abort = true;

    /// <summary>Pauses.</summary>
    public virtual void Pause()
    {
        Pausing();
        pause = true;
    }

    /// <summary>Resumes.</summary>
    public virtual void Resume()
    {
        Resuming();
        pause = false;
    }

    /// <summary>Registers the per-frame step.</summary>
    public virtual void Hold() => CoroutineHolder.HoldPoolable(_step ??= Step);

    private bool Step()
    {
        if (pause) return true;
        Updating();
        if (!ReleaseCondition() && !abort) return true;
        Releasing();
        var handlers = onRelease;
        onRelease = null;
        handlers?.Invoke(id, elements);
        return false;
    }

    /// <summary>Whether it is done.</summary>
    public abstract bool ReleaseCondition();
    /// <summary>Stops what is played.</summary>
    public abstract void Releasing();
    /// <summary>One frame.</summary>
    public abstract void Updating();
    /// <summary>Pauses what is played.</summary>
    public abstract void Pausing();
    /// <summary>Resumes what is played.</summary>
    public abstract void Resuming();
}
