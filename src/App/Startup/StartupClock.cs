using System.Diagnostics;
using System.Globalization;
using Fablet.Engine.Core;

namespace Fablet.App.Startup;

/// <summary>
/// Logs how long start-up takes, counted from the start of the process: the first drawn frame
/// (the splash), the end of the splash's minimum time, and the moment the first scene takes
/// touches. The benchmark reads these lines.
/// </summary>
public sealed class StartupClock : IDisposable
{
    /// <summary>What every line of the clock starts with in the log.</summary>
    public const string Prefix = "Start-up: ";

    private readonly DateTime _processStart;
    private bool _firstFrame;

    /// <summary>Starts listening for the start-up moments of the app.</summary>
    public StartupClock()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
        GameManager.SplashTimeOver += OnSplashOver;
        GameManager.FirstSceneShown += OnFirstScene;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Elapsed => (DateTime.Now - _processStart).TotalMilliseconds;

    /// <summary>Called after each drawn frame; only the first one is logged.</summary>
    public void FrameDrawn()
    {
        if (_firstFrame) return;
        _firstFrame = true;
        Mark("first frame drawn");
    }

    private void OnSplashOver() => Mark("splash time over");

    private void OnFirstScene(string scene) => Mark($"first scene '{scene}' takes input");

    private void Mark(string what) =>
        Log.Info(Prefix + what + " at " + Elapsed.ToString("0", CultureInfo.InvariantCulture) + " ms");

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        GameManager.SplashTimeOver -= OnSplashOver;
        GameManager.FirstSceneShown -= OnFirstScene;
    }
}
