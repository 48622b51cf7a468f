using Fablet.Engine.Input;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Hosts;

/// <summary>
/// The base of every host, and the engine's side of the host contract: a host starts a fresh
/// run by constructing one, tells it the screen's facts (<see cref="ReportScreen"/>), injects
/// raw input (<see cref="Input"/> and the press, move, release and key verbs), feeds the clock
/// one frame at a time (<see cref="RunFrame"/>), draws <see cref="LastFrame"/> if it has a
/// screen, and ends the run through the quit path (<see cref="Shutdown"/>). Texture uploads
/// and sound output are the other two parts, in <see cref="TextureUploads"/> and
/// <see cref="HostAudio"/>; <c>README.md</c> beside this file describes the whole contract.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private readonly World _world;

    /// <summary>Starts a fresh run on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="headless">True for a host without a window, GPU or sound device: sound stays silent and links are not opened.</param>
    protected EngineHost(int width, int height, bool headless)
    {
        _world = World.Begin();
        Application.IsHeadless = headless;
        Screen.SetSize(width, height);
        Screen.Dpi = 96f;
        InputSystem.Connect(Input);
    }

    /// <summary>Raw input for the next frame; the host appends, the next frame drains it.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>Frames run so far by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once <see cref="Shutdown"/> ran: no more frames run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// The drawing lists gathered by the last frame: one per camera, then the screen overlay,
    /// in drawing order. They stay valid until the next frame runs.
    /// </summary>
    public RenderFrame LastFrame => RenderPipeline.LastFrame;

    /// <summary>
    /// Runs one frame that lasted <paramref name="deltaSeconds"/> of real time: the clock moves
    /// on by it (scaled by the game's time scale), queued input is taken, the frame is gathered.
    /// </summary>
    public void RunFrame(float deltaSeconds)
    {
        if (IsShutDown) return;
        _world.RunFrame(deltaSeconds);
        FramesRun++;
    }

    /// <summary>
    /// Tells the run the size of the drawing surface in pixels and its density (pixels per
    /// inch; null keeps the density reported before, and a density that is not a positive
    /// number counts as 96). Sizes below one pixel count as one.
    /// </summary>
    protected void ReportScreen(int width, int height, float? dpi = null)
    {
        if (width != Screen.Width || height != Screen.Height) Screen.SetSize(width, height);
        if (dpi is { } d) Screen.Dpi = d > 0 && float.IsFinite(d) ? d : 96f;
    }

    // ---- input injection: positions are pixels from the bottom-left corner ----

    /// <summary>A pointer (finger or mouse button) goes down at a screen point, in pixels from the bottom-left.</summary>
    public void Press(Vector2 screen, int pointerId = 0) => Input.Add(new RawInputEvent(RawInputKind.PointerDown, pointerId, screen));
    /// <summary>A pointer moves to a screen point.</summary>
    public void Move(Vector2 screen, int pointerId = 0) => Input.Add(new RawInputEvent(RawInputKind.PointerMove, pointerId, screen));
    /// <summary>A pointer comes up at a screen point.</summary>
    public void Release(Vector2 screen, int pointerId = 0) => Input.Add(new RawInputEvent(RawInputKind.PointerUp, pointerId, screen));
    /// <summary>The system takes a pointer away (a gesture of its own): no click follows.</summary>
    public void Cancel(Vector2 screen, int pointerId = 0) => Input.Add(new RawInputEvent(RawInputKind.PointerCancel, pointerId, screen));
    /// <summary>A key goes down.</summary>
    public void KeyDown(Key key) => Input.Add(new RawInputEvent(RawInputKind.KeyDown, 0, default, key));
    /// <summary>A key comes up.</summary>
    public void KeyUp(Key key) => Input.Add(new RawInputEvent(RawInputKind.KeyUp, 0, default, key));

    /// <summary>A scroll of the mouse wheel or trackpad by (x, y) notches; positive y scrolls up.</summary>
    public void Scroll(Vector2 amount) => Input.Add(new RawInputEvent(RawInputKind.Scroll, -1, amount));

    /// <summary>Quit handlers run, then everything is torn down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        var world = _world;
        world.Quit();
        foreach (var scene in world.LoadedScenesIncludingPersistent().ToArray())
            world.RemoveScene(scene);
    }

    /// <summary>Shuts the run down and ends its world: the static facades read the world from before this host.</summary>
    public virtual void Dispose()
    {
        Shutdown();
        _world.End();
        GC.SuppressFinalize(this);
    }
}
