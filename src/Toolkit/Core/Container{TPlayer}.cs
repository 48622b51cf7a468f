namespace Vantok.Tools;

/// <summary>A container that starts players of one kind.</summary>
public abstract class Container<TPlayer> : Container, IPlayerPool where TPlayer : Player
{
    // Released players of this container wait here to be reused.
    private Stack<TPlayer>? _free;

    /// <summary>Starts playing for the controller at <paramref name="obj"/>; null when nothing was started.</summary>
    public abstract TPlayer? Play(Transform obj);

    /// <summary>A released player of this container, or null; the caller sets it up afresh.</summary>
    protected TPlayer? RentPlayer() => _free is { Count: > 0 } ? _free.Pop() : null;

    /// <summary>Hands <paramref name="player"/> back to this container once it has been released.</summary>
    protected void ReturnOnRelease(TPlayer player) => player.Pool = this;

    void IPlayerPool.Return(Player player)
    {
        if (player is not TPlayer typed) return;
        typed.ClearState();
        (_free ??= new Stack<TPlayer>(2)).Push(typed);
    }
}
