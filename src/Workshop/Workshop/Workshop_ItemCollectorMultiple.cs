using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>A target with several places (a basket, a box): it takes items of its id while a place is free.</summary>
public sealed class Workshop_ItemCollectorMultiple : Workshop_ItemCollector
{
    /// <summary>A target count (the number a counting basket shows).</summary>
    public int objectifQuantity;

    /// <summary>How a place is chosen for a new item.</summary>
    public EHotspotMode findHotspot;

    [NonSerialized] private LocationDistributor _locationDistributor = new();

    /// <summary>Places taken.</summary>
    public int itemCount => _locationDistributor.occupyLocationCount;

    /// <summary>Places free.</summary>
    public int freeItemCount => _locationDistributor.freeLocationCount;

    /// <summary>The places (for tests and the games).</summary>
    public LocationDistributor Locations => _locationDistributor;

    public override int sortingLayerID => _renderer.IsAlive() ? _renderer!.SortingLayerID : 0;

    public override int sortingOrder => 0;

    /// <summary>
    /// Same id and a place for it: any free place, or in <see cref="EHotspotMode.ById"/> the
    /// item's own place (another item in it means there is no room for this one).
    /// </summary>
    public override bool IsValidItem(Workshop_ItemToCollect item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.id != id || !_locationDistributor.isLocationAvalaible) return false;
        return findHotspot != EHotspotMode.ById || _locationDistributor.IsFree(item.localIndex);
    }

    public override void ReceiveValidItem(Workshop_ItemToCollect item, bool playAnimation)
    {
        ArgumentNullException.ThrowIfNull(item);
        _ = findHotspot switch
        {
            EHotspotMode.InOrder => _locationDistributor.AssignFirstLocationAvailable(item),
            EHotspotMode.ById => _locationDistributor.AssignLocationById(item, item.localIndex),
            _ => _locationDistributor.AssignRadomLocation(item),
        };
        if (playAnimation) Animation_RightObjectRelease();
    }

    public override Transform FindFreeItemPosition(Workshop_ItemToCollect item) =>
        _locationDistributor.FindLocation(item) ?? throw new InvalidOperationException($"{item.Name} has no place in {Name}");

    public override int GetItemIndex(Workshop_ItemToCollect item) => _locationDistributor.FindIndex(item);

    public override void Release(Workshop_ItemToCollect item) => _locationDistributor.Free(item);

    /// <summary>In order, only the last placed item comes out: a press on another one goes to it instead.</summary>
    public override bool CanBeRelease(Workshop_ItemToCollect item, PointerData pe)
    {
        if (findHotspot != EHotspotMode.InOrder) return true;
        var last = itemCount - 1;
        if (_locationDistributor.FindIndex(item) == last) return true;
        if (_locationDistributor.GetAt(last) is Workshop_ItemToCollect top)
        {
            top.OnPress(pe);
            if (top.isPressed) top.SubscribeRelease();
        }
        return false;
    }

    public override float CapacityInPercent() => 0f;

    /// <summary>Every child of the node at <paramref name="path"/>, in order, becomes a place.</summary>
    public void FindReceptions(string path)
    {
        var node = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
        if (node is null)
        {
            Log.Error($"{Name}: no node '{path}' holds the places");
            return;
        }
        for (var i = 0; i < node.ChildCount; i++) _locationDistributor.AddLocation(node.GetChild(i));
    }

    /// <summary>The silhouette becomes the sprite renderer of the node at <paramref name="path"/>.</summary>
    public void FindObject(string path)
    {
        var node = Transform.Find(path);
        if (node?.GetComponent<SpriteRenderer>() is { } r) _renderer = r;
        else Log.Error($"{Name}: no sprite renderer at '{path}'");
    }
}
