using Fablet.Engine.Input;

namespace Fablet.Engine.Hosts;

/// <summary>
/// Runs the engine without a window, a GPU or a sound device. Every frame advances game time
/// by a fixed step, as fast as the CPU allows, and input is injected at screen points.
/// Tests and benchmarks use it; the whole rendering model still runs, only drawing is skipped.
/// It reaches the engine only through the host contract of <see cref="EngineHost"/>.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    /// <summary>Seconds a frame lasts unless the host is told otherwise: a 60 Hz display.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Starts a fresh run on a screen of <paramref name="width"/> × <paramref name="height"/> pixels whose frames last <paramref name="frameTime"/> seconds.</summary>
    public HeadlessHost(int width = 1920, int height = 1080, float frameTime = DefaultFrameTime) : base(width, height, headless: true)
    {
        FrameTime = frameTime;
    }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !IsShutDown; i++) RunFrame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (at time scale 1).</summary>
    public void Advance(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Changes the screen size, as a window being resized would.</summary>
    public void SetScreenSize(int width, int height) => ReportScreen(width, height);

    // ---- input gestures over the injection verbs (pixels from the bottom-left corner) ----

    /// <summary>A tap: press, a frame, release, a frame.</summary>
    public void Tap(Vector2 screen, int pointerId = 0)
    {
        Press(screen, pointerId);
        Step();
        Release(screen, pointerId);
        Step();
    }

    /// <summary>A drag from one point to another over <paramref name="steps"/> frames, then release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int pointerId = 0)
    {
        Press(from, pointerId);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps), pointerId);
            Step();
        }
        Release(to, pointerId);
        Step();
    }

    /// <summary>Presses <paramref name="key"/> for one frame, then lets it go.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }
}
