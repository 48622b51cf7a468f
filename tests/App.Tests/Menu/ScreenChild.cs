using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// What the children who play by looking share: the pictures they can see on screen, a way to
/// let frames pass (a headless host's step or a window's), and waiting until what they look at
/// stands still.
/// </summary>
public abstract class ScreenChild(EngineHost host, Action step)
{
    protected EngineHost Host { get; } = host;

    protected void StepOnce() => step();

    protected void Step(int frames)
    {
        for (var i = 0; i < frames; i++) step();
    }

    protected bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            step();
        }
        return condition();
    }

    /// <summary>True when <paramref name="look"/> sees the same things two frames apart; <paramref name="seen"/> is the second look.</summary>
    protected bool Still<T>(Func<List<T>> look, out List<T> seen)
    {
        var before = look();
        Step(2);
        seen = look();
        var after = seen;
        return before.Count == after.Count && before.All(after.Contains);
    }

    /// <summary>The visible sprites inside the window (opaque enough to be seen), with their centres in whole screen pixels.</summary>
    protected static IEnumerable<(Vector2 Screen, Sprite Sprite)> VisibleSprites(float minAlpha = 0)
    {
        var camera = Camera.Main!;
        foreach (var r in EngineObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.IsVisible || r.Sprite is not { } s || r.Color.A < minAlpha) continue;
            var p = camera.WorldToScreenPoint(r.Bounds.Center);
            if (p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) continue;
            yield return (new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), s);
        }
    }
}
