using System.Diagnostics;
using System.Globalization;
using Fablet.Engine.Core;

namespace Fablet.App.Startup;

/// <summary>
/// Logs how long start-up takes, counted from the start of the process: the first picture in
/// the window, the first frame the engine drew, the end of the splash's minimum time, and the first frame on screen that shows
/// the first scene while it takes touches. The benchmark reads these lines.
/// </summary>
public sealed class StartupClock : IDisposable
{
    /// <summary>The start of every line this clock logs.</summary>
    public const string Prefix = "Start-up: ";

    private readonly DateTime _processStart;
    private bool _firstFrame;
    private bool _engineFrame;
    private string? _sceneShown;
    private bool _sceneDrawn;

    /// <summary>Starts listening to the app shell's start-up.</summary>
    public StartupClock()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
        GameManager.SplashTimeOver += OnSplashOver;
        GameManager.FirstSceneShown += OnFirstScene;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Elapsed => (DateTime.Now - _processStart).TotalMilliseconds;

    /// <summary>True once the first scene was logged as drawn and taking input.</summary>
    public bool FirstSceneDrawn => _sceneDrawn;

    /// <summary>The window shows its first picture; only the first call is logged.</summary>
    public void WindowShown()
    {
        if (_firstFrame) return;
        _firstFrame = true;
        Mark("first frame drawn");
    }

    /// <summary>
    /// Called after each frame, <paramref name="presented"/> when it reached the screen. The
    /// first scene counts as shown from the first frame on screen after the shell said it takes
    /// touches: that frame is the first with its pixels.
    /// </summary>
    public void FrameDrawn(bool presented = true)
    {
        if (!presented) return;
        WindowShown();
        if (!_engineFrame)
        {
            _engineFrame = true;
            Mark("first engine frame (the splash) drawn");
        }
        if (_sceneShown is null || _sceneDrawn) return;
        _sceneDrawn = true;
        Mark($"first scene '{_sceneShown}' takes input, on screen");
    }

    private void OnSplashOver() => Mark("splash time over");

    private void OnFirstScene(string scene) => _sceneShown = scene;

    private void Mark(string what) =>
        Log.Info(Prefix + what + " at " + Elapsed.ToString("0", CultureInfo.InvariantCulture) + " ms");

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        GameManager.SplashTimeOver -= OnSplashOver;
        GameManager.FirstSceneShown -= OnFirstScene;
    }
}
