using System.Numerics;
using Fablet.Engine.Hosts;

namespace Fablet.App.Tests.Tap;

/// <summary>
/// A child's hands on a running app: press, move, release at screen points, and the frames going
/// by. The same child plays on the headless host and in a real window; <see cref="Moment"/>
/// lets a window run take a picture at the moments a child would show a parent.
/// </summary>
public sealed class Hands(EngineHost host, Action step, float frameTime)
{
    /// <summary>Called with "start", "mid" or "won" when the game reaches that moment.</summary>
    public Action<string>? OnMoment { get; set; }

    public static Hands Of(HeadlessHost host) => new(host, () => host.Step(), host.FrameTime);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) step();
    }

    public void Advance(float seconds) => Step((int)MathF.Ceiling(seconds / frameTime - 1e-4f));

    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            step();
        }
        return condition();
    }

    public void Press(Vector2 at) => host.Press(at);

    public void Move(Vector2 at) => host.Move(at);

    public void Release(Vector2 at) => host.Release(at);

    public void Tap(Vector2 at)
    {
        host.Press(at);
        step();
        host.Release(at);
        step();
    }

    public void Moment(string name) => OnMoment?.Invoke(name);
}
