using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

/// <summary>Moves a sprite hierarchy to another sorting layer and back.</summary>
public sealed class LayerSwitch : Behaviour
{
    /// <summary>The layer recorded before a switch.</summary>
    public string rootLayer = "";
    /// <summary>A layer has been recorded.</summary>
    public bool done;

    /// <summary>Moves this object's sprites to <paramref name="name"/>.</summary>
    public void SwitchToSortingLayer(string name) => SetSortingLayer(GameObject, name);

    /// <summary>Puts them back on the recorded layer.</summary>
    public void ResetSortingLayer()
    {
        SetSortingLayer(GameObject, rootLayer);
        done = false;
    }

    /// <summary>Records the first sprite's layer (once) and moves every sprite of the hierarchy to <paramref name="name"/>.</summary>
    public void SetSortingLayer(GameObject obj, string name)
    {
        if (obj.GetComponent<SpriteRenderer>() is { IsDestroyed: false } sr)
        {
            if (!done) rootLayer = sr.SortingLayerName;
            sr.SortingLayerName = name;
            done = true;
        }
        foreach (var child in obj.Transform.Children) SetSortingLayer(child.GameObject, name);
    }
}
