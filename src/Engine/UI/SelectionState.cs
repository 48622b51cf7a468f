namespace Fablet.Engine.UI;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    Normal = 0,

    /// <summary>A pointer hovers over it.</summary>
    Highlighted = 1,

    /// <summary>A pointer pressed it and is still over it.</summary>
    Pressed = 2,

    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled = 3,
}
