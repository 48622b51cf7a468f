using System.Diagnostics;
using Fablet.Engine.Desktop.Audio;
using Fablet.Engine.Desktop.Drawing;
using Fablet.Engine.Desktop.Input;
using Fablet.Engine.Desktop.Memory;
using Fablet.Engine.Desktop.Native;
using Fablet.Engine.Desktop.Pacing;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Raylib_cs;

namespace Fablet.Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window (raylib): a resizable window with a minimum size and
/// vsync, F11 or Alt+Enter for full screen, Escape delivered to the app as the back key (it
/// never closes the window), and closing the window ending the app through the normal quit
/// path. F12 writes a screenshot into the data directory. Without a sound device it goes on
/// silent; without a display it throws <see cref="DisplayUnavailableException"/>. It reaches
/// the engine only through the host contract (<see cref="EngineHost"/>, <see cref="TextureUploads"/>,
/// <see cref="HostAudio"/>).
/// </summary>
public sealed class DesktopHost : EngineHost
{
    private readonly DesktopRunOptions _options;
    private readonly DesktopWindow _window;
    private readonly GpuTextures _textures;
    private readonly FrameDrawer _drawer;
    private readonly DesktopInput _input = new();
    private readonly FrameChangeDetector _changes = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly SettledSceneTrim _trim;
    private bool _screenshotRequested;
    private bool _closed;
    private WindowActivity _activity = WindowActivity.Focused;
    private double _lastFrameStart = double.NaN;
    private double _lastPresent = double.NegativeInfinity;
    private (int, int) _presentedSize;
    private bool _windowLost;

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no screen to open it on.</summary>
    public DesktopHost(DesktopRunOptions? options = null) : this(null, options)
    {
    }

