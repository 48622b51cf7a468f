/*
 * Runs a shape-sorting game on top of the column game's base class. InitializeWorkshop stores the
 * settings and decides whether to refuse them before the base sets anything up. InitItemCollector
 * has to run before InitItems, because it fills _receptions, the holes whose ids the shapes take
 * over. Intro_MoveIn then brings in the board and the waiting shapes, or hands over at once when
 * the record was refused.
 */
using System.Collections;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The shape sorter: a board with holes named after shapes, and a short column of shapes beside
/// it; each shape goes into the hole of its name. Shapes beyond the record's quantity start in
/// their holes.
/// </summary>
public sealed class WorkshopEncastrer_GameManager : WorkshopColumn_GameManager
{
    private WorkshopEncastrer_GameManager_Data? _data;
    [NonSerialized] private Transform? _rootItems;

    protected override float BoardAlignX => _data?.puzzleAlignX ?? 0f;
    protected override float ColumnAlignX => _data?.piecesAlignX ?? 0f;
    protected override int PlacesToDisplay => _data?.piecesToDisplay ?? 3;
    protected override float PlacesPadding => _data?.paddingBetweenItems ?? 0f;
    protected override float NextRowSpeed => _data?.moveInSpeed ?? 0.2f;

    /// <summary>The board (read-only, for tests).</summary>
    public Transform? Board => _rootCollectors;

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        // Set before the base call, since the overridden properties and Init methods read _data.
        // It is null when the record is of another type, and the refusal below then returns before
        // the base builds anything.
        _data = workshopData as WorkshopEncastrer_GameManager_Data;
        _refused = !Accepts(workshopData, _data);
        if (_refused) return;
        base.InitializeWorkshop(workshopData!);
    }

    /// <summary>Index of the first shape with that name; −1 if none.</summary>
    public int GetId(string piecesName)
    {
        var pieces = _data?.pieces ?? [];
        for (var i = 0; i < pieces.Length; i++)
            if (pieces[i].name == piecesName) return i;
        return -1;
    }

    protected override void InitItemCollector()
    {
        var board = Instantiate(_data!.puzzle!, Transform);
        board.Name = "Board";
        _rootCollectors = board.Transform;
        var areas = board.Transform.Find(_data.puzzleRootAreas ?? "")!;
        var holes = new List<Workshop_ItemCollector>();
        for (var i = 0; i < areas.ChildCount; i++)
        {
            var child = areas.GetChild(i).GameObject;
            var hole = child.GetComponent<Workshop_ItemCollector>() ?? child.AddComponent<Workshop_ItemCollector>();
            hole.SetSize();
            // The id is the shape's index in the order before InitItems shuffles the array; a hole
            // that no shape is named after gets −1.
            hole.id = GetId(child.Name);
            holes.Add(hole);
        }
        _receptions = [.. holes];
    }

    protected override void InitItems()
    {
        var d = _data!;
        var root = new GameObject("ItemRoot");
        root.Transform.SetParent(Transform, false);
        _rootItems = root.Transform;
        var pieces = d.pieces!;
        // Shuffles the record's own array in place, so GetId would give other numbers from here
        // on. Shapes therefore copy the id from their hole: if C was at index 2 and moves to 0,
        // both hole and shape C still carry 2.
        Utils.Shuffle(pieces);
        CreateWaitingPlaces();
        var shapes = new List<Workshop_ItemToCollect>();
        for (var i = 0; i < pieces.Length; i++)
        {
            var entry = pieces[i];
            var hole = Array.Find(_receptions, h => h.GameObject.Name == entry.name)!;
            var shape = Instantiate(d.piece!, _rootItems).GetComponent<Workshop_ItemToCollect>()!;
            shape.id = hole.id;
            shape.positionIndex = -1;
            shape.SetObject(entry.sprite, true, true, false);
            shape.callBackOnRealase = OnItemRelease;
            shape.manager = this;
            shape.sortingLayerOnDrag = d.layerAboveImage ?? new SortingLayerEnum();
            shape.GameObject.Name = "Item_" + hole.GameObject.Name;
            // With 5 shapes and a quantity of 3, those at 3 and 4 start in their holes; the
            // shuffle above makes them different shapes from game to game.
            if (i >= d.quantity) shape.MatchWithCollector(hole, false);
            shapes.Add(shape);
        }
        Utils.Shuffle(shapes);
        _items = [.. shapes];
        PreparreNextRow();
    }

    /// <summary>
    /// Board down with its sound, then the waiting shapes one after another; the pieces only
    /// spread over the time left of the intro budget.
    /// </summary>
    protected override IEnumerator Intro_MoveIn()
    {
        if (_refused)
        {
            yield return HandOverRefused();
            yield break;
        }
        var d = _data!;
        var t0 = Time.GameTime;
        yield return null;
        // Not waited for: the board is still free to move while the shapes start.
        StartCoroutine(Utils.MoveToPositionSpecific(_rootCollectors!, _boardOldTransform, d.moveInSpeed));
        if (d.audioCollectorIn?.Item is not null) Vantok.Tools.PooledAudioManager.PlaySound(d.audioCollectorIn, null, Utils.CameraMiddle(), 1f);
        yield return new WaitForSeconds(0.2f);
        // Offsets the sound index: 5 items with 3 places occupied gives 2, so the arrivals use 2,
        // 3 and 4.
        var m = _items.Length - _piecesLocation.occupyLocationCount;
        var waiting = WaitingPieces();
        var q = waiting.Count;
        if (q > 0)
        {
            var step = (d.transition_workshop_intro - (Time.GameTime - t0)) / q;
            t0 = Time.GameTime;
            for (var k = 0; k < q; k++)
            {
                var at = t0 + step / q * k;
                // A start time already past costs one frame instead of a negative wait, so with
                // the budget spent the shapes leave on successive frames.
                if (Time.GameTime >= at || k == q - 1) yield return null;
                else yield return new WaitForSeconds(at - Time.GameTime);
                PlayAudioItemIn(m + k);
                waiting[k].UpdatePosition(d.moveInSpeed, false);
            }
            var first = waiting[0];
            // The 0.01 floor keeps a zero speed from dividing by zero.
            var travel = Vector3.Distance(first.Transform.Position, GetPosition(0)) / Math.Max(0.01f, d.moveInSpeed);
            yield return new WaitForSeconds(travel);
        }
        while (WaitingPieces().Exists(p => p.IsInTransition)) yield return null;
        // Every shape may have started in its hole: nothing left to place.
        if (q == 0) Check_Win();
    }

    protected override IEnumerator Outro_Win()
    {
        // Starts the board's reaction, if it has one, without waiting for its end.
        if (_rootCollectors.IsAlive() && _rootCollectors!.GameObject.GetComponent<Vantok.Tools.InteractionController>() is { } ic) ic.Play();
        yield break;
    }

    /// <summary>
    /// Index 1, or 0 when the board has a single hole.
    /// </summary>
    protected override void PlayBoardOut() => PlayAudioCollectorOut(Math.Min(1, _receptions.Length - 1));
}
