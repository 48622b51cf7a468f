/*
 * Runs one jigsaw round on top of the column game: it supplies the board, pieces, intro and win
 * display, while the base class keeps the shared waiting places and drag flow. InitializeWorkshop
 * checks the record first, and a refused one builds nothing and is handed over in the intro. Slots
 * and pieces both live inside the instantiated board, so InitItemCollector has to run before
 * InitItems. The sorting counter grows with each placed piece and finally orders the whole
 * picture.
 */
using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The jigsaw: a board with one slot per piece, and a short column of waiting pieces beside it.
/// Every piece shows the same picture through its own mask; when every piece is in, the board
/// shows the whole picture.
/// </summary>
public sealed class WorkshopPuzzle_GameManager : WorkshopColumn_GameManager
{
    /// <summary>Sorting order of the first placed piece; each next one draws 10 higher.</summary>
    public const int FIRST_PLACED_ORDER = 1000;

    /// <summary>
    /// Four placed pieces get 1000, 1010, 1020 and 1030, which leaves 1040 for the whole picture.
    /// </summary>
    [NonSerialized] private int _piecesPlaced = FIRST_PLACED_ORDER;
    private WorkshopPuzzle_GameManager_Data? _data;

    /// <summary>The sorting order the next placed piece gets.</summary>
    public int PiecesPlaced => _piecesPlaced;

    /// <summary>The board (read-only, for tests).</summary>
    public Transform? Board => _rootCollectors;

    protected override float BoardAlignX => _data?.puzzleAlignX ?? 0f;
    protected override float ColumnAlignX => _data?.piecesAlignX ?? 0f;
    protected override int PlacesToDisplay => _data?.piecesToDisplay ?? 3;
    protected override float PlacesPadding => _data?.paddingBetweenItems ?? 0f;
    protected override float NextRowSpeed => 2f * (_data?.moveOutSpeed ?? 0.5f);

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        _data = workshopData as WorkshopPuzzle_GameManager_Data;
        // The flag must be set before the early return, because Intro_MoveIn reads it to tell that
        // there is no board to move.
        _refused = !Accepts(workshopData, _data);
        if (_refused) return;
        base.InitializeWorkshop(workshopData!);
    }

    protected override void InitItemCollector()
    {
        var board = Instantiate(_data!.puzzle!, Transform);
        board.Name = "Board";
        _rootCollectors = board.Transform;
        _receptions = Node(_data.puzzleColliderPath)?.GameObject.GetComponentsInChildren<Workshop_ItemCollector>(true) ?? [];
    }

    /// <summary>
    /// Paths are resolved inside the board copy; an empty path or a destroyed board gives null,
    /// which callers treat as nothing to do.
    /// </summary>
    private Transform? Node(string? path) => string.IsNullOrEmpty(path) || !_rootCollectors.IsAlive() ? null : _rootCollectors!.Find(path);

    protected override void InitItems()
    {
        _items = Node(_data!.puzzlePiecePath)?.GameObject.GetComponentsInChildren<Workshop_ItemToCollect>(true) ?? [];
        CreateWaitingPlaces();
        foreach (var piece in _items)
        {
            piece.manager = this;
            piece.positionIndex = -1;
            if (piece.PictureRenderer is { } picture) picture.Sprite = _data.image;
            piece.callBackOnRealase = OnItemRelease;
            piece.sortingLayerOnDrag = _data.layerAboveImage ?? new SortingLayerEnum();
        }
        // The mixed order has to be in _items before the next row is prepared, and the intro later
        // looks up each piece's index in this same array for its sound.
        var shuffled = _items.ToList();
        Utils.Shuffle(shuffled);
        _items = [.. shuffled];
        PreparreNextRow();
    }

    protected override void OnPiecePlaced(Workshop_ItemToCollect piece)
    {
        piece.ForceSortingOrder(_piecesPlaced);
        _piecesPlaced += 10;
    }

    protected override IEnumerator Intro_MoveIn()
    {
        if (_refused)
        {
            yield return HandOverRefused();
            yield break;
        }
        var record = _data!;
        var t0 = Time.GameTime;
        var waiting = WaitingPieces();
        // With 3 waiting pieces and a 2 s intro, step is 0.5 s.
        var step = record.transition_workshop_intro / (waiting.Count + 1);
        yield return null;
        // Started without yielding on it, so the board glides in while the pieces begin to arrive.
        StartCoroutine(Utils.MoveToPositionSpecific(_rootCollectors!, _boardOldTransform, record.moveInSpeed));
        yield return new WaitForSeconds(step);
        var m = _items.Length - _piecesLocation.occupyLocationCount;
        for (var j = 0; j < waiting.Count; j++)
        {
            // Start times count from t0, but the board's wait has already used one step: at 0.5 s
            // a step, pieces 0 and 1 leave on successive frames after 0.5 s and piece 2 at about 1
            // s.
            var at = t0 + j * step;
            if (Time.GameTime < at) yield return new WaitForSeconds(at - Time.GameTime);
            else yield return null;
            PlayAudioItemIn(Array.IndexOf(_items, waiting[j]) + m);
            waiting[j].UpdatePosition(record.moveInSpeed, false);
        }
        var left = record.transition_workshop_intro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
        // Wait until the pieces rest, so the first touch finds them still.
        while (WaitingPieces().Exists(p => p.IsInTransition)) yield return null;
    }

    /// <summary>The finished picture in one piece, the frame round it, the board's celebration.</summary>
    protected override IEnumerator Outro_Win()
    {
        Node(_data!.puzzleCompleteFramePath)?.GameObject.SetActive(true);
        Node(_data.puzzleBackPath)?.GameObject.SetActive(false);
        foreach (var piece in _items) piece.GameObject.SetActive(false);
        if (Node(_data.puzzleColliderPath) is { } slots)
        {
            // An existing renderer on the slot node is reused, and one is added only when there is
            // none.
            var whole = slots.GameObject.GetComponent<SpriteRenderer>() ?? slots.GameObject.AddComponent<SpriteRenderer>();
            whole.Sprite = _data.image;
            whole.SortingOrder = _piecesPlaced;
        }
        if (_rootCollectors.IsAlive() && _rootCollectors!.GameObject.GetComponent<InteractionController>() is { } ic) ic.Play();
        yield break;
    }

    protected override void PlayBoardOut()
    {
        // The board check comes before its position is read for the sound.
        if (_data?.audioCollectorOut?.Item is not null && _rootCollectors.IsAlive())
            PooledAudioManager.PlaySound(_data.audioCollectorOut, null, _rootCollectors!.Position, 1f);
    }
}
