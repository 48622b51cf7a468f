using Fablet.Engine.Desktop.Native;
using Raylib_cs;

namespace Fablet.Engine.Desktop;

/// <summary>
/// The raylib window of a desktop run. It can be opened before the engine's run exists, so that
/// an app shows a colour as soon as the system can (the engine's start is done meanwhile
/// elsewhere), and then handed to a <see cref="DesktopHost"/>, which draws into it and closes it.
/// A host given no window opens one itself. One window per process at a time.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    // raylib keeps one window per process; a second InitWindow would corrupt the first.
    private static int _openCount;

    private readonly DesktopRunOptions _options;
    private bool _driverPinned;
    private bool _closed;

    private DesktopWindow(DesktopRunOptions options) => _options = options;

    /// <summary>The options the window was opened with.</summary>
    public DesktopRunOptions Options => _options;

    /// <summary>Pictures put on screen since the window opened.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>X errors counted when the window had opened: a later one means the window was lost.</summary>
    internal int XErrorsAtStart { get; private set; }

    /// <summary>
    /// Opens the window (size, title, vsync and multisampling of <paramref name="options"/>); it shows
    /// nothing yet. Throws <see cref="DisplayUnavailableException"/> when there is no screen to open it on.
    /// </summary>
    public static DesktopWindow Open(DesktopRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Interlocked.CompareExchange(ref _openCount, 1, 0) != 0)
            throw new InvalidOperationException("A desktop window is already open in this process");
        try
        {
            // The checked connection stays open until the window has its own (see X11Connection).
            using (ConnectToDisplay())
            {
                RaylibLog.Install();
                var flags = ConfigFlags.ResizableWindow;
                if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
                if (options.VSync) flags |= ConfigFlags.VSyncHint;
                Raylib.SetConfigFlags(flags);
                RaylibLog.Muted = true;
                try
                {
                    Raylib.InitWindow(Math.Max(DesktopRunOptions.MinimumWidth, options.Width), Math.Max(DesktopRunOptions.MinimumHeight, options.Height), options.Title);
                }
                finally
                {
                    RaylibLog.Muted = false;
                }
            }
            if (!Raylib.IsWindowReady())
                throw new DisplayUnavailableException($"The window could not be opened on display '{DisplayName}': the display refused it or has no OpenGL 3.3 support.");
        }
        catch
        {
            Volatile.Write(ref _openCount, 0);
            throw;
        }
        X11Errors.Install();
        return new DesktopWindow(options) { XErrorsAtStart = X11Errors.Count };
    }

    /// <summary>Fills the window with <paramref name="color"/> and puts it on screen at once.</summary>
    public void ShowColor(Fablet.Engine.Core.Color color)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        var c = Rendering.Color32.FromColor(color);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(c.R, c.G, c.B, (byte)255));
        Raylib.EndDrawing();
        Presented();
    }

    /// <summary>Counts a picture on screen and tells the first one to whoever asked.</summary>
    internal void Presented()
    {
        FramesPresented++;
        if (FramesPresented == 1) _options.FirstPresent?.Invoke();
    }

    /// <summary>
    /// Keeps the GL driver loaded once the window has it (see <see cref="GlDriverPin"/>); the host
    /// does it when it takes the window, after the first picture, which does not need it.
    /// </summary>
    internal void PinDriver()
    {
        if (_driverPinned) return;
        _driverPinned = true;
        GlDriverPin.PinLoaded();
    }

    /// <summary>Closes the window (the host that took it over closes it when it ends).</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Raylib.CloseWindow();
        Volatile.Write(ref _openCount, 0);
    }

    private static string DisplayName => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    /// <summary>A connection to the display the window will open on (null where there is no X11); throws when it cannot be reached.</summary>
    private static X11Connection? ConnectToDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The window library in use speaks X11 only (a Wayland desktop provides it through XWayland).
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new DisplayUnavailableException("No display found (DISPLAY is not set): Fablet needs a graphical desktop, or a virtual one such as Xvfb.");
        return X11Connection.Open(null, out var problem)
            ?? throw new DisplayUnavailableException($"No display: {problem}. Fablet needs a graphical desktop, or a virtual one such as Xvfb.");
    }
}
