using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Tap;

/// <summary>
/// Joins the dots by looking: the glowing dot is the one to touch. It either taps each glowing
/// dot in turn, or draws the whole outline in one stroke, sliding its finger from glowing dot to
/// glowing dot without lifting it. It knows nothing of the game's insides.
/// </summary>
public sealed class DotsChild(Hands host)
{
    public int Taps { get; private set; }

    /// <summary>Frames in the stroke during which a line followed the finger.</summary>
    public int FramesWithRubberBand { get; private set; }

    public static List<SpriteRenderer> Glowing() => ScreenLook.Visible(n => n == "dot_waiting");

    public static int Dots() => ScreenLook.Visible(n => n.StartsWith("dot_", StringComparison.Ordinal)).Count;

    public static int Done() => ScreenLook.Visible(n => n == "dot_done").Count;

    /// <summary>True once the finished picture shows.</summary>
    public static bool PictureShows() => ScreenLook.Visible(n => n == "done").Count > 0;

    /// <summary>Drawn lines that can be seen.</summary>
    public static int LinesDrawn() => EngineObject.FindObjectsOfType<LineRenderer>().Count(l => l.IsVisible);

    private bool Ready()
    {
        if (!host.StepUntil(() => Glowing().Count == 1 && Settled(), 60 * 20)) return false;
        host.Moment("start");
        return true;
    }

    private bool Won()
    {
        if (!host.StepUntil(PictureShows, 60 * 3)) return false;
        host.Advance(1.2f);
        host.Moment("won");
        return true;
    }

    /// <summary>Taps the glowing dot until the picture shows; false when it gave up.</summary>
    public bool TapEach(int dots)
    {
        if (!Ready()) return false;
        while (Taps < dots + 3)
        {
            var glowing = Glowing();
            if (glowing.Count != 1) return PictureShows();
            host.Tap(ScreenLook.ScreenOf(glowing[0].Transform.Position));
            Taps++;
            host.Step(25); // the link grows
            if (Taps == dots / 2 + 1) host.Moment("mid");
            if (Taps == dots + 1) return Won();
        }
        return false;
    }

    /// <summary>One stroke: press on the glowing dot, then slide to each next glowing dot, and lift the finger at the end.</summary>
    public bool SlideAll(int dots)
    {
        if (!Ready()) return false;
        var at = ScreenLook.ScreenOf(Glowing()[0].Transform.Position);
        host.Press(at);
        host.Step();
        for (var reached = 1; reached <= dots; reached++)
        {
            var glowing = Glowing();
            if (glowing.Count != 1) break;
            var to = ScreenLook.ScreenOf(glowing[0].Transform.Position);
            for (var i = 1; i <= 12; i++)
            {
                host.Move(Vector2.Lerp(at, to, i / 12f));
                host.Step();
                if (RubberBandShows()) FramesWithRubberBand++;
                if (reached == dots / 2 + 1 && i == 6) host.Moment("mid");
            }
            at = to;
            host.Step(2);
        }
        host.Release(at);
        host.Step(2);
        return Won();
    }

    /// <summary>The rubber band: a visible two-point line.</summary>
    public static bool RubberBandShows() => EngineObject.FindObjectsOfType<LineRenderer>().Any(l => l.IsVisible && l.PositionCount == 2);

    private bool Settled()
    {
        var before = ScreenLook.Where(Glowing());
        host.Step(3);
        return before == ScreenLook.Where(Glowing());
    }
}
