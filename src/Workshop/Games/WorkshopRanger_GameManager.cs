using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The tidying game: a picture cut into strips (side by side, or stacked) shown in a mixed
/// order; the child slides them along their line until the picture is whole, and the strips
/// give way to the complete picture in its frame.
/// </summary>
public sealed class WorkshopRanger_GameManager : WorkshopCardLine_GameManager
{
    /// <summary>The finished-picture board ("Image Result").</summary>
    [NonSerialized] public GameObject? _backGroundResult;

    /// <summary>The frame around the finished picture.</summary>
    [NonSerialized] public GameObject? _frame;

    private WorkshopRanger_GameManager_Data? _data;
    private SpriteRenderer? _boardRenderer;

    /// <summary>The record as tidying settings.</summary>
    public WorkshopRanger_GameManager_Data? RangerData => _data;

    /// <summary>The renderer of the board that shows the finished picture.</summary>
    public SpriteRenderer? BoardRenderer => _boardRenderer;

    protected override string GameName => "tidying game";

    /// <summary>Cuts the picture into its strips, lays them on the line and makes the hidden finished picture with its frame.</summary>
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        _data = workshopData as WorkshopRanger_GameManager_Data;
        if (!AcceptRecord(workshopData)) return;
        var d = _data!;
        var picture = d.imageToCut!;
        var n = d.cardsQuantity;
        var horizontal = d.IsHorizontal;
        MakeRoot();

        var s = Camera.Main?.OrthographicSize ?? 0f;
        var a = Utils.AreaSize(horizontal);
        var b = horizontal ? 2f * s - d.margin * 0.75f * 2f : 2f * s * Utils.AREA_ASPECT - d.margin * 2f * Utils.AREA_ASPECT;
        var size = SizeAlongAxis(d, a);

        // Each strip is an equal share of the picture; across the line it keeps the picture's
        // proportions, and the strips shrink when that would pass the cross size allowed.
        var along = horizontal ? picture.Rect.Width : picture.Rect.Height;
        var across = horizontal ? picture.Rect.Height : picture.Rect.Width;
        var crossPerAlong = across / (along / n);
        if (d.autoComputeCardNoOrientedSideSize)
        {
            if (size * crossPerAlong > b) size = b / crossPerAlong;
            d.cardNoOrientedSideSize = size * crossPerAlong;
        }
        var ppu = along / n / size;
        LayOut(d, size, d.cardNoOrientedSideSize);
        MakeCards(d, k => StripCut.Strip(picture, k, n, horizontal, ppu));

        MakeBoard(d, picture, ppu);
    }

    /// <summary>The board with the whole picture, the size of the solved line, hidden until the win; the frame around it.</summary>
    private void MakeBoard(WorkshopRanger_GameManager_Data d, Sprite picture, float ppu)
    {
        var n = d.cardsQuantity;
        var middle = Utils.CameraMiddle();
        // The solved line spans n cards and their gaps along the line, and one card across it:
        // the picture and its frame take that size.
        var size = d.IsHorizontal
            ? new Vector2((_cardSize.X + d.padding) * n, _cardSize.Y + 0.1f)
            : new Vector2(_cardSize.X + 0.1f, (_cardSize.Y + d.padding) * n);
        if (d.prefabBoard.IsAlive())
        {
            var board = Instantiate(d.prefabBoard!, Transform);
            board.Name = "Image Result";
            _backGroundResult = board;
            _boardRenderer = board.GetComponentInChildren<SpriteRenderer>(true);
            if (_boardRenderer.IsAlive())
            {
                _boardRenderer!.Sprite = StripCut.Whole(picture, ppu);
                _boardRenderer.Size = size;
            }
            board.SetActive(false);
            board.Transform.Position = middle;
        }
        if (d.frame.IsAlive())
        {
            var parent = _boardRenderer.IsAlive() ? _boardRenderer!.Transform : Transform;
            _frame = Instantiate(d.frame!, middle, parent.Rotation, parent);
            if (_frame.GetComponentInChildren<SpriteRenderer>(true) is { } frameRenderer) frameRenderer.Size = size;
        }
    }

    protected override bool IsWorkshopWin() => CheckWin_Ascending();

    /// <summary>The strips vanish and the finished picture shows in its frame.</summary>
    protected override IEnumerator Outro_Win()
    {
        foreach (var card in _cards) card.GameObject.SetActive(false);
        if (_backGroundResult.IsAlive())
        {
            _backGroundResult!.SetActive(true);
            _backGroundResult.GetComponent<InteractionController>()?.Play();
        }
        yield break;
    }

    /// <summary>The finished picture slides down and away.</summary>
    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        var record = rawData!;
        PlayAudioCardOut(1);
        if (_backGroundResult.IsAlive())
        {
            var t = _backGroundResult!.Transform;
            yield return Utils.MoveToPositionSpecific(t, t.Position - new Vector3(0, _positionAboveScreenForCardToStay, 0), record.moveOutSpeed);
        }
        var left = record.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }
}
