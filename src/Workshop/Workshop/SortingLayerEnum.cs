namespace Vantok.Fablet.Workshop;

/// <summary>An authored sorting layer: its position in the layer list and its id.</summary>
public sealed class SortingLayerEnum
{
    public int index;
    public int id;

    public SortingLayerEnum() { }

    public SortingLayerEnum(int index, int id)
    {
        this.index = index;
        this.id = id;
    }
}
