using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Tap;

/// <summary>What a child can see: visible pictures by name, where they are on the screen, whether they stand still.</summary>
public static class ScreenLook
{
    /// <summary>The visible sprite renderers showing a picture whose name passes <paramref name="match"/>.</summary>
    public static List<SpriteRenderer> Visible(Func<string, bool> match) =>
        EngineObject.FindObjectsOfType<SpriteRenderer>()
            .Where(r => r.IsVisible && r.Color.A > 0.5f && r.Sprite is { } s && match(s.Name) && OnScreen(r.Bounds.Center))
            .ToList();

    /// <summary>The screen point of a world point, in pixels from the bottom-left.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static bool OnScreen(Vector3 world)
    {
        var p = ScreenOf(world);
        return p.X >= 0 && p.Y >= 0 && p.X <= Screen.Width && p.Y <= Screen.Height;
    }

    /// <summary>A snapshot of where the given renderers are; equal snapshots a few frames apart mean nothing moves.</summary>
    public static string Where(IEnumerable<Renderer> renderers) =>
        string.Join(";", renderers.Select(r => $"{r.Bounds.Center.X:0.00},{r.Bounds.Center.Y:0.00}"));
}
