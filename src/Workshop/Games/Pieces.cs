namespace Vantok.Fablet.Workshop;

/// <summary>One shape of the shape sorter: the name matched against hole names, and its picture.</summary>
public sealed class Pieces
{
    public string name = "";
    public Sprite? sprite;
}
