using System.Diagnostics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Scenes;

namespace Fablet.SmokeHost;

/// <summary>
/// Runs the window for a while and prints what the app's input says, one line per change, so
/// a test can drive the real window from outside and read what the app received.
/// </summary>
internal static class InputProbe
{
    private sealed class QuitReporter : Behaviour
    {
        protected override void OnApplicationQuit() => Console.WriteLine("quit handler ran");
    }

    public static int Run(string scene, double seconds, int width, int height)
    {
        using (var host = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, FixedFrameTime = 1f / 60f, Audio = false }))
        {
            SceneManager.LoadScene(scene);
            new GameObject("quit reporter").AddComponent<QuitReporter>();
            new GameObject("input reporter").AddComponent<InputReporter>();
            // A test that drives the window says "stop" once it has seen every answer; the time is an upper bound.
            var told = 0;
            new Thread(() =>
            {
                if (Console.In.ReadLine() == "stop") Volatile.Write(ref told, 1);
            })
            { IsBackground = true }.Start();
            var clock = Stopwatch.StartNew();
            var ready = false;
            var closedByApp = false;
            var size = (0, 0);
            while (clock.Elapsed.TotalSeconds < seconds && Volatile.Read(ref told) == 0)
            {
                if (!host.Step())
                {
                    closedByApp = true;
                    break;
                }
                if (!ready)
                {
                    ready = true;
                    Console.WriteLine($"ready {Screen.Width}x{Screen.Height}");
                }
                if (size != (Screen.Width, Screen.Height))
                {
                    size = (Screen.Width, Screen.Height);
                    Console.WriteLine($"size {Screen.Width}x{Screen.Height} full screen {Screen.FullScreen}");
                }
            }
            Console.WriteLine(closedByApp ? "stopped: the app quit"
                : Volatile.Read(ref told) == 1 ? "stopped: told to stop, window still open"
                : "stopped: time is up, window still open");
        }
        Console.WriteLine("window closed");
        return 0;
    }

    /// <summary>
    /// Runs one frame for each "step" line read from standard input and says "stepped" after it,
    /// so a test can send input between two frames and see which frame reads it; "wait SECONDS"
    /// runs the wait between frames and says whether a press or release ended it early.
    /// </summary>
    public static int RunStepped(string scene, int width, int height)
    {
        using (var host = new DesktopHost(new DesktopRunOptions { Width = width, Height = height, FixedFrameTime = 1f / 60f, VSync = false, Audio = false }))
        {
            SceneManager.LoadScene(scene);
            new GameObject("input reporter").AddComponent<InputReporter>();
            host.Step();
            Console.WriteLine($"ready {Screen.Width}x{Screen.Height}");
            while (Console.In.ReadLine() is { } command && command != "stop")
            {
                if (command == "step")
                {
                    host.Step();
                    Console.WriteLine("stepped");
                }
                else if (command.StartsWith("wait ", StringComparison.Ordinal) && double.TryParse(command[5..], System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                {
                    Console.WriteLine(Fablet.Engine.Desktop.Native.X11InputWait.Sleep(seconds) ? "woke early" : "slept out");
                }
            }
        }
        Console.WriteLine("window closed");
        return 0;
    }
}
