namespace Vantok.Tools;

/// <summary>A player of one kind of element (a list of selectors, an audio source, ...), advanced by the shared per-frame list.</summary>
public abstract class Player<T> : Player
{
    public T elements = default!;

    private CoroutineHolder.Poolable? _step;

    /// <summary>Registers the per-frame step.</summary>
    public override void Hold() => CoroutineHolder.HoldPoolable(_step ??= Step);

    /// <summary>Takes the per-frame step out of the shared list.</summary>
    public bool ReleasePoolable() => _step is not null && CoroutineHolder.ReleasePoolable(_step);

    private bool Step()
    {
        if (pause && !abort) return true;
        Updating();
        if (!ReleaseCondition() && !abort) return true;
        Releasing();
        RaiseRelease();
        if (Pool is { } pool)
        {
            Pool = null;
            pool.Return(this);
        }
        return false;
    }
}
