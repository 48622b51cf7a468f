using System.Text.RegularExpressions;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using SkiaSharp;
using Svg.Skia;

namespace Fablet.App.Startup;

/// <summary>
/// Work that makes the first frame come sooner, done on a pool thread while the main thread
/// reads the command line and opens the window: the scan of component types, and a first read
/// of the pictures the first scene of the build names, so that the picture libraries' native
/// code is loaded, their code compiled and the files cached by the system before the scene is
/// built, and a first use of the XML and cipher code the save store needs in the first frame.
/// It touches no engine state; the main thread waits for it before it loads the scene.
/// </summary>
public static partial class StartupWarmUp
{
    // The warm-up loads and compiles code, which is the process's, so it runs once per process.
    private static Task? _running;

    /// <summary>Starts the warm-up (once); its three parts run side by side.</summary>
    public static void Begin() => _running ??= Task.WhenAll(
        Task.Run(static () => TypeRegistry.Resolve(nameof(GameManager), typeof(Component), out _)),
        Task.Run(static () =>
        {
            foreach (var file in FirstScenePictures()) ReadPicture(file);
        }),
        Task.Run(WarmSaveCode));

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

    /// <summary>The save store is opened in the first frame: its XML and cipher code is compiled here first.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "Compiles the save cipher's own key digest, which the save file format fixes.")]
    private static void WarmSaveCode()
    {
        var doc = new System.Xml.XmlDocument();
        doc.LoadXml("<?xml version=\"1.0\" encoding=\"utf-8\" standalone=\"yes\"?><saves><a>b</a></saves>");
        using var aes = System.Security.Cryptography.Aes.Create();
        var key = System.Security.Cryptography.MD5.HashData("warm-up"u8);
        aes.Key = key;
        aes.DecryptCbc(aes.EncryptCbc(new byte[32], key, System.Security.Cryptography.PaddingMode.Zeros), key, System.Security.Cryptography.PaddingMode.Zeros);
    }

    /// <summary>The SVG files that the first scene of the build refers to.</summary>
    private static IEnumerable<string> FirstScenePictures()
    {
        if (!ContentPaths.TryGetRoot(out var root)) yield break;
        var build = Path.Combine(root, ContentPaths.BuildListFile);
        if (!File.Exists(build)) yield break;
        var first = ScenePath().Match(File.ReadAllText(build));
        if (!first.Success) yield break;
        var scene = Path.Combine(root, first.Groups[1].Value);
        if (!File.Exists(scene)) yield break;
        foreach (var path in AssetPath().Matches(File.ReadAllText(scene)).Select(m => m.Groups[1].Value).Distinct())
        {
            var svg = Path.Combine(root, path.EndsWith(".svg", StringComparison.Ordinal) ? path : path + ".svg");
            if (File.Exists(svg)) yield return svg;
        }
    }

    private static void ReadPicture(string file)
    {
        using var svg = new SKSvg();
        using var stream = File.OpenRead(file);
        var picture = svg.Load(stream);
        if (picture is null) return;
        var info = new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
    }

    [GeneratedRegex("\"([^\"]+\\.scene\\.json)\"")]
    private static partial Regex ScenePath();

    [GeneratedRegex("\"(art/[^\"]+)\"")]
    private static partial Regex AssetPath();
}
