using System.Collections;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// What the puzzle and the shape sorter share: a board of single-place slots, and a short column
/// of waiting places beside it that the pieces take in turn. A correct drop snaps the piece in
/// and the next parked piece comes in to the freed place; any other drop sends it back.
/// </summary>
public abstract class WorkshopColumn_GameManager : WorkshopCollection_GameManager
{
    /// <summary>Distance under which a piece counts as resting at its waiting place.</summary>
    public const float AT_PLACE = 0.01f;

    /// <summary>The waiting places.</summary>
    [NonSerialized] protected LocationDistributor _piecesLocation = new();

    /// <summary>The record could not be played: nothing was built and the game hands over at once.</summary>
    [NonSerialized] protected bool _refused;

    /// <summary>The record was refused (its problem was logged).</summary>
    public bool IsRefused => _refused;

    /// <summary>The waiting places (read-only view).</summary>
    public LocationDistributor WaitingPlaces => _piecesLocation;

    /// <summary>Horizontal offset of the board from the camera centre.</summary>
    protected abstract float BoardAlignX { get; }

    /// <summary>Horizontal offset of the waiting column from the camera centre.</summary>
    protected abstract float ColumnAlignX { get; }

    /// <summary>Number of waiting places.</summary>
    protected abstract int PlacesToDisplay { get; }

    /// <summary>Distance between waiting places.</summary>
    protected abstract float PlacesPadding { get; }

    /// <summary>Speed of a piece coming in to a freed waiting place.</summary>
    protected abstract float NextRowSpeed { get; }

    /// <summary>Whether a piece held by a finger is left alone when the column moves up.</summary>
    protected virtual bool SkipHeldPieces => true;

    /// <summary>The waiting places: a column centred beside the board, one empty node per place.</summary>
    protected void CreateWaitingPlaces()
    {
        var places = Math.Max(1, PlacesToDisplay);
        var centre = Utils.CameraMiddle() + new Vector3(ColumnAlignX, 0, 0);
        _elementsPosition = Utils.AlignPosition(Utils.DisplayColumn(places, PlacesPadding), centre);
        _piecesLocation = new LocationDistributor();
        for (var i = 0; i < _elementsPosition.Length; i++)
        {
            var node = new GameObject($"Place_{i}");
            node.Transform.SetParent(Transform, false);
            node.Transform.Position = _elementsPosition[i];
            _piecesLocation.AddLocation(node.Transform);
        }
    }

    /// <summary>The next parked pieces, in list order, take the free waiting places.</summary>
    public void PreparreNextRow()
    {
        foreach (var piece in _items)
        {
            if (!_piecesLocation.isLocationAvalaible) return;
            if (piece.IsMatch || piece.positionIndex >= 0) continue;
            var node = _piecesLocation.AssignClosestLocation(piece);
            piece.positionIndex = WaitingIndexOf(node.Position);
        }
    }

    private int WaitingIndexOf(Vector3 position)
    {
        for (var i = 0; i < _elementsPosition.Length; i++)
            if (Vector3.Distance(_elementsPosition[i], position) <= AT_PLACE) return i;
        return -1;
    }

    /// <summary>Waiting pieces away from their places come in one after another.</summary>
    protected IEnumerator NextRow()
    {
        var record = Datas!;
        foreach (var piece in _items)
        {
            if (piece.positionIndex < 0 || piece.IsMatch || (SkipHeldPieces && piece.isPressed)) continue;
            if (Vector3.Distance(piece.Transform.Position, GetPosition(piece.positionIndex)) <= AT_PLACE) continue;
            yield return new WaitForSeconds(0.1f);
            // The child may have picked it up meanwhile.
            if (piece.isPressed || piece.IsMatch) continue;
            if (record.audioItemIn?.Item is not null) Vantok.Tools.PooledAudioManager.PlaySound(record.audioItemIn, null, piece.Transform.Position, 1f);
            piece.UpdatePosition(NextRowSpeed, false);
        }
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>A piece over the slot of its id snaps in; anything else sends it back to its waiting place.</summary>
    protected void OnItemRelease(Workshop_ItemToCollect piece)
    {
        var index = FindCollectorAbove(piece);
        if (index >= 0 && _receptions[index].id == piece.id)
        {
            piece.MatchWithCollector(_receptions[index], true);
            _piecesLocation.Free(piece);
            OnPiecePlaced(piece);
            Check_Win();
            return;
        }
        piece.GoBackToPositionWrong(false);
    }

    /// <summary>A piece has just been placed (before the win test).</summary>
    protected virtual void OnPiecePlaced(Workshop_ItemToCollect piece) { }

    /// <summary>Every piece in: the win. Otherwise a freed waiting place calls the next piece in.</summary>
    public override void Check_Win()
    {
        if (IsWorkshopWin())
        {
            if (!_isAlreadyWin) Win();
            return;
        }
        if (!_piecesLocation.isLocationAvalaible) return;
        PreparreNextRow();
        StartCoroutine(NextRow());
    }

    /// <summary>The board beside the column; unplaced pieces parked above the waiting column.</summary>
    protected override void AlignCamera()
    {
        var cam = Camera.Main;
        _positionAboveScreenToStay = 2f * (cam?.OrthographicSize ?? 5f) * 1.3333334f;
        if (_rootCollectors.IsAlive())
            _rootCollectors!.Position = Utils.CameraMiddle() + new Vector3(BoardAlignX, 0, 0);
        var x = _elementsPosition.Length > 0 ? _elementsPosition[0].X : 0f;
        foreach (var piece in _items)
            if (!piece.IsMatch) piece.Transform.Position = new Vector3(x, _positionAboveScreenToStay, piece.Transform.Position.Z);
    }

    /// <summary>The board waits above the screen (pieces already inside it go up with it).</summary>
    public override void Pre_Intro()
    {
        if (!_rootCollectors.IsAlive()) return;
        _boardOldTransform = _rootCollectors!.Position;
        _rootCollectors.Position = _boardOldTransform + new Vector3(0, _positionAboveScreenToStay, 0);
    }

    /// <summary>The sound the board makes leaving.</summary>
    protected abstract void PlayBoardOut();

    /// <summary>The board glides down out of sight.</summary>
    protected override IEnumerator Outro_MoveOut()
    {
        var record = rawData!;
        var t0 = Time.GameTime;
        PlayBoardOut();
        if (_rootCollectors.IsAlive())
            yield return Utils.MoveToPositionSpecific(_rootCollectors!, _rootCollectors!.Position - new Vector3(0, _positionAboveScreenToStay, 0), record.moveOutSpeed);
        var left = record.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }

    /// <summary>A refused record hands over to the player at once (it plays nothing).</summary>
    protected IEnumerator HandOverRefused()
    {
        yield return null;
        player?.GameOver();
    }

    /// <summary>The waiting pieces in list order.</summary>
    protected List<Workshop_ItemToCollect> WaitingPieces()
    {
        var list = new List<Workshop_ItemToCollect>();
        foreach (var p in _items)
            if (p.positionIndex >= 0 && !p.IsMatch) list.Add(p);
        return list;
    }
}
