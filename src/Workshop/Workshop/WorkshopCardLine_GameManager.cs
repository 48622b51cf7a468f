using System.Collections;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The games whose cards stand in one line, dealt in a mixed order, and slide along it,
/// swapping neighbours, until they are in order: the line's layout, the deal, the drop-in and
/// the swaps. A game says what each card shows and which orders win.
/// </summary>
public abstract class WorkshopCardLine_GameManager : WorkshopCard_GameManager
{
    /// <summary>The node that holds the cards.</summary>
    [NonSerialized] protected Transform? _root;

    /// <summary>Card length along the line.</summary>
    [NonSerialized] protected float _sizeAlongAxis;

    private readonly List<int> _order = new();
    private Workshop_Card[] _byId = [];

    /// <summary>The record as line settings, or null when it is of another class.</summary>
    public WorkshopCardLine_Data? LineData => rawData as WorkshopCardLine_Data;

    /// <summary>What the game is called in its log lines.</summary>
    protected abstract string GameName { get; }

    /// <summary>
    /// Stores the record and checks it; a record that cannot be played is refused with a log
    /// line naming the problem, and the game builds no card (it then ends at once).
    /// </summary>
    protected bool AcceptRecord(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        _cards = [];
        _byId = [];
        _elementsPosition = [];
        var problem = workshopData is WorkshopCardLine_Data d ? d.PlayableProblem() : $"it was given a {workshopData?.GetType().Name ?? "missing"} record";
        if (problem is null) return true;
        Log.Error($"The {GameName} cannot be built: {problem}");
        return false;
    }

    /// <summary>
    /// The card length along the line: the record's cap, or an equal share of the line less the
    /// margins and the gaps.
    /// </summary>
    public static float SizeAlongAxis(WorkshopCardLine_Data data, float lineLength)
    {
        ArgumentNullException.ThrowIfNull(data);
        var n = data.cardsQuantity;
        var gaps = n < 2 ? 0f : data.padding * (n - 1);
        return MathF.Min(data.cardMaxOrientedSize, (lineLength - 2f * data.margin - gaps) / n);
    }

    /// <summary>Makes the "Root" node under the game's node.</summary>
    protected void MakeRoot()
    {
        var root = new GameObject("Root");
        root.Transform.SetParent(Transform, false);
        root.Transform.LocalPosition = Vector3.Zero;
        _root = root.Transform;
    }

    /// <summary>
    /// The card size from its length along the line and across it, how far cards wait above the
    /// screen, and the slots, centred on the camera.
    /// </summary>
    protected void LayOut(WorkshopCardLine_Data data, float sizeAlongAxis, float crossSize)
    {
        ArgumentNullException.ThrowIfNull(data);
        _sizeAlongAxis = sizeAlongAxis;
        _cardSize = data.IsHorizontal ? new Vector2(sizeAlongAxis, crossSize) : new Vector2(crossSize, sizeAlongAxis);
        var s = Camera.Main?.OrthographicSize ?? 0f;
        _positionAboveScreenForCardToStay = s + _cardSize.Y * 0.5f + 1f;
        _elementsPosition = data.IsHorizontal
            ? Utils.DisplayLine(data.cardsQuantity, data.padding + _cardSize.X)
            : Utils.DisplayColumn(data.cardsQuantity, data.padding + _cardSize.Y);
        AlignCamera();
    }

    /// <summary>Makes the n cards, card k with id k in slot k, locked to the line, each showing its picture.</summary>
    protected void MakeCards(WorkshopCardLine_Data data, Func<int, Sprite?> pictureOf)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(pictureOf);
        var n = data.cardsQuantity;
        _cards = new Workshop_Card[n];
        _byId = new Workshop_Card[n];
        for (var k = 0; k < n; k++)
        {
            var card = Instantiate(data.card!, _root);
            card.Id = k;
            card.PositionIndex = k;
            card.Manager = this;
            card.SetLock(data.IsHorizontal ? EOrientationLock.lockHorizontal : EOrientationLock.lockVerical);
            card.SetBackgroundColor(data.cardBackgroundColorRecto);
            card.SetSize(new Vector2(_cardSize.X + 0.1f, _cardSize.Y + 0.1f), _sizeAlongAxis);
            card.SetObject(pictureOf(k));
            card.callBackOnTouch = OnCardPress;
            card.callBackOnRelease = OnCardRelease;
            card.Transform.Position = _elementsPosition[k];
            _cards[k] = card;
            _byId[k] = card;
        }
    }

    /// <summary>
    /// Deals the cards into a mixed order, parked above their slots. The deal never reads in
    /// order either way, and never in an order this game counts as won.
    /// </summary>
    public override void Pre_Intro()
    {
        var n = _byId.Length;
        if (n == 0) return;
        do
        {
            Utils.ShuffleMixed(_order, n);
            for (var k = 0; k < n; k++)
            {
                var slot = _order[k];
                var card = _byId[k];
                card.PositionIndex = slot;
                _cards[slot] = card;
            }
        } while (n >= WorkshopCardLine_Data.MIN_CARDS && IsWorkshopWin());
        for (var k = 0; k < n; k++)
        {
            var card = _byId[k];
            card.Transform.Position = _elementsPosition[card.PositionIndex] + new Vector3(0, _positionAboveScreenForCardToStay, 0);
        }
    }

    /// <summary>The cards drop into their slots one after another, first slot first. A refused record built no card: the game then ends by itself.</summary>
    protected override IEnumerator Intro_MoveIn() => ArriveOneAfterAnother(_cards.Length, i =>
    {
        PlayAudioCardIn(i);
        _cards[i].UpdatePosition(rawData!.moveInSpeed);
    });

    /// <summary>True when every card, in slot order, stands in the slot of its id (true for no cards).</summary>
    public bool CheckWin_Ascending()
    {
        for (var i = 0; i < _cards.Length; i++)
            if (_cards[i].Id != _cards[i].PositionIndex) return false;
        return true;
    }

    protected override void OnCardPress(Workshop_Card card) => card.Animation_Touch();

    protected override void OnCardRelease(Workshop_Card card) { }

    /// <summary>The card now in slot <paramref name="id"/> glides to its new home.</summary>
    public override void CardSwaped(int id)
    {
        if (id >= 0 && id < _cards.Length) _cards[id].Animation_CardSwaped();
    }
}
