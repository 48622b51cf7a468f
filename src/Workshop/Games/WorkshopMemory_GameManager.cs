using System.Collections;
using Fablet.Engine.Physics2D;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The pairs game: a grid of face-down cards holds every picture twice; the child turns two
/// cards; equal pictures stay face up, different ones turn back; every pair found wins.
/// </summary>
public sealed class WorkshopMemory_GameManager : WorkshopCard_GameManager
{
    /// <summary>Distance above the camera's top edge at which cards wait before the intro.</summary>
    public const float WAIT_ABOVE_TOP = 2f;

    /// <summary>The id of a card whose pair was found.</summary>
    public const int PAIRED = -1;

    /// <summary>Slot of the card turned up first and waiting for its partner; −1 when none.</summary>
    [NonSerialized] public int indexCardUp = -1;

    private WorkshopMemory_GameManager_Data? _data;
    private Transform? _root;

    private readonly List<PairInProgress> _pairs = new(2);

    // The record's pauses, made once: a pair is answered many times in a game.
    private WaitForSeconds _waitFlip = new(0);
    private WaitForSeconds _waitResult = new(0);
    private WaitForSeconds _waitUnlock = new(0);

    public WorkshopMemory_GameManager_Data? MemoryData => _data;

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        _data = workshopData as WorkshopMemory_GameManager_Data;
        indexCardUp = -1;
        _pairs.Clear();
        if (!TryReadContent(out var columns, out var rows)) return;
        _waitFlip = new WaitForSeconds(_data!.delayCardFlip);
        _waitResult = new WaitForSeconds(_data.delayCardPairResult);
        _waitUnlock = new WaitForSeconds(_data.delayBeforeUnlockInput);
        var template = _data!.card!;
        var box = template.GetComponent<BoxCollider2D>();
        var scale = template.Transform.LossyScale;
        var size = box is null ? Vector2.One : box.Size;
        _cardSize = new Vector2(size.X * scale.X, size.Y * scale.Y);
        _positionAboveScreenForCardToStay = Utils.AreaSize(true) + _cardSize.Y / 2f + 1f;

        var n = columns * rows;
        var ids = new List<int>(n);
        for (var i = 0; i < n / 2; i++) ids.Add(i);
        for (var i = 0; i < n / 2; i++) ids.Add(i);
        Utils.Shuffle(ids);

        var root = new GameObject("Root");
        root.Transform.SetParent(Transform, false);
        root.Transform.LocalPosition = Vector3.Zero;
        _root = root.Transform;

