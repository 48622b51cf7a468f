using System.Numerics;
using Fablet.Engine.Hosts;

namespace Fablet.Bench;

/// <summary>A finger held down that wanders in a wide circle over the board, 600 × 300 pixels about the middle of the 1920 × 1080 screen, never letting go.</summary>
public sealed class WanderingFinger
{
    private static readonly Vector2 Centre = new(960, 540);
    private readonly HeadlessHost _host;
    private int _frame;

    /// <summary>Puts the finger down at <paramref name="at"/> and runs the frame that sees it.</summary>
    public WanderingFinger(HeadlessHost host, Vector2 at)
    {
        _host = host;
        host.Press(at);
        host.Step();
    }

    /// <summary>Moves the finger on along the circle and runs a frame.</summary>
    public void Frame()
    {
        _frame++;
        var a = _frame * 0.05f;
        _host.Move(Centre + new Vector2(MathF.Cos(a) * 600, MathF.Sin(a) * 300));
        _host.Step();
    }

    /// <summary>Lifts the finger in the middle of the circle and runs the frame that sees it.</summary>
    public void Lift()
    {
        _host.Release(Centre);
        _host.Step();
    }
}
