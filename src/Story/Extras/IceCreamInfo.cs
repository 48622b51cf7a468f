using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

/// <summary>What an ice-cream template is: its support and garnish, and the sprite tinted with its flavour.</summary>
public sealed class IceCreamInfo : Behaviour
{
    /// <summary>Support, flavour and garnish.</summary>
    public IceCreamSelector.IceCreamData info = new();
    /// <summary>The sprite tinted with the flavour.</summary>
    public SpriteRenderer? flavorSprite;

    /// <summary>Stores the flavour and tints the sprite with its colour code.</summary>
    public void SetFlavor(IceCreamSelector.Flavor flavor)
    {
        info.flav = flavor;
        var code = (int)flavor;
        if (flavorSprite.IsAlive())
            flavorSprite!.Color = new Color(((code >> 16) & 0xFF) / 255f, ((code >> 8) & 0xFF) / 255f, (code & 0xFF) / 255f, 1f);
    }
}
