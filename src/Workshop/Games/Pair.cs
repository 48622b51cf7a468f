namespace Vantok.Fablet.Workshop;

/// <summary>One category of the sorting game: the container's picture and the pictures that belong in it.</summary>
public sealed class Pair
{
    public Sprite? collector;
    public List<Sprite>? items;
}
