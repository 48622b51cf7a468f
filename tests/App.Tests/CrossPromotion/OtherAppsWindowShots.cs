/*
 * Boots the app in a desktop window for each chosen pair of shape and language, opens the parents'
 * corner, answers the gate and saves three pictures: the corner, the panel with its video running,
 * and the panel paused. One promotion server, filled once, serves all pairs, while each pair has
 * its own data folder. A last block pictures the corner without a server. StepUntil waits for
 * downloads and playback, Steps lets the screen settle, and Shot writes the PNG. The test needs an
 * ffmpeg program that can be started by name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.App.Tests.Tap;
using Fablet.Engine.Content;
using Fablet.Engine.Desktop;
using Fablet.Engine.UI;
using SkiaSharp;
using Vantok.Ads;
using Vantok.Tools;

namespace Fablet.App.Tests.CrossPromotion;

/// <summary>
/// The parents' corner with its other-apps tab and the promotion panel playing its video, in a
/// real window, filled by a promotion server started here with icons drawn from the app's own
/// art and a video made by ffmpeg. FABLET_SHOTS_SHAPE (16x9, 4x3, 21x9) keeps one window shape;
/// FABLET_SHOTS_LANGUAGE (en, fr, ar, zh) one language.
/// </summary>
public sealed class OtherAppsWindowShots
{
    /// <summary>
    /// Each name selects a drawing such as art/menu/workshop_memory.svg and ends a store link; its
    /// position gives the number of the served icon.
    /// </summary>
    private static readonly string[] Tiles = ["memory", "puzzle", "colouring", "counting", "dots", "mixing", "shapes"];

    [ShotsFact]
    public void The_parents_corner_and_the_promotion_panel_are_pictured_in_every_shape_and_language()
    {
        var folder = Environment.GetEnvironmentVariable(ShotsFactAttribute.Variable)!;
        Directory.CreateDirectory(folder);
        // Holds the video file while it is made; the app runs use sandboxes of their own.
        using var files = new Sandbox();
        using var server = new PromoServer();
        Serve(server, files.Folder);
        // The third item is both the filter value and part of the file name. The 21x9 height is
        // 1920 × 9 / 21 = 822.86, cut to 822.
        var shapes = new[] { (1920, 1080, "16x9"), (1440, 1080, "4x3"), (1920, 822, "21x9") };
        var onlyShape = Environment.GetEnvironmentVariable("FABLET_SHOTS_SHAPE");
        var onlyLanguage = Environment.GetEnvironmentVariable("FABLET_SHOTS_LANGUAGE");
        // An unset or empty variable keeps all values; one that matches nothing, such as 32x9,
        // makes the loop run zero times without failing.
        foreach (var (w, h, shape) in shapes.Where(s => string.IsNullOrEmpty(onlyShape) || s.Item3 == onlyShape))
            foreach (var language in new[] { "en", "fr", "ar", "zh" }.Where(l => string.IsNullOrEmpty(onlyLanguage) || l == onlyLanguage))
            {
                // A new folder for each pair keeps an earlier pair's cached copy from filling the
                // panel.
                using var data = new Sandbox();
                Directory.CreateDirectory(data.DataFolder);
                File.WriteAllText(Path.Combine(data.DataFolder, Fablet.Engine.Platform.AppSettings.FileName),
                    JsonSerializer.Serialize(new Dictionary<string, string> { [AdsDownloader.ServerSetting] = server.Base }));
                AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = language });
                // With a fixed frame time, 60 steps are one second of game time however long
                // drawing takes.
                using var window = new DesktopHost(new DesktopRunOptions { Width = w, Height = h, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
                MenuWait.StartToMenu((done, frames) => StepUntil(window, done, frames), n => { for (var i = 0; i < n; i++) window.Step(); });

                var info = InfoMenu.Instance!;
                info.Display();
                // The gate is answered only after a frame has run with the corner asked for.
                window.Step();
                var gate = ParentalCheckManager.Instance!;
                // AddAnswer gets the digit as a number: '9' - '0' is 9.
                foreach (var c in (gate.CurrentYear - 40).ToString("D4", CultureInfo.InvariantCulture)) gate.AddAnswer(c - '0');
                var tab = info.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == "Tab apps").GameObject;
                // Waits for both conditions, as the tab depends on a download and the corner on
                // the gate. The limit is 1800 frames, 30 seconds of game time.
                Assert.True(StepUntil(window, () => tab.ActiveInHierarchy && info.IsDisplayed, 60 * 30), "the other apps tab never showed");
                Steps(window, 60);
                Shot(window, folder, $"corner_{shape}_{language}");

                tab.GetComponent<Button>()!.OnClick.Invoke();
                var panel = AdsDownloader.Instance!;
                // Waiting until 1.5 seconds into the clip makes the picture show a video that is
                // really advancing, not just its first frame.
                Assert.True(StepUntil(window, () => panel.adsVideoPlayer!.IsPlaying && panel.adsVideoPlayer.Time > 1.5, 60 * 20), "the video did not play");
                Shot(window, folder, $"panel_{shape}_{language}");
                // Paused: the play icon shows, the bar stays.
                panel.videoScreen!.GetComponent<Vantok.Tools.VideoPlayerToRawImage>()!.Play();
                // Play, called on a running video, pauses it. Twenty steps, a third of a second,
                // pass before the state is checked and pictured.
                Steps(window, 20);
                Assert.False(panel.adsVideoPlayer!.IsPlaying);
                Shot(window, folder, $"panel_paused_{shape}_{language}");
            }

        // Without a server: the parents' corner as it was, four tabs and no sign of the promotion.
        if (!string.IsNullOrEmpty(onlyShape) && onlyShape != "16x9") return;
        // No settings file is written here, so the app is given no server address. With no
        // language variable set, Language is null and the picture is labelled en.
        using (var data = new Sandbox())
        {
            AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true, Language = onlyLanguage });
            using var window = new DesktopHost(new DesktopRunOptions { Width = 1920, Height = 1080, FixedFrameTime = 1 / 60f, VSync = false, Audio = false });
            MenuWait.StartToMenu((done, frames) => StepUntil(window, done, frames), n => { for (var i = 0; i < n; i++) window.Step(); });
            var info = InfoMenu.Instance!;
            info.Display();
            window.Step();
            var gate = ParentalCheckManager.Instance!;
            foreach (var c in (gate.CurrentYear - 40).ToString("D4", CultureInfo.InvariantCulture)) gate.AddAnswer(c - '0');
            Assert.True(StepUntil(window, () => info.IsDisplayed, 600));
            // A further 1.5 seconds of game time, so that a tab appearing late would fail the next
            // check.
            Steps(window, 90);
            Assert.False(info.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == "Tab apps").GameObject.ActiveInHierarchy);
            Shot(window, folder, "corner_no_server_16x9_" + (onlyLanguage ?? "en"));
        }
    }

    /// <summary>
    /// Fills the server with icons, stamp, two videos and the manifest that links them. The scratch
    /// folder must exist, since ffmpeg writes the clip there before its bytes are loaded.
    /// </summary>
    private static void Serve(PromoServer server, string scratch)
    {
        var root = ContentRoot();
        var buttons = new List<object>();
        for (var i = 0; i < Tiles.Length; i++)
        {
            server.Bytes($"/icon{i}.png", Raster(Path.Combine(root, "art", "menu", $"workshop_{Tiles[i]}.svg"), 256), "image/png");
            buttons.Add(new { image = server.Url($"/icon{i}.png"), googleLink = $"https://store.example/{Tiles[i]}" });
        }
        server.Bytes("/stamp.png", Raster(Path.Combine(root, "art", "app", "icon.svg"), 256), "image/png");
        var video = Path.Combine(scratch, "promo.mp4");
        // Makes a 12-second test pattern of 1280 by 720 at 30 frames a second, long enough to be
        // still running when it is paused after 1.5 seconds. The -y flag overwrites an existing
        // file instead of asking.
        Ffmpeg("-v", "error", "-y", "-f", "lavfi", "-i", "testsrc2=s=1280x720:r=30:d=12", "-c:v", "mpeg4", "-q:v", "4", "-pix_fmt", "yuv420p", video);
        var bytes = File.ReadAllBytes(video);
        // Both addresses give the same clip, so the pictures do not depend on which one the panel
        // plays.
        server.Bytes("/v0.mp4", bytes, "video/mp4");
        server.Bytes("/v1.mp4", bytes, "video/mp4");
        server.Text("/manifest.json", JsonSerializer.Serialize(new { stamp = server.Url("/stamp.png"), buttons, videos = new[] { server.Url("/v0.mp4"), server.Url("/v1.mp4") } }));
    }

    /// <summary>
    /// Reads the path while a headless host is alive; the host is disposed on return, before any
    /// window is opened.
    /// </summary>
    private static string ContentRoot()
    {
        using var host = new Fablet.Engine.Hosts.HeadlessHost();
        return ContentPaths.Root;
    }

    /// <summary>
    /// Draws an SVG into a transparent square, scaled by the tighter side so that its proportions
    /// stay. A 512 by 256 drawing at size 256 gets min(0.5, 1) = 0.5 and covers 256 by 128; the
    /// rest stays clear.
    /// </summary>
    private static byte[] Raster(string svgPath, int size)
    {
        using var svg = new Svg.Skia.SKSvg();
        var picture = svg.Load(svgPath)!;
        using var bitmap = new SKBitmap(size, size);
        // The canvas is closed before the bitmap is turned into an image, so the drawing is
        // complete by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var b = picture.CullRect;
            var scale = Math.Min(size / b.Width, size / b.Height);
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static void Ffmpeg(params string[] args)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reads to the end before waiting: in the other order, a full error pipe could block
        // ffmpeg while this waits for it to exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffmpeg failed: " + err);
    }

    /// <summary>
    /// Checks the condition before each step, so nothing runs when it already holds, and once more
    /// at the end, so success on the last frame counts. The sleep gives downloads and video
    /// decoding real time.
    /// </summary>
    private static bool StepUntil(DesktopHost window, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            window.Step();
            Thread.Sleep(1);
        }
        return done();
    }

    private static void Steps(DesktopHost window, int frames)
    {
        for (var i = 0; i < frames; i++) window.Step();
    }

    /// <summary>
    /// Capturing also advances the window by one frame, so the picture shows the state after that
    /// step.
    /// </summary>
    private static void Shot(DesktopHost window, string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(window.StepAndCapture(path), "could not write " + path);
    }
}
