/*
 * Runs a round of sorting pictures into containers. InitializeWorkshop keeps the record and goes
 * on to the base set-up only if it is accepted. InitItemCollector draws the categories into
 * _played, from which InitItems makes the pictures, so it has to run first; a picture and its
 * container share the same id. AlignCamera fixes the final places and the lift with which
 * Pre_Intro puts them all above the screen. Intro_MoveIn then brings the pictures down one after
 * another and the containers together.
 */
using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The sorting game: a few containers each marked with a category, and mixed pictures above;
/// every picture goes into the container of its category. The categories played change from
/// play to play.
/// </summary>
public sealed class WorkshopTrier_GameManager : WorkshopCollectionMultiple_GameManager
{
    [NonSerialized] private bool _refused;
    private WorkshopTrier_GameManager_Data? _data;
    private Pair[] _played = [];

    /// <summary>The record was refused (its problem was logged).</summary>
    public bool IsRefused => _refused;

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        // Gives null for a record of another type. It has to be set before the base set-up,
        // because the overrides below read _data without a null check.
        _data = workshopData as WorkshopTrier_GameManager_Data;
        _refused = !Accepts(workshopData, _data);
        if (_refused) return;
        base.InitializeWorkshop(workshopData!);
    }

    /// <summary>Widths of the played categories' container pictures, in world units.</summary>
    public float[] SpriteCollectorListToSize() => [.. _played.Select(p => p.collector!.Size.X)];

    /// <summary>Widths of all pictures of the played categories, pair by pair, in world units.</summary>
    public float[] SpriteItemsListToSize() => [.. _played.SelectMany(p => p.items!).Select(s => s.Size.X)];

    protected override void InitItemCollector()
    {
        var d = _data!;
        var pieces = d.pieces!;
        // Reorders the record's own array, so that the entries taken below are a random draw: with
        // 5 categories and a quantity of 3, any 3 of them may be played.
        Utils.Shuffle(pieces);
        // A quantity above the number of categories plays them all.
        _played = pieces.Take(Math.Min(d.cardsQuantity, pieces.Length)).ToArray();
        var bounds = Utils.ChildBounds(d.collectorTemplate!.Transform);
        // The widths are read from _played, so it must be filled by now; the template's height is
        // added because widths alone would let rows overlap.
        _positionsCollectors = Utils.DisplayGrid(SpriteCollectorListToSize(), d.paddingBetweenCollectorsVertical + bounds.Height, d.paddingBetweenCollectorsHorizontal, d.collectorAreaSizeHorizontal);
        var root = new GameObject("Collectors Root");
        root.Transform.SetParent(Transform, false);
        root.Transform.Position = Vector3.Zero;
        _rootCollectors = root.Transform;
        _collectors = new Workshop_ItemCollectorMultiple[_played.Length];
        for (var c = 0; c < _played.Length; c++)
        {
            var box = Instantiate(d.collectorTemplate!, _rootCollectors).GetComponent<Workshop_ItemCollectorMultiple>()!;
            if (RandomSource.Value <= 0.5f) box.Transform.LocalScale = new Vector3(-1, 1, 1);
            box.SetObject(_played[c].collector, false);
            box.SetSize();
            box.id = c;
            box.positionIndex = c;
            box.FindReceptions(d.collectorRootPathHotSpot!);
            _collectors[c] = box;
        }
    }

    protected override void InitItems()
    {
        var d = _data!;
        var root = new GameObject("Items Root");
        root.Transform.SetParent(Transform, false);
        _rootItems = root.Transform;
        _elementsPosition = Utils.DisplayGrid(SpriteItemsListToSize(), d.paddingBetweenItemsVertical, d.paddingBetweenItemsHorizontal, Utils.AreaSize(true) - d.marginHorizontal);
        var items = new List<Workshop_ItemToCollect>();
        // Counts pictures across categories, in the order in which SpriteItemsListToSize lists
        // their widths. With 3 pictures in category 0 and 2 in category 1, the first of category 1
        // gets id 1, localIndex 0 and positionIndex 3.
        var k = 0;
        for (var c = 0; c < _played.Length; c++)
        {
            var sprites = _played[c].items!;
            for (var j = 0; j < sprites.Count; j++, k++)
            {
                var item = Instantiate(d.itemTemplate!, _rootItems).GetComponent<Workshop_ItemToCollect>()!;
                item.id = c;
                item.positionIndex = k;
                item.SetObject(sprites[j], true, true, false);
                item.callBackOnRealase += OnItemRelease;
                item.localIndex = j;
                item.manager = this;
                item.sortingLayerOnDrag = d.layerAboveImage ?? new SortingLayerEnum();
                item.adjusteSortingOrder = d.adjusteSortingOrder;
                item.audioOnTouch = d.audioOnObjectTouch;
                item.audioOnReleaseDefault = d.audioOnObjectRelease;
                item.audioOnReleaseOnCollector = d.audioObjectReleaseOnCollector;
                item.GameObject.Name = "Item_" + sprites[j].Name;
                items.Add(item);
            }
        }
        _items = [.. items];
    }

    protected override void AlignCamera()
    {
        var d = _data!;
        // Twice the orthographic size is the view's height, so the lift is a third more than that:
        // 13.33 units for a size of 5, also used when there is no camera.
        _positionAboveScreenToStay = 2f * (Camera.Main?.OrthographicSize ?? 5f) * 1.3333334f;
        var top = Utils.CameraTopMiddle();
        Utils.AlignPosition(_elementsPosition, new Vector3(top.X, top.Y - d.marginVertical - d.positionVerticalItems, 0));
        Utils.AlignPosition(_positionsCollectors, new Vector3(top.X, top.Y - d.marginVertical - d.positionVerticalCollector, 0));
        // Shuffling after the alignment keeps the same places but changes which positionIndex
        // leads to which. Pre_Intro reads the picture places again, so their order must not change
        // in between.
        Utils.Shuffle(_positionsCollectors);
        Utils.Shuffle(_elementsPosition);
        foreach (var item in _items) item.Transform.Position = _elementsPosition[item.positionIndex];
        foreach (var c in _collectors) c.Transform.Position = _positionsCollectors[c.positionIndex];
    }

    public override void Pre_Intro()
    {
        if (_refused || !_rootCollectors.IsAlive()) return;
        // Kept before the lift, because Intro_MoveIn brings the containers back to it. They move
        // through their shared root, while the pictures are lifted singly because they come down
        // singly.
        _boardOldTransform = _rootCollectors!.Position;
        var up = new Vector3(0, _positionAboveScreenToStay, 0);
        _rootCollectors.Position += up;
        foreach (var item in _items) item.Transform.Position = _elementsPosition[item.positionIndex] + up;
    }

    protected override IEnumerator Intro_MoveIn()
    {
        if (_refused)
        {
            yield return null;
            player?.GameOver();
            yield break;
        }
        var d = _data!;
        var total = d.transition_workshop_intro;
        var waiting = _items.Where(i => !i.IsMatch).ToList();
        var q = waiting.Count;
        var qtTotal = q + 2;
        // Cuts the intro into q + 2 equal shares, q of them for the pictures. With 4 seconds and 6
        // pictures a share is 0.5 second: pictures start at 0 to 2.5 seconds and the containers at
        // about 3.
        var timeIntroItem = total * q / qtTotal;
        var t0 = Time.GameTime;
        Utils.Shuffle(waiting);
        yield return null;
        for (var k = 0; k < q; k++)
        {
            // Counted from t0 and not from the previous picture, so frame delays do not add up; a
            // picture that is already late still waits one frame.
            var at = t0 + timeIntroItem / q * k;
            if (Time.GameTime < at) yield return new WaitForSeconds(at - Time.GameTime);
            else yield return null;
            PlayAudioItemIn(Array.IndexOf(_items, waiting[k]));
            waiting[k].UpdatePosition(d.moveInSpeed, false);
        }
        yield return new WaitForSeconds(total / qtTotal);
        if (d.audioCollectorIn?.Item is not null) PooledAudioManager.PlaySound(d.audioCollectorIn, null, Utils.CameraMiddle(), 1f);
        yield return Utils.MoveToPositionSpecific(_rootCollectors!, _boardOldTransform, d.moveInSpeed);
        // Fills up the planned duration when the moves were quicker; a longer intro is not cut
        // short.
        var left = total - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
        while (Array.Exists(_items, it => it.IsInTransition)) yield return null;
    }

    protected override IEnumerator Outro_Win()
    {
        var d = _data!;
        if (d.audioCollectorOut?.Item is not null) PooledAudioManager.PlaySound(d.audioCollectorOut, null, Utils.CameraMiddle(), 1f);
        var id = d.interactionTypeActivityWinCollector?.value;
        // Without an id no container reacts. The outro ends without waiting for the reactions it
        // starts.
        if (!string.IsNullOrEmpty(id))
            foreach (var c in _collectors)
                if (c.GetComponent<InteractionController>() is { } ic) ic.Play(id);
        yield break;
    }
}
