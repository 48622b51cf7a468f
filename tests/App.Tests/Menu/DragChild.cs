using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Vantok.Fablet.Workshop;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// Plays the drag games by looking at the screen: it sees the pictures it can pick up (the ones
/// resting on screen), and finds where each goes by the picture of its target (a slot's
/// silhouette, a hole of the same shape, a box with the category, a basket's number). It presses
/// on a picture, drags it along a path over several frames and lets go.
/// </summary>
public sealed class DragChild(HeadlessHost host)
{
    public int Drags { get; private set; }

    public int WrongDrops { get; private set; }

    private static Camera Cam => Camera.Main!;

    public static Vector2 ToScreen(Vector3 world)
    {
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static bool OnScreen(Vector2 p) => p.X > 0 && p.Y > 0 && p.X < Screen.Width && p.Y < Screen.Height;

    /// <summary>The pictures resting on screen that a finger can pick up now.</summary>
    public static List<Workshop_ItemToCollect> PiecesToPick() =>
        EngineObject.FindObjectsOfType<Workshop_ItemToCollect>()
            .Where(i => i.Touchable && i.PictureRenderer is { IsVisible: true } && OnScreen(ToScreen(i.Transform.Position)))
            .OrderBy(i => i.Transform.Position.Y).ThenBy(i => i.Transform.Position.X).ToList();

    /// <summary>Visible sprites by name, with their world centres.</summary>
    public static List<(string Name, Vector3 At, SpriteRenderer R)> Seen() =>
        EngineObject.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.IsVisible && r.Sprite is not null && r.Color.A > 0.1f)
            .Select(r => (r.Sprite!.Name, r.Bounds.Center, r)).ToList();

    /// <summary>Presses on the picture, moves along a bent path in many small steps, and lets go.</summary>
    public void DragTo(Workshop_ItemToCollect item, Vector3 world, int steps = 24)
    {
        var from = ToScreen(item.Transform.Position);
        var to = ToScreen(world);
        var bend = new Vector2(0, 60);
        host.Press(from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            host.Move(Vector2.Lerp(from, to, t) + bend * 4 * t * (1 - t));
            host.Step();
        }
        // Hold still a moment over the target so the picture catches up with the finger.
        for (var i = 0; i < 12; i++)
        {
            host.Move(to);
            host.Step();
        }
        host.Release(to);
        host.Step();
        Drags++;
    }

    /// <summary>A drop where the picture does not belong: it must glide back to where it rested.</summary>
    public void WrongDrop(Workshop_ItemToCollect item, Vector3 world)
    {
        var home = item.Transform.Position;
        DragTo(item, world);
        Assert.False(item.IsMatch, $"{item.Name} was taken where it does not belong");
        Assert.Null(item.Collector);
        Assert.True(host.StepUntil(() => !item.IsInTransition && Vector3.Distance(item.Transform.Position, home) < 0.05f, 600), $"{item.Name} did not go back after a wrong drop");
        WrongDrops++;
    }

    /// <summary>Waits until something can be picked up; false when nothing comes.</summary>
    public bool WaitForPieces(int frames = 60 * 20) => host.StepUntil(() => PiecesToPick().Count > 0, frames);

    /// <summary>Plays a board game (puzzle or shapes) to its end: each piece to the target its picture names.</summary>
    public bool PlayBoard(Func<Workshop_ItemToCollect, string> targetName, bool wrongFirst, int maxDrags = 40)
    {
        if (!WaitForPieces()) return false;
        var game = EngineObject.FindObjectOfType<Workshop_GameManager>();
        var first = true;
        while (Drags < maxDrags)
        {
            if (game is null || game.IsAlreadyWin) return true;
            if (!host.StepUntil(() => game.IsAlreadyWin || PiecesToPick().Count > 0, 60 * 10)) return false;
            if (game.IsAlreadyWin) return true;
            var piece = PiecesToPick()[0];
            var name = targetName(piece);
            var seen = Seen();
            var target = seen.FirstOrDefault(s => s.Name == name);
            Assert.True(target.R is not null, $"no '{name}' can be seen for {piece.Name}");
            if (first && wrongFirst)
            {
                // The target farthest from the right one: over no part of the right slot.
                var wrong = seen.Where(s => s.Name != name && s.Name.StartsWith(name[..name.IndexOf('_')], StringComparison.Ordinal))
                    .OrderByDescending(s => Vector3.Distance(s.At, target.At)).First();
                // A little past it, away from the right slot, so no edge of the piece reaches the right one.
                WrongDrop(piece, wrong.At + Vector3.Normalize(wrong.At - target.At) * 0.8f);
                first = false;
                continue;
            }
            DragTo(piece, target.At);
            Assert.True(piece.IsMatch, $"{piece.Name} did not go into '{name}'");
        }
        return game is null || game.IsAlreadyWin;
    }

    /// <summary>Counting: fills each basket with as many pictures as its number shows, after one drop on the empty floor.</summary>
    public bool PlayCounting(int maxDrags = 60)
    {
        if (!WaitForPieces()) return false;
        var game = EngineObject.FindObjectOfType<Workshop_GameManager>()!;
        var first = true;
        while (Drags < maxDrags && !game.IsAlreadyWin)
        {
            if (!host.StepUntil(() => game.IsAlreadyWin || PiecesToPick().Count > 0, 60 * 10)) return false;
            if (game.IsAlreadyWin) break;
            var free = PiecesToPick().Where(p => p.Collector is null).ToList();
            var piece = free[0];
            if (first)
            {
                // Between the pictures and the baskets: no basket there.
                WrongDrop(piece, Cam.ScreenToWorldPoint(new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0)));
                first = false;
                continue;
            }
            // A basket whose number is more than the pictures seen in it.
            var basket = Seen().Where(s => s.Name.StartsWith("number_", StringComparison.Ordinal))
                .Select(s => (Shown: int.Parse(s.Name["number_".Length..], System.Globalization.CultureInfo.InvariantCulture), Body: s.R.Transform.Parent!))
                .First(b => EngineObject.FindObjectsOfType<Workshop_ItemToCollect>().Count(i => i.Collector?.Transform == b.Body) < b.Shown);
            DragTo(piece, basket.Body.Position);
            Assert.Same(basket.Body, piece.Collector?.Transform);
        }
        return game.IsAlreadyWin;
    }

    /// <summary>Sorting: each picture into the box of its category (the child knows which), after one drop into a wrong box.</summary>
    public bool PlaySorting(IReadOnlyDictionary<string, string> boxOf, int maxDrags = 60)
    {
        if (!WaitForPieces()) return false;
        var game = EngineObject.FindObjectOfType<Workshop_GameManager>()!;
        var first = true;
        while (Drags < maxDrags && !game.IsAlreadyWin)
        {
            if (!host.StepUntil(() => game.IsAlreadyWin || PiecesToPick().Count > 0, 60 * 10)) return false;
            if (game.IsAlreadyWin) break;
            var piece = PiecesToPick()[0];
            var want = boxOf[piece.PictureRenderer!.Sprite!.Name];
            var boxes = Seen().Where(s => s.Name.StartsWith("box_", StringComparison.Ordinal) && s.Name != "box_back").ToList();
            var right = boxes.First(b => b.Name == want);
            if (first)
            {
                WrongDrop(piece, boxes.First(b => b.Name != want).R.Transform.Position);
                first = false;
                continue;
            }
            DragTo(piece, right.R.Transform.Position);
            Assert.True(piece.IsMatch, $"{piece.Name} did not go into {want}");
        }
        return game.IsAlreadyWin;
    }
}