    /// <summary>
    /// Runs in <paramref name="window"/>, opened beforehand (null: opens one with <paramref name="options"/>,
    /// which then default to the window's); the host closes it when it ends.
    /// </summary>
    public DesktopHost(DesktopWindow? window, DesktopRunOptions? options = null)
        : base(Math.Max(1, (options ?? window?.Options)?.Width ?? 1280), Math.Max(1, (options ?? window?.Options)?.Height ?? 720), headless: false)
    {
        _options = options ?? window?.Options ?? new DesktopRunOptions();
        if (window is null)
        {
            _window = DesktopWindow.Open(_options);
            // Before anything else that takes time (the sound device, the first scene): the window shows a colour at once.
            if (_options.OpeningColor?.Invoke() is { } opening) _window.ShowColor(opening);
        }
        else
        {
            _window = window;
        }
        _window.PinDriver();
        if (Video.FfmpegVideoDecoder.IsAvailable) Fablet.Engine.Video.VideoDecoders.Use(Video.FfmpegVideoDecoder.Open);
        else Log.Warning("ffmpeg is not installed: videos are not played.");

        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Icon is { } icon) SetIcon(icon);
        Raylib.SetWindowMinSize(DesktopRunOptions.MinimumWidth, DesktopRunOptions.MinimumHeight);
        if (_options.Fullscreen) ToggleFullscreen();
        if (_options.Audio) OpenAudio();
        HostServices.InstallClipboard(new RaylibClipboard());
        _textures = new GpuTextures();
        _drawer = new FrameDrawer(_textures);
        _trim = new SettledSceneTrim(TrimMemory);
        Fablet.Engine.Scenes.SceneManager.SceneLoaded += OnSceneLoaded;
        _ = LastFrame; // the render stage gathers from the first frame on
        SyncSize();
    }

    /// <summary>True when a sound device was opened; false means the app runs silent.</summary>
    public static bool AudioAvailable { get; private set; }

    /// <summary>Draw items drawn in the last frame.</summary>
    public int ItemsDrawn => _drawer.ItemsDrawn;

    /// <summary>Textures sent to the GPU whole since the window opened (for diagnostics: a steady screen sends none).</summary>
    public int TextureUploads => _textures.FullUploads;

    /// <summary>Opens a window, calls <paramref name="start"/> (load the first scene there), runs until the app quits and closes it; the exit code.</summary>
    public static int Run(DesktopRunOptions options, Action? start = null)
    {
        using var host = new DesktopHost(options);
        start?.Invoke();
        return host.Run();
    }

    /// <summary>
    /// The frame loop: runs frames until the app quits, the window is closed or the run's frame
    /// count is reached, calling <paramref name="afterFrame"/> after each frame is on screen; the
    /// last frame of a screenshot run is written to its file. Frames are paced to the display's
    /// rate (slower when the window is unfocused, slower still when hidden) and a frame that
    /// looks like the last one is not drawn again. 0, or 1 when the screenshot asked for could
    /// not be written.
    /// </summary>
    public int Run(Action? afterFrame = null)
    {
        var exitCode = 0;
        var target = _options.Frames ?? (_options.ScreenshotPath is null ? null : 1);
        var frames = 0;
        var pacer = new FramePacer(_options.VSync ? RefreshRate() : 60);
        try
        {
            while (!IsShutDown)
            {
                frames++;
                var last = target is { } n && frames >= n;
                var capture = last ? _options.ScreenshotPath : null;
                var start = _clock.Elapsed.TotalSeconds;
                var goOn = StepFrame(capture, paced: true, out var captured);
                afterFrame?.Invoke();
                if (capture is not null && !captured) exitCode = 1;
                if (!goOn || last || IsShutDown) break;
                if (!_options.Paced) continue;
                var wait = pacer.WaitAfterFrame(start, _clock.Elapsed.TotalSeconds, _activity);
                // A press or release during the wait starts the next frame at once (it is read at the frame's start).
                if (wait > 0) X11InputWait.Sleep(wait);
            }
        }
        finally
        {
            Shutdown();
        }
        return exitCode;
    }

    /// <summary>Runs one frame at once (no pacing), always drawn: input, the engine's frame, drawing, presenting. False once the app wants to quit.</summary>
    public bool Step() => StepFrame(null, paced: false, out _);

    /// <summary>Runs one frame and writes it to <paramref name="screenshotPath"/> as a PNG; false when it could not be written.</summary>
    public bool StepAndCapture(string screenshotPath)
    {
        StepFrame(screenshotPath, paced: false, out var captured);
        return captured;
    }

    /// <summary>How much the window was in use at the last frame (what its pace followed).</summary>
    internal WindowActivity CurrentActivity => _activity;

    /// <summary>Frames drawn and presented since the window opened (frames that changed nothing are not).</summary>
    public int FramesPresented => _window.FramesPresented;

    private bool StepFrame(string? capture, bool paced, out bool captured)
    {
        captured = false;
        if (IsShutDown || _closed) return false;
        // The window's events are read at the start of the frame that uses them, after the wait
        // between frames: a press made during that wait is seen by this frame, not the next one.
        _input.PollWindowEvents(Screen.Height);
        if (Raylib.WindowShouldClose()) Application.Quit();
        if (!_windowLost && X11Errors.Count != _window.XErrorsAtStart)
        {
            // The window was destroyed from outside (or the display failed it): leave through the quit path.
            _windowLost = true;
            Log.Error($"The window system reported an error (X error code {X11Errors.LastCode}): the window is lost, the app saves and quits");
            Application.Quit();
        }
        if (_windowLost) return false;
        var activity = Activity();
        var activityChanged = activity != _activity;
        _activity = activity;
        HandleWindowKeys();
        SyncSize();
        _input.Poll(Input, Screen.Height);

        var now = _clock.Elapsed.TotalSeconds;
        var measured = double.IsNaN(_lastFrameStart) ? 1.0 / 60 : now - _lastFrameStart;
        _lastFrameStart = now;
        RunFrame(_options.FixedFrameTime ?? (float)measured);
        _trim.AfterFrame(_clock.Elapsed.TotalSeconds);

        if (Damage(capture, paced, activity, activityChanged, now) is not { } damage)
        {
            // Nothing new to show: the screen keeps the last picture.
            return !Application.IsQuitRequested;
        }
        // A new size is shown with a real swap, which also gives the back buffer its new size; the
        // frame after it is drawn whole again, into that buffer.
        var resized = (Screen.Width, Screen.Height) != _presentedSize;
        var swap = !_drawer.PresentsItself || resized;
        if (resized) _changes.Reset();
        _presentedSize = (Screen.Width, Screen.Height);
        Raylib.BeginDrawing();
        _drawer.Draw(LastFrame, Screen.Width, Screen.Height, damage, swap);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            Screenshots.Save(Screenshots.NextPath());
        }
        if (capture is not null) captured = Screenshots.Save(capture);
        // The drawer put the changed part on screen itself, or the back buffer is swapped in.
        if (swap)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
        }
        _window.Presented();
        _lastPresent = now;
        return !Application.IsQuitRequested;
    }

    /// <summary>What to draw of this frame; null to present nothing new.</summary>
    private FrameDamage? Damage(string? capture, bool paced, WindowActivity activity, bool activityChanged, double now)
    {
        var wanted = capture is not null || _screenshotRequested;
        if (activity == WindowActivity.Hidden)
        {
            _changes.Reset(); // the first frame shown again is drawn whole
            return wanted ? FrameDamage.All : null;
        }
        // The detector sees every visible frame, so that it always compares with the last one.
        var damage = _changes.Compare(LastFrame, Screen.Width, Screen.Height);
        // Drawn whole once a second all the same: a screen uncovered without notice shows the truth soon.
        if (!paced || activityChanged || now - _lastPresent >= 1.0) return FrameDamage.All;
        return damage.IsNone && !wanted ? null : damage;
    }

    private static WindowActivity Activity() =>
        Raylib.IsWindowHidden() || Raylib.IsWindowMinimized() ? WindowActivity.Hidden
        : Raylib.IsWindowFocused() ? WindowActivity.Focused
        : WindowActivity.Unfocused;

    private static double RefreshRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    private void HandleWindowKeys()
    {
        var altEnter = (DesktopInput.Held(KeyboardKey.LeftAlt) || DesktopInput.Held(KeyboardKey.RightAlt)) &&
                       (DesktopInput.Pressed(KeyboardKey.Enter) || DesktopInput.Pressed(KeyboardKey.KpEnter));
        if (DesktopInput.Pressed(KeyboardKey.F11) || altEnter) ToggleFullscreen();
        else if (Screen.FullScreen != IsFullscreen) ToggleFullscreen(); // the app asked through Screen
        if (DesktopInput.Pressed(KeyboardKey.F12)) _screenshotRequested = true;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Shows <paramref name="icon"/> as the window's icon.</summary>
    public unsafe void SetIcon(WindowIcon icon)
    {
        if (icon.Width <= 0 || icon.Height <= 0 || icon.Rgba.Length < icon.Width * icon.Height * 4) return;
        fixed (byte* data = icon.Rgba)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's resolution (no mode switch, quick to leave).
        Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = IsFullscreen;
    }

    private void SyncSize()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        ReportScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scale > 0 ? 96f * scale : 96f);
    }

    /// <summary>Milliseconds of sound a PulseAudio server is asked to hold for the app.</summary>
    internal const int ServerQueueMilliseconds = 40;

    /// <summary>
    /// A PulseAudio server's default queue for a client is short. The app's own side no longer
    /// needs more (the device reads a native ring kept 50 ms ahead, so a pause of the runtime
    /// only eats into that lead), but on a loaded machine the device's thread is sometimes woken
    /// 30–45 ms apart, and with the default queue the server's input then ran dry (2 listening
    /// runs in 11, the ring never empty); asking the server to queue 40 ms rides over that.
    /// Without the ring (the device calling into the mix) it also rides over a runtime pause.
    /// A value the user set stays.
    /// </summary>
    private static void QueueSoundAtTheServer()
    {
        const string name = "PULSE_LATENCY_MSEC";
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        LibC.SetEnvironment(name, ServerQueueMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void OpenAudio()
    {
        // The device's report comes at the information level: read it, and keep a failure's lines out of the log.
        var report = new List<string>();
        QueueSoundAtTheServer();
        RaylibLog.Capture = report;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            LibC.WithoutNativeStandardError(Raylib.InitAudioDevice);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            RaylibLog.Capture = null;
        }
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (!AudioAvailable)
        {
            Log.Warning("No sound device found: the app goes on without sound");
            return;
        }
        var device = SoundDevice.FromReport(report);
        var trace = AppSettings.Get("audioTrace");
        var output = RaylibAudioOutput.ForOpenDevice(device, trace.Length > 0 ? trace : null);
        Log.Info(output is RaylibAudioOutput raylib ? $"{device}; {raylib.Feed}" : device.ToString());
        HostAudio.Install(output);
    }

    private void OnSceneLoaded(Fablet.Engine.Scenes.Scene scene, Fablet.Engine.Scenes.LoadSceneMode mode) => _trim.SceneLoaded(_clock.Elapsed.TotalSeconds);

    /// <summary>Collections that gave memory back after a scene settled, since the window opened.</summary>
    public int MemoryTrims => _trim.Trims;

    private void TrimMemory()
    {
        Fablet.Engine.Hosts.TextureUploads.ForgetRasterCopies();
        _textures.TrimScratch();
        SettledSceneTrim.CollectAndRelease();
    }

    /// <summary>Quits the run, then closes the sound device and the window.</summary>
    public override void Dispose()
    {
        if (!_closed) Fablet.Engine.Scenes.SceneManager.SceneLoaded -= OnSceneLoaded;
        base.Dispose();
        if (_closed) return;
        _closed = true;
        _drawer.Dispose();
        _textures.Dispose();
        _input.Dispose();
        if (AudioAvailable)
        {
            // Voices go silent and let go of their streams before the device closes.
            var output = HostAudio.Installed;
            HostAudio.Install(null);
            (output as IDisposable)?.Dispose();
            Raylib.CloseAudioDevice();
            AudioAvailable = false;
        }
        HostServices.InstallClipboard(null);
        _window.Dispose();
    }
}
