namespace Fablet.Engine.UI;

/// <summary>How a selectable shows its state; colour and scale can be combined ("ColorTint|Scale").</summary>
[Flags]
public enum Transition
{
    None = 0,

    /// <summary>Tints the target graphic.</summary>
    ColorTint = 1,

    /// <summary>Scales the target transform.</summary>
    Scale = 2,
}
