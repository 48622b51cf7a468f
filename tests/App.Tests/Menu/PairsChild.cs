using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// Plays a pairs game by looking at the screen: the face-down cards are the card backs that can
/// be seen; after a tap it looks at the picture showing where it tapped, remembers it, and turns
/// the partner of a picture it has seen before. It knows nothing of the game's insides.
/// </summary>
public sealed class PairsChild(HeadlessHost host)
{
    private const string CardBack = "card_back";
    private static readonly HashSet<string> NotPictures = [CardBack, "card_front", "played_mark", "workshop_background"];

    private readonly Dictionary<Vector2, string> _seen = new();

    public int Taps { get; private set; }

    /// <summary>Screen centres of the face-down cards that can be seen now.</summary>
    public static List<Vector2> FaceDownCards()
    {
        var camera = Camera.Main!;
        var found = new List<Vector2>();
        foreach (var r in EngineObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.IsVisible || r.Sprite?.Name != CardBack || r.Color.A < 0.5f) continue;
            var p = camera.WorldToScreenPoint(r.Bounds.Center);
            var at = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            if (at.X < 0 || at.Y < 0 || at.X > Screen.Width || at.Y > Screen.Height) continue;
            if (!found.Contains(at)) found.Add(at);
        }
        return found;
    }

    /// <summary>The picture that can be seen at a screen point (null when none).</summary>
    public static string? PictureAt(Vector2 screen)
    {
        var camera = Camera.Main!;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        foreach (var r in EngineObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.IsVisible || r.Sprite is not { } s || NotPictures.Contains(s.Name)) continue;
            var b = r.Bounds;
            if (world.X >= b.Min.X && world.X <= b.Max.X && world.Y >= b.Min.Y && world.Y <= b.Max.Y) return s.Name;
        }
        return null;
    }

    /// <summary>Waits until cards lie still and face down, then turns pairs until none is left face down; false when it gave up.</summary>
    public bool PlayToTheEnd(int maxTaps = 120)
    {
        _seen.Clear();
        // The cards glide in: wait until a set of them lies still, face down.
        if (!host.StepUntil(() => Settled(out var cards) && cards.Count >= 4, 60 * 30)) return false;
        while (Taps < maxTaps)
        {
            if (!Settled(out var hidden)) return false;
            if (hidden.Count == 0) return true;
            // A pair it already knows, else an unknown card and then its partner if known.
            var known = hidden.Where(_seen.ContainsKey).GroupBy(c => _seen[c]).FirstOrDefault(g => g.Count() >= 2);
            Vector2 first, second;
            if (known is not null)
            {
                first = known.ElementAt(0);
                second = known.ElementAt(1);
                TapAndLook(first);
                TapAndLook(second);
            }
            else
            {
                first = hidden.FirstOrDefault(c => !_seen.ContainsKey(c), hidden[0]);
                var picture = TapAndLook(first);
                second = hidden.FirstOrDefault(c => c != first && _seen.TryGetValue(c, out var p) && p == picture,
                    hidden.FirstOrDefault(c => c != first && !_seen.ContainsKey(c), hidden.First(c => c != first)));
                TapAndLook(second);
            }
            // A match stays up; a miss turns back over.
            host.Advance(2.5f);
        }
        return false;
    }

    /// <summary>The face-down cards, once none of them is moving (the same ones two frames in a row).</summary>
    private bool Settled(out List<Vector2> hidden)
    {
        hidden = FaceDownCards();
        var before = hidden;
        host.Step(2);
        hidden = FaceDownCards();
        var after = hidden;
        return before.Count == after.Count && before.All(after.Contains);
    }

    private string? TapAndLook(Vector2 card)
    {
        host.Tap(card);
        Taps++;
        string? picture = null;
        host.StepUntil(() => (picture = PictureAt(card)) is not null, 120);
        if (picture is not null) _seen[card] = picture;
        return picture;
    }
}
