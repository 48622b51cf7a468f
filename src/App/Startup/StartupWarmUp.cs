using System.Text;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using SkiaSharp;
using Svg.Skia;

namespace Fablet.App.Startup;

/// <summary>
/// Work that makes the first frame come sooner, done on a pool thread while the main thread
/// reads the command line and opens the window: the scan of component types, and a first use
/// of the picture libraries (their native code loads and their code is compiled once). Touches
/// no engine state; the main thread waits for it before it loads the first scene.
/// </summary>
public static class StartupWarmUp
{
    private const string TinySvg = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8"><circle cx="4" cy="4" r="3" fill="#F7943C" stroke="#3B2A2A"/><rect x="1" y="1" width="2" height="2" rx="1"/><path d="M1 7 L7 7"/></svg>""";

    private static Task? _running;

    /// <summary>Starts the warm-up (once).</summary>
    public static void Begin() => _running ??= Task.Run(Run);

    /// <summary>Waits for the warm-up to finish, if it was started; its failures only cost time.</summary>
    public static void Join()
    {
        try
        {
            _running?.Wait();
        }
        catch (AggregateException ex)
        {
            Log.Warning("Start-up warm-up failed: " + ex.InnerException?.Message);
        }
    }

    private static void Run()
    {
        TypeRegistry.Resolve(nameof(GameManager), typeof(Component), out _);
        using var svg = new SKSvg();
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(TinySvg), writable: false);
        var picture = svg.Load(stream);
        if (picture is null) return;
        var info = new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
    }
}
