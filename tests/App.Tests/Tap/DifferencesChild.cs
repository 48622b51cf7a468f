using System.Numerics;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Tap;

/// <summary>
/// Plays spot the difference by looking: a detail that shows on one picture and not at the same
/// place of the other is a difference. It taps some on the picture that shows them and some on
/// the other one, taps empty places in between (which must do nothing), and counts the rings and
/// the stars of the progress bar. It knows nothing of the game's insides.
/// </summary>
public sealed class DifferencesChild(Hands host)
{
    private static readonly HashSet<string> NotDetails = ["base", "ring", "pip_empty", "pip_full", "progress_back", "win_star", "confetti", "workshop_background"];

    public int Taps { get; private set; }

    public int Misses { get; private set; }

    /// <summary>Taps that found a difference on the copy without the detail.</summary>
    public int OnTheOtherCopy { get; private set; }

    public static List<SpriteRenderer> Pictures() => ScreenLook.Visible(n => n == "base");

    public static List<SpriteRenderer> Details() => ScreenLook.Visible(n => !NotDetails.Contains(n));

    public static int Rings() => ScreenLook.Visible(n => n == "ring").Count;

    public static int Stars() => ScreenLook.Visible(n => n == "pip_full").Count;

    /// <summary>Waits for both pictures to stand still, then finds every difference; false when it gave up.</summary>
    public bool PlayToTheEnd(int expected, int maxTaps = 60)
    {
        if (!host.StepUntil(Settled, 60 * 20)) return false;
        host.Step(30);
        var pictures = Pictures().OrderBy(p => p.Bounds.Center.X).ToList();
        if (pictures.Count != 2) return false;
        var shift = pictures[1].Bounds.Center - pictures[0].Bounds.Center;
        host.Moment("start");
        var found = 0;
        while (Taps < maxTaps && found < expected)
        {
            var unringed = Details().Where(d => !Ringed(d)).ToList();
            if (unringed.Count == 0) return false;
            var detail = unringed[0];
            // Every other one on the copy that does not show it, at the same place.
            var onLeft = detail.Bounds.Center.X < 0;
            var other = onLeft ? detail.Bounds.Center + shift : detail.Bounds.Center - shift;
            var at = found % 2 == 1 ? other : detail.Bounds.Center;
            if (found % 2 == 1) OnTheOtherCopy++;
            Tap(at);
            // Two rings per difference; a star per difference on the bar, which goes once all are found.
            if (Rings() != 2 * (found + 1) || (found + 1 < expected && Stars() != found + 1)) return false;
            found++;
            if (found == expected)
            {
                host.Advance(0.6f);
                host.Moment("won");
                break;
            }
            if (found == expected / 2 + 1) host.Moment("mid");
            // A miss: a corner of one of the pictures far from every detail (on either copy).
            if (FreePlace(pictures, shift, found) is not { } miss) continue;
            Tap(miss);
            Misses++;
            if (Rings() != 2 * found) return false;
        }
        return found == expected;
    }

    private static Vector3? FreePlace(List<SpriteRenderer> pictures, Vector3 shift, int turn)
    {
        var details = Details().Select(d => d.Bounds.Center).ToList();
        var candidates = new List<Vector3>();
        foreach (var p in pictures)
        {
            var b = p.Bounds;
            for (var i = 0; i < 6; i++)
                for (var j = 0; j < 5; j++)
                    candidates.Add(new Vector3(b.Min.X + 0.4f + (b.Size.X - 0.8f) * i / 5f, b.Min.Y + 0.4f + (b.Size.Y - 0.8f) * j / 4f, 0));
        }
        bool Free(Vector3 c) => details.All(d => Far(c, d) && Far(c, d + shift) && Far(c, d - shift));
        var free = candidates.Where(Free).ToList();
        return free.Count == 0 ? null : free[turn % free.Count];
    }

    private static bool Far(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) > 1.3f;

    private static bool Ringed(SpriteRenderer detail) =>
        ScreenLook.Visible(n => n == "ring").Any(r => Vector2.Distance(new Vector2(r.Bounds.Center.X, r.Bounds.Center.Y), new Vector2(detail.Bounds.Center.X, detail.Bounds.Center.Y)) < 0.2f);

    private void Tap(Vector3 world)
    {
        host.Tap(ScreenLook.ScreenOf(world));
        Taps++;
        host.Step(12);
    }

    private bool Settled()
    {
        var before = ScreenLook.Where(Pictures());
        host.Step(3);
        return Pictures().Count == 2 && before == ScreenLook.Where(Pictures());
    }
}
