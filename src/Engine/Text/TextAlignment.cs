namespace Fablet.Engine.Text;

/// <summary>Where each line sits across the layout box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,

    /// <summary>Set ragged and flush left, like <see cref="Left"/> (no stretching of spaces).</summary>
    Justified,

    /// <summary>Left in a left-to-right paragraph, right in a right-to-left one.</summary>
    Start,

    /// <summary>Right in a left-to-right paragraph, left in a right-to-left one.</summary>
    End,
}
