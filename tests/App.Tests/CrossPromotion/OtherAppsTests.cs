/*
 * Each test prepares the app on a sandbox data folder, starts a headless host and taps from the
 * menu through the parental gate into the parents' corner. The server address reaches the app
 * through a settings file in that folder, so UseServer runs before AppBoot.Prepare. Served icons
 * are solid colours, which lets one pixel tell which app an icon belongs to. The first test runs
 * two hosts in turn on one data folder, the second host after the server is disposed, so the panel
 * then depends on what the first run stored.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using Vantok.Ads;
using Vantok.Tools;

namespace Fablet.App.Tests.CrossPromotion;

/// <summary>
/// The maker's other apps on the real content: a promotion server started here fills the panel
/// that the parents' corner opens, its icons open their store pages behind the gate, a later
/// start without the server shows the cached copy, and without any server nothing appears.
/// </summary>
public sealed class OtherAppsTests
{
    /// <summary>
    /// Number of entries in the manifest. The panel leaves out the first, so the six icons asserted
    /// below are 7 - 1 and change with this value.
    /// </summary>
    private const int Apps = 7;

    /// <summary>
    /// Gives each index its own colour: 0 is (30, 200, 60) and 6 is (210, 80, 210). Indexes above 7
    /// no longer fit a byte, since 8 would need a red of 270.
    /// </summary>
    private static Color32 Shade(int i) => new((byte)(30 + i * 30), (byte)(200 - i * 20), (byte)(60 + i * 25), 255);

    /// <summary>
    /// All pixels are equal, so a test can sample any point of the icon without caring about its
    /// orientation.
    /// </summary>
    private static byte[] Png(Color32 c)
    {
        var t = new Texture2D(16, 16);
        t.SetPixels32(Enumerable.Repeat(c, 16 * 16).ToArray());
        return t.EncodeToPng();
    }

    // Pictures are encoded inside a run (the engine's encoder); the server holds the bytes.
    private static void Serve(PromoServer server)
    {
        using var host = new HeadlessHost();
        server.Bytes("/s.png", Png(new Color32(250, 200, 40, 255)), "image/png");
        var buttons = new List<object>();
        for (var i = 0; i < Apps; i++)
        {
            server.Bytes($"/icon{i}.png", Png(Shade(i)), "image/png");
            buttons.Add(new { image = server.Url($"/icon{i}.png"), googleLink = $"https://store.example/app{i}" });
        }
        // These zero bytes can be downloaded but not played, which is why the log check in the
        // first test lets errors about video pass.
        server.Bytes("/v0.mp4", new byte[2048], "video/mp4");
        server.Bytes("/v1.mp4", new byte[2048], "video/mp4");
        // The property names become the JSON keys of the manifest, so renaming the local buttons
        // would also rename a key.
        server.Text("/manifest.json", JsonSerializer.Serialize(new { stamp = server.Url("/s.png"), buttons, videos = new[] { server.Url("/v0.mp4"), server.Url("/v1.mp4") } }));
    }

    private static void UseServer(Sandbox data, string url)
    {
        Directory.CreateDirectory(data.DataFolder);
        // Replaces any settings file there with one that holds nothing but the server address.
        File.WriteAllText(Path.Combine(data.DataFolder, AppSettings.FileName), JsonSerializer.Serialize(new Dictionary<string, string> { [AdsDownloader.ServerSetting] = url }));
    }

    private static Vector2 Centre(GameObject go) => MenuState.ScreenCentre((RectTransform)go.Transform);

    /// <summary>
    /// Searches inactive objects too, because the apps tab is looked up while it may still be
    /// hidden. First throws when no object has the name.
    /// </summary>
    private static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).GameObject;

    /// <summary>
    /// Answers the gate with the year 40 before its CurrentYear, tapping buttons named after their
    /// digits: 2030 gives 1990, so 1, 9, 9, 0. The gate must already be displayed, and it gets one
    /// second to close.
    /// </summary>
    private static void PassGate(HeadlessHost host)
    {
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed);
        foreach (var c in (gate.CurrentYear - 40).ToString("D4", CultureInfo.InvariantCulture))
            host.Tap(Centre(gate.rootButtons!.Transform.Find(c.ToString())!.GameObject));
        host.Advance(1f);
        Assert.False(gate.IsDisplayed);
    }

    // The menu's parents' button, then the gate: the parents' corner is open.
    private static InfoMenu OpenParentsCorner(HeadlessHost host)
    {
        MenuWait.StartToMenu(host.StepUntil, host.Step);
        host.Tap(Centre(EngineObject.FindObjectOfType<InfoCaller>()!.GameObject));
        PassGate(host);
        var info = InfoMenu.Instance!;
        Assert.True(info.IsDisplayed);
        return info;
    }

    /// <summary>
    /// Steps the host until the condition holds or 20 real seconds have passed. Downloads take real
    /// time, not game time, so the short sleep leaves them room between frames. The condition is
    /// evaluated once more for the result, so it should have no side effects.
    /// </summary>
    private static bool WaitReal(HeadlessHost host, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 20)
        {
            host.Step();
            Thread.Sleep(1);
        }
        return done();
    }

    [Fact]
    public void A_promotion_server_fills_the_panel_of_the_parents_corner_and_a_later_start_without_it_shows_the_cached_copy()
    {
        using var data = new Sandbox();
        using (var server = new PromoServer())
        {
            Serve(server);
            UseServer(data, server.Base);
            AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
            var opener = RecordingLinkOpener.Install();
            using var host = new HeadlessHost();
            using var log = Log.Capture();
            var info = OpenParentsCorner(host);
            var tab = Named(info.GameObject, "Tab apps");
            Assert.True(WaitReal(host, () => tab.ActiveInHierarchy), "the other apps tab never showed: " + string.Join(" | ", log.Entries.Select(e => e.Message)));
            // One manifest, one stamp, seven icons and two videos: 11 requests.
            Assert.Equal(1 + 1 + Apps + 2, server.Requests.Count);

            host.Tap(Centre(tab));
            host.Advance(1f);
            var panel = AdsDownloader.Instance!;
            Assert.True(panel.IsDisplayed);
            Assert.True(panel.panel!.ActiveInHierarchy);
            // This app heads the table: the six icons are the next apps', in order.
            Assert.Equal(6, panel.app_Icons.Count);
            for (var n = 0; n < panel.app_Icons.Count; n++)
            {
                // The picture sits on the first child of the icon, not on the icon itself.
                var picture = panel.app_Icons[n].Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Texture!;
                // Icon n belongs to app n + 1, so icon 0 must be (60, 180, 85).
                Assert.Equal(Shade(n + 1), picture.GetPixel32(8, 8));
            }
            // The server offers this clip as v1.mp4, so the different ending shows that the panel
            // is not playing from the server's address.
            Assert.EndsWith("video1.mp4", panel.VideoURL);

            // An icon opens its store page only after the gate.
            host.Tap(Centre(panel.app_Icons[2]));
            host.Advance(0.5f);
            Assert.Empty(opener.Opened);
            PassGate(host);
            // Icon 2 leads to app 3 by the same shift of one.
            Assert.Equal(["https://store.example/app3"], opener.Opened);

            panel.buttonsQuit[0]!.Click();
            host.Advance(1f);
            Assert.False(panel.IsDisplayed);
            Assert.True(info.IsDisplayed);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("video", StringComparison.OrdinalIgnoreCase));
        }

        // The server is gone (its port closed): the cached copy fills the panel all the same.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            var info = OpenParentsCorner(host);
            var tab = Named(info.GameObject, "Tab apps");
            Assert.True(WaitReal(host, () => tab.ActiveInHierarchy), "the cached copy did not show");
            // The settings still name the closed server, so only the asset count is checked here;
            // the test without an address expects both counts to be zero.
            Assert.Equal(0, AdsDownloader.Instance!.Fetches.Assets);
            host.Tap(Centre(tab));
            host.Advance(1f);
            var first = AdsDownloader.Instance!.app_Icons[0].Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite!.Texture!;
            Assert.Equal(Shade(1), first.GetPixel32(8, 8));
        }
    }

    [Fact]
    public void Without_a_promotion_server_the_parents_corner_shows_no_other_apps_and_asks_nothing()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var info = OpenParentsCorner(host);
        // Leaves two seconds in which a tab that shows late would be caught.
        host.Advance(2f);
        Assert.False(Named(info.GameObject, "Tab apps").ActiveInHierarchy);
        // The visible credits tab proves that the corner itself is open, so the apps tab is not
        // hidden merely along with its parent.
        Assert.True(Named(info.GameObject, "Tab credits").ActiveInHierarchy);
        Assert.Equal((0, 0), AdsDownloader.Instance!.Fetches);
        Assert.False(AdsDownloader.Instance!.IsDisplayed);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("promotion", StringComparison.OrdinalIgnoreCase));
    }
}