        _cards = new Workshop_Card[n];
        _elementsPosition = new Vector3[n];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var s = c + r * columns;
                var home = new Vector3((_cardSize.X + _data.padding) * c, (_cardSize.Y + _data.padding) * r, 0);
                _elementsPosition[s] = home;
                var card = Instantiate(template, _root);
                card.Transform.LocalPosition = home;
                card.Transform.LocalRotation = Quaternion.Identity;
                card.PositionIndex = s;
                card.Id = ids[s];
                card.SetObject(_data.pairs![ids[s]]);
                card.Manager = this;
                card.SetLock(EOrientationLock.nonMoveable);
                card.SetBackgroundColor(_data.cardBackgroundColorRecto, _data.cardBackgroundColorVerso);
                card.SetForegroundColor(_data.cardForegroundColorRecto, _data.cardForegroundColorVerso);
                card.callBackOnTouch = OnCardPress;
                card.noRelease = true;
                card.ForceVersoSide();
                _cards[s] = card;
            }
        }
        AlignCamera();
    }

    /// <summary>Checks the content rule: an even grid and enough pictures. A broken record builds no game and says why.</summary>
    private bool TryReadContent(out int columns, out int rows)
    {
        columns = rows = 0;
        if (_data is null)
        {
            Log.Error($"The pairs game was given a {rawData?.GetType().Name ?? "missing"} record");
            return false;
        }
        columns = _data.cardsQuantity.x;
        rows = _data.cardsQuantity.y;
        var n = columns * rows;
        string? problem = null;
        if (!_data.card.IsAlive()) problem = "it has no card template";
        else if (columns <= 0 || rows <= 0) problem = $"its grid {_data.cardsQuantity} is empty";
        else if (n % 2 != 0) problem = $"its grid {columns} × {rows} has an odd number of cards";
        else if (_data.pairs is null || _data.pairs.Count < n / 2) problem = $"it has {_data.pairs?.Count ?? 0} pictures for {n / 2} pairs";
        if (problem is null) return true;
        Log.Error($"The pairs game cannot be built: {problem}");
        columns = rows = 0;
        return false;
    }

    public override void Pre_Intro()
    {
        var top = Utils.CameraTopMiddle().Y + WAIT_ABOVE_TOP;
        for (var i = 0; i < _cards.Length; i++)
        {
            var home = _elementsPosition[i];
            _cards[i].Transform.Position = new Vector3(home.X, top, home.Z);
        }
    }

    protected override IEnumerator Intro_MoveIn()
    {
        yield return null;
        var record = rawData;
        var t0 = Time.GameTime;
        var speed = record?.moveInSpeed ?? 1f;
        var travel = Camera.Main is { } cam && speed > 0 ? cam.OrthographicSize / speed : 0f;
        var spread = (record?.transition_workshop_intro ?? 0f) - travel;
        var n = _cards.Length;
        for (var i = 0; i < n; i++)
        {
            var at = t0 + spread / n * i;
            if (Time.GameTime < at) yield return new WaitForSeconds(at - Time.GameTime);
            else yield return null;
            PlayAudioCardIn(i);
            _cards[i].UpdatePosition(speed);
        }
        if (travel > 0) yield return new WaitForSeconds(travel);
        // A record that built no cards has nothing to play: it ends at once rather than wait for ever.
        if (n == 0) Check_Win();
    }

    protected override bool IsWorkshopWin()
    {
        foreach (var card in _cards)
            if (card.Id != PAIRED) return false;
        return true;
    }

    protected override IEnumerator Outro_Win()
    {
        foreach (var card in _cards) card.Animation_ActivityWin();
        yield break;
    }

    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        var record = rawData!;
        var n = _cards.Length;
        var step = new WaitForSeconds(record.transition_workshop_outro / (n + 1));
        for (var i = 0; i < n; i++)
        {
            yield return step;
            PlayAudioCardOut(i);
            var card = _cards[i];
            card.UpdateToSpecificPosition(card.Transform.Position - new Vector3(0, _positionAboveScreenForCardToStay, 0), record.moveOutSpeed);
        }
        var left = record.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }

    protected override void OnCardPress(Workshop_Card card)
    {
        if (card.Id == PAIRED || card.PositionIndex == indexCardUp) return;
        if (indexCardUp == -1)
        {
            indexCardUp = card.PositionIndex;
            card.SetTouchable(false);
            card.Animation_Verso2Recto();
            return;
        }
        var up = _cards[indexCardUp];
        var match = card.Id == up.Id;
        MatchingPair(up.PositionIndex, card.PositionIndex, match);
        if (match)
        {
            card.Id = PAIRED;
            up.Id = PAIRED;
            card.SetTouchable(false);
            up.SetTouchable(false);
        }
        indexCardUp = -1;
    }

    /// <summary>
    /// Answers a pair: the second card turns up, then after the record's pauses the pair is
    /// kept (and the game may be won) or turned back. The steps after the first run from
    /// <see cref="Update"/>, each in a later frame once its pause is over, as a timed routine's
    /// would; a list of pairs in progress instead of a routine per pair keeps the game's
    /// frames free of allocation.
    /// </summary>
    private void MatchingPair(int indexA, int indexB, bool resultMatch)
    {
        LockInput();
        _cards[indexB].Animation_Verso2Recto();
        _pairs.Add(new PairInProgress(indexA, indexB, resultMatch, PairStep.Turned, Time.GameTime + _waitFlip.Seconds, Time.FrameCount));
    }

    protected override void Update()
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (Time.FrameCount <= pair.Frame || Time.GameTime < pair.At) continue;
            var next = Advance(pair);
            if (next is { } step)
            {
                _pairs[i] = step;
                continue;
            }
            _pairs.RemoveAt(i--);
        }
    }

    /// <summary>Runs the step a pair waited for; the pair's next wait, or null when it is done.</summary>
    private PairInProgress? Advance(PairInProgress pair)
    {
        var a = _cards[pair.A];
        var b = _cards[pair.B];
        var d = _data!;
        switch (pair.Step)
        {
            case PairStep.Turned when pair.Match:
                var pitch = d.cardMatchPitchMin + (d.cardMatchPitchMax - d.cardMatchPitchMin) * Mathf.Clamp01(PercentResult(2));
                a.Animation_Right(pitch);
                b.Animation_Right(pitch);
                UnLockInput();
                return pair.Then(PairStep.Kept, _waitUnlock);
            case PairStep.Kept:
                Check_Win();
                return null;
            case PairStep.Turned:
                a.Animation_Wrong();
                b.Animation_Wrong();
                return pair.Then(PairStep.Shown, _waitResult);
            case PairStep.Shown:
                UnLockInput();
                a.SetTouchable(false);
                b.SetTouchable(false);
                a.Animation_Recto2Verso();
                b.Animation_Recto2Verso();
                return pair.Then(PairStep.TurnedBack, _waitFlip);
            case PairStep.TurnedBack:
                a.SetTouchable(true);
                b.SetTouchable(true);
                return pair.Then(PairStep.Settling, _waitUnlock);
            default:
                return null;
        }
    }

    protected override void OnCardRelease(Workshop_Card card) { }

    /// <summary>Sends home the first card whose id is the argument (the cards of this game never move).</summary>
    public override void CardSwaped(int id)
    {
        foreach (var card in _cards)
        {
            if (card.Id != id) continue;
            card.Animation_CardSwaped();
            return;
        }
    }

    /// <summary>(offset + paired cards) ÷ cards.</summary>
    public float PercentResult(int offset)
    {
        if (_cards.Length == 0) return 0f;
        var paired = 0;
        foreach (var card in _cards)
            if (card.Id == PAIRED) paired++;
        return (offset + paired) / (float)_cards.Length;
    }
}
