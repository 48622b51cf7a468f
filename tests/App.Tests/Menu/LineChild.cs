using System.Numerics;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// Plays the tidying and ordering games by looking at the screen: the pieces are the pictures it
/// can see of the subject it was told about (a picture cut in strips, or numbered stages); it
/// reads where each belongs from what it shows (which part of the picture, which stage) and
/// drags one piece at a time along the line to its place. It knows nothing of the game's insides.
/// </summary>
public sealed class LineChild(EngineHost host, Action step) : ScreenChild(host, step)
{
    public LineChild(HeadlessHost headless) : this(headless, () => headless.Step()) { }

    private const int DragSteps = 36;

    /// <summary>One picture seen on screen: where it is and its rank (its place when solved).</summary>
    public readonly record struct Piece(Vector2 Screen, float Rank);

    public int Drags { get; private set; }

    /// <summary>The visible pieces of the subjects, in no order.</summary>
    public static List<Piece> Pieces(IReadOnlyCollection<string> subjects)
    {
        var found = new List<Piece>();
        foreach (var (screen, sprite) in VisibleSprites(minAlpha: 0.5f))
            if (RankOf(sprite, subjects) is { } rank) found.Add(new Piece(screen, rank));
        return found;
    }

    /// <summary>
    /// A strip's rank is where its part lies in the whole picture (a part of a picture shows only
    /// a part); a stage's is its number. The whole picture, shown once solved, is no piece.
    /// </summary>
    private static float? RankOf(Sprite s, IReadOnlyCollection<string> subjects)
    {
        foreach (var subject in subjects)
        {
            if (s.Name == subject)
            {
                var whole = s.Rect.Width >= s.Texture.Width - 0.5f && s.Rect.Height >= s.Texture.Height - 0.5f;
                if (whole) return null;
                return s.Rect.Width < s.Texture.Width - 0.5f ? s.Rect.XMin : s.Rect.YMin;
            }
            if (s.Name.StartsWith(subject + "_", StringComparison.Ordinal) && int.TryParse(s.Name[(subject.Length + 1)..], out var stage)) return stage;
        }
        return null;
    }

    /// <summary>
    /// Waits for the pieces to lie still, then drags them into order until they are gone (the
    /// game was won); false when it gave up.
    /// </summary>
    public bool PlayToTheEnd(IReadOnlyCollection<string> subjects, int maxDrags = 30, Action? solved = null)
    {
        if (!StepUntil(() => Settled(subjects, out var p) && p.Count >= 3, 60 * 30)) return false;
        Step(30);
        var looks = 0;
        while (Drags < maxDrags && looks++ < 600)
        {
            if (!Settled(subjects, out var pieces)) continue;
            if (pieces.Count == 0)
            {
                solved?.Invoke();
                return true;
            }
            var row = pieces.Max(p => p.Screen.X) - pieces.Min(p => p.Screen.X) > pieces.Max(p => p.Screen.Y) - pieces.Min(p => p.Screen.Y);
            float Along(Piece p) => row ? p.Screen.X : p.Screen.Y;
            var places = pieces.OrderBy(Along).ToList();
            var wanted = pieces.OrderBy(p => p.Rank).ToList();
            var slot = Enumerable.Range(0, places.Count).FirstOrDefault(i => places[i].Rank != wanted[i].Rank, -1);
            if (slot < 0)
            {
                // In order on screen: the game takes its win and the pieces go.
                solved?.Invoke();
                if (!StepUntil(() => Pieces(subjects).Count == 0, 60 * 5)) return false;
                return true;
            }
            DragAlong(wanted[slot].Screen, places[slot].Screen);
        }
        return false;
    }

    /// <summary>Presses a piece, slides the finger to the place, holds a moment and lets go.</summary>
    private void DragAlong(Vector2 from, Vector2 to)
    {
        Drags++;
        Host.Press(from);
        StepOnce();
        for (var i = 1; i <= DragSteps; i++)
        {
            Host.Move(Vector2.Lerp(from, to, i / (float)DragSteps));
            StepOnce();
        }
        for (var i = 0; i < 20; i++)
        {
            Host.Move(to + new Vector2(i % 2, i % 2));
            StepOnce();
        }
        Host.Release(to);
        Step(45);
    }

    /// <summary>The pieces, once none of them is moving (the same ones two frames in a row).</summary>
    private bool Settled(IReadOnlyCollection<string> subjects, out List<Piece> pieces) => Still(() => Pieces(subjects), out pieces);
}
