using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>Base of the games where items are dragged onto collectors: set-up in three steps, the collectors' sounds and move-out, and the win when every item is placed.</summary>
public abstract class WorkshopCollection_GameManager : Workshop_GameManager
{
    /// <summary>The single-place collectors.</summary>
    [NonSerialized] protected Workshop_ItemCollector[] _receptions = [];

    /// <summary>The items.</summary>
    [NonSerialized] protected Workshop_ItemToCollect[] _items = [];

    /// <summary>The node that carries the collectors.</summary>
    [NonSerialized] protected Transform? _rootCollectors;

    /// <summary>Distance by which elements are parked off-screen.</summary>
    [NonSerialized] protected float _positionAboveScreenToStay;

    /// <summary>The record as collection settings.</summary>
    public WorkshopCollection_Data? Datas => rawData as WorkshopCollection_Data;

    /// <summary>The items (read-only view for tests and tools).</summary>
    public IReadOnlyList<Workshop_ItemToCollect> Items => _items;

    /// <summary>The single-place collectors (read-only view).</summary>
    public IReadOnlyList<Workshop_ItemCollector> Receptions => _receptions;

    /// <summary>Stores the record, then builds the collectors, the items and the layout.</summary>
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        InitItemCollector();
        InitItems();
        AlignCamera();
    }

    /// <summary>Creates the collectors.</summary>
    protected abstract void InitItemCollector();

    /// <summary>Creates the items.</summary>
    protected abstract void InitItems();

    /// <summary>Computes and centres the layout.</summary>
    protected abstract void AlignCamera();

    /// <summary>Every item is matched (true when there are none).</summary>
    protected override bool IsWorkshopWin()
    {
        foreach (var item in _items)
            if (!item.IsMatch) return false;
        return true;
    }

    /// <summary>The collectors leave one after another, downwards.</summary>
    protected override IEnumerator Outro_MoveOut() => MoveOut(_receptions);

    /// <summary>Index of the first collector overlapping the item with the item's id; −1 if none.</summary>
    protected virtual int FindCollectorAbove(Workshop_ItemToCollect item)
    {
        for (var i = 0; i < _receptions.Length; i++)
            if (_receptions[i].id == item.id && Overlaps(_receptions[i], item)) return i;
        return -1;
    }

    /// <summary>The collector's box and the item's box overlap.</summary>
    protected static bool Overlaps(Workshop_ItemCollector collector, Workshop_ItemToCollect item)
    {
        var a = collector.collider;
        var b = item.Collider;
        if (!a.IsAlive() || !b.IsAlive() || !a!.Enabled) return false;
        var ba = a.Bounds;
        var bb = b!.Bounds;
        // Boxes that only touch along an edge do not overlap.
        return ba.Min.X < bb.Max.X && bb.Min.X < ba.Max.X && ba.Min.Y < bb.Max.Y && bb.Min.Y < ba.Max.Y;
    }

    protected virtual void PlayAudioCollectorIn(int collectorsId)
    {
        if (Datas is { } d) PlayAt(d.audioCollectorIn, CollectorAt(collectorsId), collectorsId, CollectorCount, d.pitchAudioCollectorInMin, d.pitchAudioCollectorInMax);
    }

    protected virtual void PlayAudioCollectorOut(int collectorsId)
    {
        if (Datas is { } d) PlayAt(d.audioCollectorOut, CollectorAt(collectorsId), collectorsId, CollectorCount, d.pitchAudioCollectorOutMin, d.pitchAudioCollectorOutMax);
    }

    /// <summary>The item-arrival sound at item <paramref name="itemId"/>, its pitch by index (clamped to the last item).</summary>
    protected void PlayAudioItemIn(int itemId)
    {
        if (Datas is not { } d || _items.Length == 0) return;
        var i = Math.Clamp(itemId, 0, _items.Length - 1);
        PlayAt(d.audioItemIn, _items[i], itemId, _items.Length, d.pitchAudioItemInMin, d.pitchAudioItemInMax);
    }

    /// <summary>Number of collectors the sounds are interpolated over.</summary>
    protected virtual int CollectorCount => _receptions.Length;

    /// <summary>The collector at an index, or null.</summary>
    protected virtual Component? CollectorAt(int index) => index >= 0 && index < _receptions.Length ? _receptions[index] : null;

    private static void PlayAt(DataEnum_AudioClipBank? clip, Component? at, int index, int count, float min, float max)
    {
        if (clip?.Item is null || !at.IsAlive()) return;
        var pitch = min + (max - min) * Mathf.Clamp01(count == 0 ? 0f : index / (float)count);
        PooledAudioManager.PlaySound(clip, null, at!.Transform.Position, pitch);
    }

    /// <summary>The shared move-out: each collector in turn glides down by the parking distance.</summary>
    protected IEnumerator MoveOut(IReadOnlyList<Workshop_ItemCollector> collectors)
    {
        var record = rawData!;
        var t0 = Time.GameTime;
        var step = record.transition_workshop_outro / (collectors.Count + 1);
        for (var i = 0; i < collectors.Count; i++)
        {
            PlayAudioCollectorOut(i);
            yield return new WaitForSeconds(step);
            var c = collectors[i].Transform;
            StartCoroutine(Utils.MoveToPositionSpecific(c, c.Position - new Vector3(0, _positionAboveScreenToStay, 0), record.moveOutSpeed));
        }
        var left = record.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }

    /// <summary>Logs why a record cannot be played; the game then builds nothing and ends by itself.</summary>
    protected void Refuse(string problem) =>
        Log.Error($"The workshop '{rawData?.GetType().Name}' cannot be built: {problem}");

    /// <summary>
    /// Whether <paramref name="record"/> (the record <paramref name="given"/>, seen as the game's own
    /// kind; null when it is of another kind) can be played. When it cannot, the given record is kept
    /// as the raw one and the reason logged: the game then builds nothing and ends by itself.
    /// </summary>
    protected bool Accepts(Workshop_Data? given, Workshop_Data? record)
    {
        var problem = record is null ? $"it was given a {given?.GetType().Name ?? "missing"} record" : record.PlayableProblem();
        if (problem is null) return true;
        rawData = given;
        Refuse(problem);
        return false;
    }
}
