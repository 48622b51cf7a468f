using Fablet.Engine.Core;

/// <summary>
/// A win condition that needs nothing from the child: it is complete as soon as its act switches
/// it on. Placed after an act's puzzle with a delay, it keeps the act on screen while the child
/// watches what the play did (the seed waking, the flowers opening) before the story moves on.
/// </summary>
public sealed class WinOnStart : WinScript
{
    private bool _done;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (_done) return;
        _done = true;
        WinCallback();
    }
}
