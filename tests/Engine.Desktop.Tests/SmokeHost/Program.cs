using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Scenes;

namespace Fablet.SmokeHost;

/// <summary>
/// Opens the real window on one scene, runs some frames and writes a screenshot, in its own
/// process so that a crash in native drawing code cannot take the test runner with it.
/// Usage: Fablet.SmokeHost --scene NAME --frames N --screenshot FILE [--width W --height H],
/// or --scene NAME --probe-input SECONDS to print the input events the window receives;
/// --paint adds a run-time painted texture and a material-masked sprite to the scene;
/// --turned-camera moves and turns the camera and prints where two markers should appear;
/// --perspective-camera does the same through a perspective camera;
/// --pulse grows and shrinks two squares far apart around a still one and prints where to look;
/// --scene NAME --reopen N opens and closes N windows one after another (see <see cref="Reopener"/>);
/// --scene NAME --step-input runs one frame for each "step" read from standard input (see <see cref="InputProbe.RunStepped"/>).
/// Exit codes: 0 done, 1 screenshot not written, 2 bad arguments, 3 no display.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? scene = null, screenshot = null;
        int frames = 30, width = 1280, height = 720;
        double probeSeconds = 0;
        var reopen = 0;
        var paint = false;
        var turned = false;
        var perspective = false;
        var pulse = false;
        var stepped = false;
        var rest = new List<string>();
        foreach (var a in args)
        {
            if (a == "--step-input") stepped = true;
            else if (a == "--paint") paint = true;
            else if (a == "--turned-camera") turned = true;
            else if (a == "--perspective-camera") perspective = true;
            else if (a == "--pulse") pulse = true;
            else rest.Add(a);
        }
        args = rest.ToArray();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--scene": scene = value; break;
                case "--screenshot": screenshot = value; break;
                case "--frames" when int.TryParse(value, out var f) && f > 0: frames = f; break;
                case "--width" when int.TryParse(value, out var w): width = w; break;
                case "--height" when int.TryParse(value, out var h): height = h; break;
                case "--reopen" when int.TryParse(value, out var n) && n > 0: reopen = n; break;
                case "--probe-input" when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0: probeSeconds = s; break;
                default:
                    Console.Error.WriteLine($"unknown or bad argument {args[i]} {value}");
                    return 2;
            }
        }
        if (scene is not null && stepped)
        {
            try { return InputProbe.RunStepped(scene, width, height); }
            catch (DisplayUnavailableException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 3;
            }
        }
        if (scene is not null && probeSeconds > 0)
        {
            try { return InputProbe.Run(scene, probeSeconds, width, height); }
            catch (DisplayUnavailableException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 3;
            }
        }
        if (scene is not null && reopen > 0)
        {
            try { return Reopener.Run(scene, reopen, width, height); }
            catch (DisplayUnavailableException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 3;
            }
        }
        if (scene is null || screenshot is null)
        {
            Console.Error.WriteLine("usage: Fablet.SmokeHost --scene NAME --frames N --screenshot FILE");
            return 2;
        }
        try
        {
            var options = new DesktopRunOptions { Width = width, Height = height, Frames = frames, ScreenshotPath = screenshot, FixedFrameTime = 1f / 60f, VSync = false };
            using var host = new DesktopHost(options);
            SceneManager.LoadScene(scene);
            if (paint) new GameObject("painter").AddComponent<Painter>();
            if (turned) new GameObject("turned camera").AddComponent<TurnedCamera>();
            if (perspective) new GameObject("perspective camera").AddComponent<PerspectiveCamera>();
            if (pulse) new GameObject("pulser").AddComponent<Pulser>().Window = host;
            return host.Run();
        }
        catch (DisplayUnavailableException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 3;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
