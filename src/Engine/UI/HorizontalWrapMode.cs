namespace Fablet.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at word boundaries to fit the width.</summary>
    Wrap = 0,

    /// <summary>Lines run on past the rectangle's sides.</summary>
    Overflow = 1,
}
