namespace Fablet.Engine.Rendering;

/// <summary>What a draw item does with the mask (stencil) layer of the screen.</summary>
public enum StencilMode : byte
{
    /// <summary>Drawn everywhere; masks are ignored.</summary>
    None,

    /// <summary>Drawn only where at least one mask is in effect.</summary>
    InsideMask,

    /// <summary>Drawn only where no mask is in effect.</summary>
    OutsideMask,

    /// <summary>Draws no colour: adds the shape (pixels above the alpha cutoff) to the mask.</summary>
    MaskAdd,

    /// <summary>Draws no colour: takes the shape back out of the mask.</summary>
    MaskRemove,
}
