namespace Vantok.Fablet.Workshop;

/// <summary>Category tags of the menu. Each value is a bit number of an <see cref="EnumFlags"/> set.</summary>
public enum PlaylistTags
{
    Tamsu = 1,
    Renard = 2,
    Cochon = 3,
    Ecureuil = 4,
    Lapin = 5,
    Loup = 6,
    Story = 20,
}
