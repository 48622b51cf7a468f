namespace Fablet.Workshop.Tests.Support;

/// <summary>
/// Plays a pairs game the way a child does: it finds the cards on the screen, taps one, looks
/// at the picture it shows, taps a card it remembers with the same picture or a new one, and
/// remembers what it saw. It knows nothing of the game's insides.
/// </summary>
public sealed class MemoryChild(HeadlessHost host)
{
    private readonly Dictionary<Workshop_Card, Sprite?> _seen = new();

    public int Taps { get; private set; }

    /// <summary>Seconds a child waits after the second card of a pair.</summary>
    public float PairTime { get; set; } = 2.5f;

    /// <summary>The cards on the screen now (not being removed), in no particular order.</summary>
    public static List<Workshop_Card> CardsOnScreen() =>
        EngineObject.FindObjectsOfType<Workshop_Card>()
            .Where(c => c.IsAlive() && !c.IsDestroyRequested && !c.GameObject.IsDestroyRequested && c.GameObject.ActiveInHierarchy)
            .ToList();

    public static Vector2 ScreenPointOf(Workshop_Card card)
    {
        var p = Camera.Main!.WorldToScreenPoint(card.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>What the card shows: its picture when its face is up, nothing when its back is.</summary>
    public static Sprite? Showing(Workshop_Card card) => card.IsRecto ? card.ObjectRenderer?.Sprite : null;

    /// <summary>Waits for the cards to settle, then turns pairs until every card shows its face; false when it gave up.</summary>
    public bool PlayToTheEnd(int maxTaps = 200)
    {
        var cards = CardsOnScreen();
        if (cards.Count == 0) return false;
        _seen.Clear();
        WaitStill(cards);
        while (Taps < maxTaps)
        {
            var hidden = cards.Where(c => Showing(c) is null).ToList();
            if (hidden.Count == 0) return true;
            var first = hidden.FirstOrDefault(c => _seen.TryGetValue(c, out var s) && hidden.Any(o => o != c && _seen.TryGetValue(o, out var t) && t == s))
                        ?? hidden.FirstOrDefault(c => !_seen.ContainsKey(c))
                        ?? hidden[0];
            var picture = TapAndLook(first);
            var partner = hidden.FirstOrDefault(c => c != first && _seen.TryGetValue(c, out var s) && s == picture)
                          ?? hidden.FirstOrDefault(c => c != first && !_seen.ContainsKey(c))
                          ?? hidden.First(c => c != first);
            TapAndLook(partner);
            // Give the pair its time: a match stays up, a mismatch turns back.
            host.Advance(PairTime);
        }
        return false;
    }

    private Sprite? TapAndLook(Workshop_Card card)
    {
        host.Tap(ScreenPointOf(card));
        Taps++;
        host.StepUntil(() => Showing(card) is not null, 120);
        var s = Showing(card);
        _seen[card] = s;
        return s;
    }

    private void WaitStill(List<Workshop_Card> cards) => host.StepUntil(() => cards.All(c => !c.IsGliding), 1200);
}
