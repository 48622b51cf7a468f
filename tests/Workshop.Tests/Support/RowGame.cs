using System.Collections;
using Fablet.Engine.Content;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Support;

/// <summary>
/// A small card game for the card tests: a row of cards along x, dragged horizontally; the
/// displaced card glides to its new slot; won when the ids read 0, 1, 2, … again.
/// </summary>
public sealed class RowGame : WorkshopCard_GameManager
{
    public readonly List<string> Calls = new();

    /// <summary>The row starts in order; it only counts as won once a test allows it.</summary>
    public bool CanWin;

    public IReadOnlyList<Vector3> Homes => _elementsPosition;

    public static RowGame Make(int count, float spacing = 3f, EOrientationLock lockMode = EOrientationLock.lockHorizontal, bool tapOnly = false, float moveInSpeed = 10f)
    {
        var root = new GameObject("Row");
        var game = root.AddComponent<RowGame>();
        game.InitializeRow(count, spacing, lockMode, tapOnly, moveInSpeed);
        return game;
    }

    private void InitializeRow(int count, float spacing, EOrientationLock lockMode, bool tapOnly, float moveInSpeed)
    {
        var template = Resources.Load<Workshop_Card>("templates/workshop/memory_card_large")!;
        rawData = new WorkshopCard_Data { moveInSpeed = moveInSpeed, card = template };
        _elementsPosition = Utils.AlignPosition(Utils.DisplayLine(count, spacing), Vector3.Zero);
        _cards = new Workshop_Card[count];
        for (var i = 0; i < count; i++)
        {
            var card = Instantiate(template, Transform);
            card.Transform.Position = _elementsPosition[i];
            card.Id = i;
            card.PositionIndex = i;
            card.Manager = this;
            card.SetLock(lockMode);
            card.SetSize(new Vector2(2.56f, 3.2f), 2f);
            card.noRelease = tapOnly;
            card.callBackOnTouch = OnCardPress;
            card.callBackOnRelease = OnCardRelease;
            card.ForceRectoSide();
            _cards[i] = card;
        }
    }

    public Workshop_Card this[int slot] => _cards[slot];

    public void Lock() => LockInput();

    public void Unlock() => UnLockInput();

    public override void Pre_Intro() { }

    protected override IEnumerator Intro_MoveIn() { yield break; }

    protected override IEnumerator Outro_MoveOut() { yield break; }

    protected override IEnumerator Outro_Win() { yield break; }

    protected override bool IsWorkshopWin()
    {
        Calls.Add("check");
        if (!CanWin) return false;
        for (var i = 0; i < _cards.Length; i++)
            if (_cards[i].Id != i) return false;
        return true;
    }

    protected override void OnCardPress(Workshop_Card card) => Calls.Add("press " + card.Id);

    protected override void OnCardRelease(Workshop_Card card) => Calls.Add("release " + card.Id);

    public override void CardSwaped(int id)
    {
        Calls.Add("swapped " + id);
        _cards[id].Animation_CardSwaped();
    }
}

/// <summary>A controller that only writes down what it is asked to play, for selectors under test.</summary>
public sealed class RecordingController : Controller
{
    public readonly List<string> Played = new();

    /// <summary>Everything every recorder of the run played, in order.</summary>
    public static List<string> All => RunRecord<RecordingController, string>.List;

    public static Selector SelectorFor(RecordingController c, string id) =>
        new() { controller = c, selectedValues = [new Selector.SelectionPlayType(id, Selector.PlayType.Play)] };

    public override void Play() { }
    public override void Play(int index) { }
    public override void Play(string id)
    {
        Played.Add(id);
        All.Add(id);
    }
    public override void Pause() { }
    public override void Pause(string id) { }
    public override void Resume() { }
    public override void Resume(string id) { }
    public override void Abort() { }
    public override void Abort(string id) { }
    public override float GetLifetime(string id) => 0;
    public override int NumResources => 0;
}

/// <summary>Screen points of world points for a camera at the origin showing 5.4 units above and below (100 px per unit on 1920 × 1080).</summary>
public static class Screen2D
{
    public static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5.4f;
        return cam;
    }

    public static Vector2 Of(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
