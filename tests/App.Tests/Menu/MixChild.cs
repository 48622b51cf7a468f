using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// Plays the mixing game by looking at the screen: the rows are the bands it can see of the
/// characters it was told about, the row without arrows is the one to match, and it taps the
/// "next" arrow beside every other row until the row shows the same character.
/// </summary>
public sealed class MixChild(EngineHost host, Action step)
{
    public MixChild(HeadlessHost headless) : this(headless, () => headless.Step()) { }

    private const string Next = "arrow_right";

    public int Taps { get; private set; }

    /// <summary>A band seen on screen: its height on screen and whose band it is.</summary>
    public readonly record struct Band(float Y, string Character);

    public static List<Band> Bands(IReadOnlyCollection<string> characters) =>
        Visible(s => characters.Contains(s.Name) && s.Rect.Height < s.Texture.Height - 0.5f)
            .Select(v => new Band(v.Screen.Y, v.Name)).ToList();

    /// <summary>The "next" arrows that can be seen.</summary>
    public static List<Vector2> NextArrows() => Visible(s => s.Name == Next).Select(v => v.Screen).ToList();

    private static IEnumerable<(Vector2 Screen, string Name)> Visible(Func<Sprite, bool> what)
    {
        var camera = Camera.Main!;
        foreach (var r in EngineObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.IsVisible || r.Sprite is not { } s || !what(s)) continue;
            var p = camera.WorldToScreenPoint(r.Bounds.Center);
            if (p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) continue;
            yield return (new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), s.Name);
        }
    }

    /// <summary>Waits for the rows to stand still, then flips them to the fixed row's character until the board is whole; false when it gave up.</summary>
    public bool PlayToTheEnd(IReadOnlyCollection<string> characters, int maxTaps = 40, Action? solved = null)
    {
        if (!StepUntil(() => Still(characters, out var b) && b.Count >= 3 && NextArrows().Count >= 2, 60 * 30)) return false;
        Step(30);
        while (Taps < maxTaps)
        {
            var bands = Bands(characters);
            if (bands.Count == 0)
            {
                solved?.Invoke();
                return true;
            }
            var arrows = NextArrows();
            var target = bands.First(b => !arrows.Any(a => MathF.Abs(a.Y - b.Y) < 20));
            var wrong = bands.Where(b => b.Character != target.Character).ToList();
            if (wrong.Count == 0) return StepUntil(() => Bands(characters).Count == 0, 60 * 5);
            var arrow = arrows.OrderBy(a => MathF.Abs(a.Y - wrong[0].Y)).First();
            host.Press(arrow);
            step();
            host.Release(arrow);
            step();
            Taps++;
            Step(24);
        }
        return false;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) step();
    }

    private bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            step();
        }
        return condition();
    }

    private bool Still(IReadOnlyCollection<string> characters, out List<Band> bands)
    {
        var before = Bands(characters);
        Step(2);
        bands = Bands(characters);
        var after = bands;
        return before.Count == after.Count && before.All(after.Contains);
    }
}
