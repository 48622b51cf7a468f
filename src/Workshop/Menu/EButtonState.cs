namespace Vantok.Fablet.Workshop;

/// <summary>The state in which a playlist item's button starts.</summary>
public enum EButtonState
{
    /// <summary>The item is not shown.</summary>
    Hidden = 0,

    /// <summary>Shown; on set-up it becomes <see cref="Unlocked"/>.</summary>
    Locked = 1,

    /// <summary>Shown; keeps this state and never shows the "new" mark.</summary>
    Free = 2,

    /// <summary>Shown; shows the "new" mark while it has never been played.</summary>
    Unlocked = 3,
}
