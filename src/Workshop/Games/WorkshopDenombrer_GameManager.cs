/*
 * Builds and runs one round of the counting game from its settings record. Container creation
 * draws the numbers and adds them up, and that sum decides how many pictures are created, so
 * InitItemCollector has to run before InitItems. AlignCamera then shifts both position tables
 * under the top of the view, Pre_Intro lifts everything out of sight, and Intro_MoveIn brings the
 * pictures down first and the containers after them. A refused record skips the set-up, and the
 * intro then only ends the game.
 */
using System.Collections;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The counting game: a row of containers each shows a number, and pictures wait above; every
/// container must hold exactly its number. Pictures can be taken out again.
/// </summary>
public sealed class WorkshopDenombrer_GameManager : WorkshopCollectionMultiple_GameManager
{
    /// <summary>
    /// Grows as containers are built and then sizes the picture arrays; before InitItemCollector
    /// has run it is 0.
    /// </summary>
    [NonSerialized] private int _elementQuantity;
    [NonSerialized] private bool _refused;
    private WorkshopDenombrer_GameManager_Data? _data;

    /// <summary>The total number of pictures: the sum of the containers' numbers.</summary>
    public new int elementsCount => _elementQuantity;

    /// <summary>The record was refused (its problem was logged).</summary>
    public bool IsRefused => _refused;

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        // Null for any other record class; the check below receives both the record and the result
        // of this cast.
        _data = workshopData as WorkshopDenombrer_GameManager_Data;
        _elementQuantity = 0;
        _refused = !Accepts(workshopData, _data);
        // The base set-up is skipped here, so Pre_Intro and Intro_MoveIn test the flag before
        // touching containers or pictures.
        if (_refused) return;
        base.InitializeWorkshop(workshopData!);
    }

    /// <summary>Widths of the containers in world units (the template's bounds).</summary>
    public float[] SpriteCollectorListToSize()
    {
        // Every container is a clone of one template, so a single measured width serves for the
        // whole array.
        var w = ContainerBounds().Width;
        var sizes = new float[_data!.pairsQuantity];
        Array.Fill(sizes, w);
        return sizes;
    }

    /// <summary>Widths of the pictures in world units, piece i modulo the number of pieces.</summary>
    public float[] SpriteItemsListToSize()
    {
        var pieces = _data!.pieces!;
        var sizes = new float[_elementQuantity];
        // Uses the same modulo as InitItems, so width i belongs to picture i only if the list is
        // not reordered between the two.
        for (var i = 0; i < sizes.Length; i++) sizes[i] = pieces[i % pieces.Count].Size.X;
        return sizes;
    }

    /// <summary>The tallest picture's height in world units; the smallest float when there are none.</summary>
    public float SpriteHeightestItem()
    {
        var h = float.MinValue;
        foreach (var s in _data?.pieces ?? []) h = Math.Max(h, s.Size.Y);
        return h;
    }

    private Rect ContainerBounds() => Utils.ChildBounds(_data!.collectorTemplate!.Transform);

    protected override void InitItemCollector()
    {
        var d = _data!;
        // Drawing from a shuffled 1..Count list keeps the containers' numbers distinct. With 5
        // number sprites and 3 containers, a shuffle of 4, 1, 5, 2, 3 gives containers 4, 1 and 5,
        // and therefore 10 pictures.
        var numbers = new List<int>();
        for (var k = 1; k <= d.number!.Count; k++) numbers.Add(k);
        Utils.Shuffle(numbers);
        var bounds = ContainerBounds();
        _positionsCollectors = Utils.DisplayGrid(SpriteCollectorListToSize(), d.paddingBetweenCollectorsVertical + bounds.Height, d.paddingBetweenCollectorsHorizontal, d.collectorAreaSizeHorizontal);
        var root = new GameObject("Collectors Root");
        root.Transform.SetParent(Transform, false);
        root.Transform.Position = Vector3.Zero;
        _rootCollectors = root.Transform;
        _collectors = new Workshop_ItemCollectorMultiple[d.pairsQuantity];
        for (var i = 0; i < d.pairsQuantity; i++)
        {
            var k = numbers[i];
            var c = Instantiate(d.collectorTemplate!, _rootCollectors).GetComponent<Workshop_ItemCollectorMultiple>()!;
            c.SetSize();
            c.FindObject(d.collectorPathNumberRenderer!);
            var flip = d.randomFlipXCollectors && RandomSource.Value > 0.5f;
            // Number k is entry k − 1.
            c.SetObject(d.number[k - 1], flip);
            // A mirrored container keeps its digit readable.
            if (flip && c.Silhouette is { } tag)
            {
                var s = tag.Transform.LocalScale;
                tag.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }
            // Containers and pictures all carry id 0, so the id does not tell them apart; winning
            // depends on the counts alone.
            c.id = 0;
            c.positionIndex = i;
            c.FindReceptions(d.collectorRootPathHotSpot!);
            c.objectifQuantity = k;
            c.findHotspot = d.findHotspot;
            _elementQuantity += k;
            _collectors[i] = c;
        }
    }

    protected override void InitItems()
    {
        var d = _data!;
        var pieces = d.pieces!;
        // Reorders the record's own list in place, and must precede the width table computed
        // below, which reads the same order.
        Utils.Shuffle(pieces);
        var root = new GameObject("Items Root");
        root.Transform.SetParent(Transform, false);
        _rootItems = root.Transform;
        _elementsPosition = Utils.DisplayGrid(SpriteItemsListToSize(), d.paddingBetweenItemsVertical + SpriteHeightestItem(), d.paddingBetweenItemsHorizontal, Utils.AreaSize(true) - d.marginHorizontal);
        _items = new Workshop_ItemToCollect[_elementQuantity];
        for (var i = 0; i < _elementQuantity; i++)
        {
            var item = Instantiate(d.itemTemplate!, _rootItems).GetComponent<Workshop_ItemToCollect>()!;
            item.Transform.Position = _elementsPosition[i];
            item.id = 0;
            item.positionIndex = i;
            // Pictures repeat in a cycle when there are more items than sprites: 3 sprites and 7
            // items give 0, 1, 2, 0, 1, 2, 0.
            item.SetObject(pieces[i % pieces.Count], true, true, d.randomFlipXItems && RandomSource.Value > 0.5f);
            item.callBackOnRealase += OnItemRelease;
            item.reoderable = true;
            item.manager = this;
            item.sortingLayerOnDrag = d.layerAboveImage ?? new SortingLayerEnum();
            item.adjusteSortingOrder = d.adjusteSortingOrder;
            item.audioOnTouch = d.audioOnObjectTouch;
            item.audioOnReleaseDefault = d.audioOnObjectRelease;
            item.audioOnReleaseOnCollector = d.audioObjectReleaseOnCollector;
            item.GameObject.Name = "Item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _items[i] = item;
        }
    }

    protected override void AlignCamera()
    {
        var d = _data!;
        // With an orthographic size of 5 the lift is about 13.33 units; Pre_Intro adds it to every
        // height.
        _positionAboveScreenToStay = 2f * (Camera.Main?.OrthographicSize ?? 5f) * 1.3333334f;
        var top = Utils.CameraTopMiddle();
        Utils.AlignPosition(_elementsPosition, new Vector3(top.X, top.Y - d.marginVertical - d.positionVerticalItems, 0));
        Utils.AlignPosition(_positionsCollectors, new Vector3(top.X, top.Y - d.marginVertical - d.positionVerticalCollector, 0));
        // The tables have only now been shifted, so objects placed from them earlier must be moved
        // again.
        foreach (var item in _items) item.Transform.Position = _elementsPosition[item.positionIndex];
        foreach (var c in _collectors) c.Transform.Position = _positionsCollectors[c.positionIndex];
    }

    public override void Pre_Intro()
    {
        if (_refused) return;
        // Has to be read before the containers are lifted below, because its Y is the height they
        // return to in the intro.
        _boardOldTransform = _collectors.Length > 0 ? _collectors[0].Transform.Position : Vector3.Zero;
        var up = new Vector3(0, _positionAboveScreenToStay, 0);
        foreach (var item in _items) item.Transform.Position = _elementsPosition[item.positionIndex] + up;
        foreach (var c in _collectors) c.Transform.Position += up;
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
        var count = _items.Length;
        var collectors = _collectors.Length;
        var total = d.transition_workshop_intro;
        // Splits the intro into equal shares. For 3 containers, 8 pictures and 3 seconds there are
        // 15 shares of 0.2 s: pictures take 1.6 s, the pause 0.2 s, and the containers divide what
        // is left after their travel time.
        var qtTotal = 2 * collectors + count + 1;
        var timeIntroItem = total * count / qtTotal;
        var t0 = Time.GameTime;
        yield return null;
        for (var i = 0; i < count; i++)
        {
            PlayAudioItemIn(i);
            _items[i].UpdatePosition(d.moveInSpeed, false);
            // Each start is scheduled from t0, not from the previous picture, so frame delays do
            // not add up. A picture already due still costs one frame.
            var at = t0 + timeIntroItem / count * i;
            if (Time.GameTime < at) yield return new WaitForSeconds(at - Time.GameTime);
            else yield return null;
        }
        var timeWaitingIC = total / qtTotal;
        yield return new WaitForSeconds(timeWaitingIC);
        // The lower bound on speed prevents a division by zero. All containers were lifted
        // equally, so the first one's travel time stands for all.
        var timeToMoveCollector = collectors == 0 ? 0f : Math.Abs(_collectors[0].Transform.Position.Y - _boardOldTransform.Y) / Math.Max(0.01f, d.moveInSpeed);
        // Turns negative when the travel outlasts the remaining time; the loop then skips its
        // pauses and starts all containers together.
        var wait = collectors == 0 ? 0f : (total - timeIntroItem - timeWaitingIC - timeToMoveCollector) / collectors;
        for (var i = 0; i < collectors; i++)
        {
            if (wait > 0) yield return new WaitForSeconds(wait);
            PlayAudioCollectorIn(i);
            var c = _collectors[i].Transform;
            // Started without waiting for it to finish, so containers overlap on their way down;
            // the wait after the loop covers the last one.
            StartCoroutine(Utils.MoveToPositionSpecific(c, new Vector3(c.Position.X, _boardOldTransform.Y, c.Position.Z), d.moveInSpeed));
        }
        yield return new WaitForSeconds(timeToMoveCollector);
        // Input opens once everything stands still.
        while (Array.Exists(_items, it => it.IsInTransition)) yield return null;
        yield return null;
    }

    /// <summary>Every container holds exactly its number.</summary>
    protected override bool IsWorkshopWin()
    {
        // Too many pictures fail just like too few: a container for 3 holding 4 blocks the win.
        foreach (var c in _collectors)
            if (c.itemCount != c.objectifQuantity) return false;
        return true;
    }

    protected override IEnumerator Outro_Win()
    {
        // The extra share keeps the divisor above zero and leaves time unused at the end: 3
        // containers over 2 seconds step every 0.5 s and finish after 1.5 s.
        var step = new WaitForSeconds(rawData!.transition_workshop_win / (_collectors.Length + 1));
        foreach (var c in _collectors)
        {
            c.Animation_ActivityWin();
            yield return step;
        }
    }
}
