using System.Collections;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The ordering game: cards showing the stages of something that grows or changes stand in a
/// mixed order along a line; the child slides them until they read in order, first stage to
/// last or last to first.
/// </summary>
public sealed class WorkshopOrdonnerItems_GameManager : WorkshopCardLine_GameManager
{
    /// <summary>A card is this much larger across the line than its picture.</summary>
    public const float CROSS_SIZE_RATIO = 1.2f;

    private WorkshopOrdonnerItems_GameManager_Data? _data;

    protected override string GameName => "ordering game";

    /// <summary>Makes the stage cards on the line; a record that cannot be played is refused with its reason.</summary>
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        _data = workshopData as WorkshopOrdonnerItems_GameManager_Data;
        if (!AcceptRecord(workshopData)) return;
        var d = _data!;
        var pictures = d.objectToArrange!;
        var n = d.cardsQuantity;
        MakeRoot();
        var size = SizeAlongAxis(d, Utils.AreaSize(d.IsHorizontal));
        var step = StageStep(pictures.Count, n);
        if (d.autoComputeCardNoOrientedSideSize)
        {
            var largest = Largest(pictures);
            var pixels = d.IsHorizontal ? largest.Rect.Height : largest.Rect.Width;
            d.cardNoOrientedSideSize = pixels / largest.PixelsPerUnit * CROSS_SIZE_RATIO;
        }
        LayOut(d, size, d.cardNoOrientedSideSize);
        MakeCards(d, k => pictures[StageOf(k, n, step, pictures.Count)]);
    }

    /// <summary>Pictures between two cards' stages: L ÷ (n − 1) rounded down, 0 for one card.</summary>
    public static int StageStep(int pictures, int cards) => cards > 1 ? pictures / (cards - 1) : 0;

    /// <summary>The picture card k shows; the last card always shows the last stage.</summary>
    public static int StageOf(int k, int cards, int step, int pictures) => k == cards - 1 ? pictures - 1 : k * step;

    /// <summary>The picture with the largest pixel diagonal (the first one on a tie).</summary>
    private static Sprite Largest(List<Sprite> pictures)
    {
        var best = pictures[0];
        var bestSize = best.Rect.Size.LengthSquared();
        foreach (var p in pictures)
        {
            var size = p.Rect.Size.LengthSquared();
            if (size > bestSize)
            {
                best = p;
                bestSize = size;
            }
        }
        return best;
    }

    protected override bool IsWorkshopWin() => CheckWin_Ascending() || CheckWin_Descending();

    /// <summary>True when every card, in slot order, stands in the slot n − 1 − its id (true for no cards).</summary>
    public bool CheckWin_Descending()
    {
        var last = _cards.Length - 1;
        for (var i = 0; i < _cards.Length; i++)
            if (_cards[i].Id != last - _cards[i].PositionIndex) return false;
        return true;
    }

    /// <summary>The cards celebrate one after another.</summary>
    protected override IEnumerator Outro_Win()
    {
        var wait = new WaitForSeconds((rawData?.transition_workshop_win ?? 0f) / (_cards.Length + 1));
        foreach (var card in _cards)
        {
            card.Animation_ActivityWin();
            yield return wait;
        }
    }

    /// <summary>The cards leave downwards one after another, last slot first.</summary>
    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        var record = rawData!;
        var n = _cards.Length;
        var step = new WaitForSeconds(record.transition_workshop_outro / (n + 1));
        for (var i = n - 1; i >= 0; i--)
        {
            yield return step;
            PlayAudioCardOut(i);
            var card = _cards[i];
            card.UpdateToSpecificPosition(card.Transform.Position - new Vector3(0, _positionAboveScreenForCardToStay, 0), record.moveOutSpeed);
        }
        var left = record.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }
}
