using System.Collections;

namespace Vantok.Fablet.Workshop;

/// <summary>Base of the collection games whose collectors take several items: the standard release reaction.</summary>
public abstract class WorkshopCollectionMultiple_GameManager : WorkshopCollection_GameManager
{
    [NonSerialized] protected Workshop_ItemCollectorMultiple[] _collectors = [];
    [NonSerialized] protected Vector3[] _positionsCollectors = [];

    /// <summary>The node that carries the items.</summary>
    [NonSerialized] protected Transform? _rootItems;

    /// <summary>The collectors (read-only view).</summary>
    public IReadOnlyList<Workshop_ItemCollectorMultiple> Collectors => _collectors;

    protected override IEnumerator Outro_MoveOut() => MoveOut(_collectors);

    /// <summary>The first overlapping collector of the item's id, else the last overlapping one of another id; −1 if none.</summary>
    protected override int FindCollectorAbove(Workshop_ItemToCollect item)
    {
        var other = -1;
        for (var i = 0; i < _collectors.Length; i++)
        {
            if (!Overlaps(_collectors[i], item)) continue;
            if (_collectors[i].id == item.id) return i;
            other = i;
        }
        return other;
    }

    protected override int CollectorCount => _collectors.Length;

    protected override Component? CollectorAt(int index) => index >= 0 && index < _collectors.Length ? _collectors[index] : null;

    /// <summary>Into the collector under the item when it takes it; refused there, the wrong move; elsewhere, home.</summary>
    protected void OnItemRelease(Workshop_ItemToCollect item)
    {
        var index = FindCollectorAbove(item);
        if (index >= 0 && _collectors[index].IsValidItem(item))
        {
            item.MatchWithCollector(_collectors[index], true);
            Check_Win();
        }
        else if (index >= 0) item.GoBackToPositionWrong(true);
        else item.UpdatePosition(rawData?.moveInSpeed ?? 1f, true);
    }
}
