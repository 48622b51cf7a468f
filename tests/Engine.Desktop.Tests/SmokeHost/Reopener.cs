using Fablet.Engine.Desktop;
using Fablet.Engine.Scenes;

namespace Fablet.SmokeHost;

/// <summary>
/// Opens and closes the window several times in this one process, drawing the scene in each,
/// and prints for each window the GL driver libraries mapped while it was open and the ones
/// still mapped after it closed.
/// </summary>
public static class Reopener
{
    public static int Run(string scene, int windows, int width, int height)
    {
        for (var k = 1; k <= windows; k++)
        {
            string open;
            using (var host = new DesktopHost(new DesktopRunOptions { Width = width + k % 3 * 40, Height = height, FixedFrameTime = 1f / 60f, VSync = false, Audio = false }))
            {
                SceneManager.LoadScene(scene);
                for (var f = 0; f < 10; f++) host.Step();
                open = DriverLibraries();
            }
            Console.WriteLine($"window {k}: open [{open}] closed [{DriverLibraries()}]");
        }
        return 0;
    }

    private static string DriverLibraries() => string.Join(" ", File.ReadLines("/proc/self/maps")
        .Select(l => l.IndexOf('/', StringComparison.Ordinal) is var i and >= 0 ? Path.GetFileName(l[i..]) : "")
        .Where(n => n.Contains("_dri.so", StringComparison.Ordinal) || n.StartsWith("libgallium", StringComparison.Ordinal))
        .Distinct().Order(StringComparer.Ordinal));
}
