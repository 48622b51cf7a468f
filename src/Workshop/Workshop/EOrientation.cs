namespace Vantok.Fablet.Workshop;

/// <summary>Layout direction of a row of cards.</summary>
public enum EOrientation
{
    Horizontal = 0,
    Vertical = 1,
}
