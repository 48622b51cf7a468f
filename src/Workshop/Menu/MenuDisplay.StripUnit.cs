namespace Vantok.Fablet.Workshop;

public sealed partial class MenuDisplay
{
    /// <summary>
    /// One thing the strip makes and shows in turn: a piece (story, separator, block) or, with
    /// <paramref name="Block"/>, a button of that block. <paramref name="Left"/> and
    /// <paramref name="Width"/> are in strip units from its left edge; <paramref name="Piece"/> is
    /// the piece's place in the strip.
    /// </summary>
    private readonly record struct StripUnit(MenuObject Item, ContainerObject? Block, int Piece, float Left, float Width);
}
