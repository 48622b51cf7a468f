namespace Vantok.Fablet.Workshop;

/// <summary>One colour of a colouring palette and the symbol shown on the areas and the pen of that colour.</summary>
public sealed class ColorCode
{
    /// <summary>The colour; areas authored in it belong to this entry.</summary>
    public Color color = new(1, 1, 1, 1);

    /// <summary>The symbol on uncoloured areas of this colour and on its pen.</summary>
    public Sprite? code;
}
