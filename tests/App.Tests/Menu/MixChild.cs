using System.Numerics;
using Fablet.Engine.Hosts;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// Plays the mixing game by looking at the screen: the rows are the bands it can see of the
/// characters it was told about, the row without arrows is the one to match, and it taps the
/// "next" arrow beside every other row until the row shows the same character.
/// </summary>
public sealed class MixChild(EngineHost host, Action step) : ScreenChild(host, step)
{
    public MixChild(HeadlessHost headless) : this(headless, () => headless.Step()) { }

    private const string Next = "arrow_right";

    public int Taps { get; private set; }

    /// <summary>A band seen on screen: its height on screen and whose band it is.</summary>
    public readonly record struct Band(float Y, string Character);

    public static List<Band> Bands(IReadOnlyCollection<string> characters) =>
        VisibleSprites().Where(v => characters.Contains(v.Sprite.Name) && v.Sprite.Rect.Height < v.Sprite.Texture.Height - 0.5f)
            .Select(v => new Band(v.Screen.Y, v.Sprite.Name)).ToList();

    /// <summary>The "next" arrows that can be seen.</summary>
    public static List<Vector2> NextArrows() => VisibleSprites().Where(v => v.Sprite.Name == Next).Select(v => v.Screen).ToList();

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
            Host.Press(arrow);
            StepOnce();
            Host.Release(arrow);
            StepOnce();
            Taps++;
            Step(24);
        }
        return false;
    }

    private bool Still(IReadOnlyCollection<string> characters, out List<Band> bands) => Still(() => Bands(characters), out bands);
}
