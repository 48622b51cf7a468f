/*
 * Runs AdsDownloader end to end against a local PromoServer and checks what lands in its cache
 * folder, its preferences and its public state. A test usually registers routes through Serve,
 * calls Run to start the download coroutine and step the host until it settles, then compares the
 * cache with FullCache and the recorded requests with the expected ones. Second runs go through
 * RestartApp, which keeps the files and preferences but drops the request log, so later assertions
 * see just the new traffic. Routes must be in place before Run, because the manifest is requested
 * as soon as the coroutine is stepped.
 */
using System.Diagnostics;
using System.Text.Json;
using Fablet.Engine.Platform;
using Vantok.Ads;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>The promotion manifest and its cache, against a server on 127.0.0.1.</summary>
public sealed class AdsDownloaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so cache
    /// files, preferences and server routes do not carry over from one case to another.
    /// </summary>
    private readonly Sandbox _box = new(host: true);
    private readonly PromoServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _box.Dispose();
    }

    /// <summary>
    /// Encodes a 4 by 3 picture whose red channel depends on the seed, so icons 0 to 6 get red
    /// values 0, 30 and so on up to 180. That lets a test prove which icon sits in a slot by
    /// comparing encoded bytes, and the size tells a real icon from a 2 by 2 blank.
    /// </summary>
    private static byte[] Png(int seed)
    {
        var t = new Texture2D(4, 3);
        for (var x = 0; x < 4; x++)
            for (var y = 0; y < 3; y++) t.SetPixel32(x, y, new Color32((byte)(seed * 30), (byte)(x * 60), (byte)(y * 80), 255));
        t.Apply();
        return t.EncodeToPng();
    }

    /// <summary>
    /// Compared byte for byte with the cached file, so videos must be stored exactly as received,
    /// unlike pictures, which may be encoded again.
    /// </summary>
    private static readonly byte[] VideoBytes = [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p', 1, 2, 3];

    /// <summary>A manifest of one stamp, <paramref name="buttons"/> icons and two videos, served with its files.</summary>
    private string Serve(int buttons = 7, string tag = "a")
    {
        var list = new List<object>();
        for (var i = 0; i < buttons; i++)
        {
            // Entry 3 has a jpeg address but is still served PNG bytes as image/png. The cached
            // file must nevertheless begin with the JPEG marker FF D8, which proves that the
            // downloader encodes to match the extension in the address.
            var ext = i == 3 ? "jpeg" : "png";
            _server.Bytes($"/img/icon{i}.{ext}", Png(i), "image/png");
            list.Add(new { image = _server.Url($"/img/icon{i}.{ext}"), googleLink = $"https://store.example/app{i}", appleLink = "", amazonLink = "" });
        }
        _server.Bytes("/img/stamp.png", Png(9), "image/png");
        _server.Bytes("/vid/v0.mp4", VideoBytes, "video/mp4");
        _server.Bytes("/vid/v1.webm", VideoBytes, "video/webm");
        // The tag changes the manifest text, and therefore its hash, while every address stays the
        // same. Serving "a" and then "b" thus looks like a new manifest with identical assets.
        var text = JsonSerializer.Serialize(new
        {
            stamp = _server.Url("/img/stamp.png"),
            buttons = list,
            videos = new[] { _server.Url("/vid/v0.mp4"), _server.Url("/vid/v1.webm") },
            tag,
        });
        _server.Text("/manifest.json", text);
        return text;
    }

    // Timeouts are generous so that a loaded machine never turns a good answer into a missing one; only the
    // case of a server that never answers asks for a short one.
    private AdsDownloader Run(string? server = null, int timeoutSeconds = 30)
    {
        // Both settings are written before the coroutine starts. With this package identifier the
        // app is recognised as entry 0 of the promotion table, which the icon and link assertions
        // depend on.
        AppSettings.Set(AdsDownloader.ServerSetting, server ?? _server.Base);
        AppSettings.Set("packageIdentifier", "org.fablet.app");
        var d = AdsDownloader.Instance!;
        d.manifestTimeoutSeconds = timeoutSeconds;
        d.assetTimeoutSeconds = timeoutSeconds;
        d.StartCoroutine(d.DownloadManifest());
        var clock = Stopwatch.StartNew();
        // The wait has its own ceiling above the downloader's timeouts: 30 seconds gives 4 * 30 +
        // 60 = 180, and 2 seconds gives 68. A downloader that hangs therefore fails the assertion
        // below instead of blocking the test run.
        while (d.IsBusy && clock.Elapsed.TotalSeconds < 4 * timeoutSeconds + 60)
        {
            _box.Host.Step();
            Thread.Sleep(2);
        }
        // One more frame after the loop lets work queued by the last step finish before the caller
        // inspects the state.
        _box.Host.Step();
        Assert.False(d.IsBusy, "the downloader did not settle");
        return d;
    }

    private static string Cache(string relative) => Path.Combine(AdsDownloader.CacheRoot, relative);

    /// <summary>
    /// Lists the cache as relative paths with forward slashes in ordinal order, so the result can
    /// be compared directly with FullCache on any platform. It throws if the cache folder does not
    /// exist.
    /// </summary>
    private static string[] CacheFilesNow() =>
        Directory.GetFiles(AdsDownloader.CacheRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(AdsDownloader.CacheRoot, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// What a default Serve must leave behind: seven icons, one stamp, two videos and the manifest.
    /// The order is ordinal, with capitals before lower case, so manifest.json comes last; a new
    /// entry has to be inserted at its sorted place.
    /// </summary>
    private static readonly string[] FullCache =
    [
        "Buttons/button_image_0.png", "Buttons/button_image_1.png", "Buttons/button_image_2.png", "Buttons/button_image_3.jpeg",
        "Buttons/button_image_4.png", "Buttons/button_image_5.png", "Buttons/button_image_6.png",
        "Stamp/stamp.png", "Videos/video0.mp4", "Videos/video1.webm", "manifest.json",
    ];

    private void RestartApp()
    {
        // Saving first puts the manifest hash on disk for the restarted app to read. Without that,
        // an unchanged manifest could look new and the assets would be fetched again.
        PlayerPrefs.Save();
        _box.Restart();
        _server.Requests.Clear();
    }

    [Fact]
    public void A_first_download_fills_the_cache_and_loads_the_panel()
    {
        var text = Serve();
        var d = Run();
        Assert.True(d.isReady);
        Assert.Equal(FullCache, CacheFilesNow());
        Assert.Equal(text, File.ReadAllText(Cache("manifest.json")));
        Assert.Equal(CacheFiles.Hash(text), PlayerPrefs.GetString(AdsDownloader.PlayerPrefHash_Key));
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(Cache("Buttons/button_image_3.jpeg"))[..2]); // stored as JPEG
        Assert.Equal((byte)0x89, File.ReadAllBytes(Cache("Buttons/button_image_0.png"))[0]);
        Assert.Equal(VideoBytes, File.ReadAllBytes(Cache("Videos/video1.webm")));
        // This app is entry 0: its own icon is skipped, the others move up, the last stays blank.
        Assert.Equal(0, d.IndexOfIdentifier);
        Assert.Equal(7, d.ButtonsTextures.Count);
        Assert.Equal((4, 3), (d.ButtonsTextures[0].Width, d.ButtonsTextures[0].Height));
        Assert.Equal(Png(1), d.ButtonsTextures[0].EncodeToPng());
        // With its own icon skipped, the app has six icons for seven slots: entry 1 moves to slot
        // 0, entry 6 to slot 5, and slot 6 keeps the 2 by 2 blank.
        Assert.Equal((2, 2), (d.ButtonsTextures[6].Width, d.ButtonsTextures[6].Height));
        // The video of entry 1, under its own extension.
        Assert.Equal(Cache("Videos/video1.webm"), d.VideoURL);
        Assert.NotNull(d.stampSprite);
        Assert.Equal(Vector2.Zero, d.stampSprite!.Pivot);
        // One manifest, seven icons, one stamp and two videos make 11 requests, so nothing was
        // asked for twice.
        Assert.Equal(11, _server.Requests.Count);
    }

    [Fact]
    public void The_same_manifest_with_every_file_present_downloads_nothing()
    {
        Serve();
        Run();
        RestartApp();
        var d = Run();
        Assert.True(d.isReady);
        // The manifest is still requested after a restart, as that is how a change is noticed; the
        // unchanged hash and the complete cache then spare all ten assets.
        Assert.Equal(["/manifest.json"], _server.Requests.ToArray());
        Assert.Equal((1, 0), d.Fetches);
    }

    [Fact]
    public void A_deleted_file_alone_is_fetched_again()
    {
        Serve();
        Run();
        // The manifest hash still matches here, so the missing file has to be found by looking at
        // the disk, not by comparing hashes.
        File.Delete(Cache("Buttons/button_image_4.png"));
        RestartApp();
        var d = Run();
        Assert.True(d.isReady);
        Assert.Equal(["/img/icon4.png"], _server.RequestedAssets());
        Assert.Equal(FullCache, CacheFilesNow());
    }

    [Fact]
    public void A_changed_manifest_rebuilds_the_cache()
    {
        Serve(tag: "a");
        Run();
        // This file belongs to no manifest entry. Its absence from the final listing shows that a
        // changed manifest empties the old folders instead of writing over them.
        File.WriteAllText(Cache("Stamp/leftover.png"), "old");
        RestartApp();
        var text = Serve(tag: "b");
        var d = Run();
        Assert.True(d.isReady);
        Assert.Equal(FullCache, CacheFilesNow());
        Assert.Equal(10, _server.RequestedAssets().Length);
        Assert.Equal(text, File.ReadAllText(Cache("manifest.json")));
    }

    [Fact]
    public void The_app_starts_offline_with_the_cached_copy()
    {
        Serve();
        Run();
        RestartApp();
        // The server is gone but its address stays configured, so the manifest request fails and
        // the cached copy has to be used. Dispose runs on the server a second time at the end of
        // the test.
        _server.Dispose();
        var d = Run();
        Assert.True(d.isReady);
        Assert.Contains(_box.Log.Entries, e => e.Message.StartsWith("error downloading manifest : ", StringComparison.Ordinal));
        Assert.Equal(FullCache, CacheFilesNow());
    }

    [Fact]
    public void Without_any_manifest_nothing_is_shown()
    {
        var d = Run("http://127.0.0.1:" + PromoServerClosedPort());
        Assert.False(d.isReady);
        Assert.False(Directory.Exists(AdsDownloader.CacheRoot) && Directory.EnumerateFiles(AdsDownloader.CacheRoot, "*", SearchOption.AllDirectories).Any());
    }

    /// <summary>
    /// Starts a server to obtain a port and disposes it on return, so the caller gets a port where
    /// nothing is expected to listen.
    /// </summary>
    private static int PromoServerClosedPort()
    {
        using var s = new PromoServer();
        return s.Port;
    }

    public static TheoryData<string> HostileManifests() => new()
    {
        "invalid-json", "error-page", "array", "buttons-not-array", "video-not-text", "too-large", "redirect-loop", "never-answers", "empty", "status-500",
    };

    /// <summary>
    /// Each row first fills a good cache, restarts, and then replaces just the manifest answer.
    /// Whatever the answer, the panel must become ready from the old copy, with hash, manifest and
    /// files unchanged and no asset requested.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileManifests))]
    public void A_hostile_manifest_answer_keeps_the_good_cache(string kind)
    {
        var good = Serve();
        Run();
        Assert.Equal(FullCache, CacheFilesNow());
        var hash = PlayerPrefs.GetString(AdsDownloader.PlayerPrefHash_Key);
        RestartApp();
        switch (kind)
        {
            case "invalid-json": _server.Text("/manifest.json", "{\"stamp\": \"http://x/s.png\", "); break;
            case "error-page": _server.Text("/manifest.json", "<html><body>Service unavailable</body></html>", "text/html"); break;
            case "array": _server.Text("/manifest.json", "[1, 2, 3]"); break;
            case "buttons-not-array": _server.Text("/manifest.json", "{\"buttons\": {\"image\": 3}}"); break;
            case "video-not-text": _server.Text("/manifest.json", "{\"videos\": [1]}"); break;
            case "too-large": _server.Endless("/manifest.json", 4); break;
            case "redirect-loop": _server.RedirectLoop("/manifest.json"); break;
            case "never-answers": _server.Silent("/manifest.json"); break;
            case "empty": _server.Text("/manifest.json", ""); break;
            // The body is valid JSON, so the status code alone has to cause the refusal.
            case "status-500": _server.Text("/manifest.json", "{}", status: 500); break;
        }
        // The silent server gets 2 seconds because the test must sit through that timeout; the
        // other rows keep 30 so that a slow machine cannot turn their answer into a timeout.
        var d = Run(timeoutSeconds: kind == "never-answers" ? 2 : 30);
        Assert.True(d.isReady);
        Assert.Equal(hash, PlayerPrefs.GetString(AdsDownloader.PlayerPrefHash_Key));
        Assert.Equal(good, File.ReadAllText(Cache("manifest.json")));
        Assert.Equal(FullCache, CacheFilesNow());
        Assert.Empty(_server.RequestedAssets());
    }

    [Fact]
    public void Names_from_the_server_never_choose_a_path_or_an_extension()
    {
        // The place an escaped stamp name might reach. The search of the whole sandbox at the end
        // also covers other destinations.
        var outside = Path.Combine(_box.DataFolder, "evil.png");
        _server.Bytes("/img/a.png", Png(1), "image/png");
        _server.Bytes("/vid/v.sh", VideoBytes);
        var manifest = new
        {
            stamp = _server.Url("/img/..%2F..%2F..%2Fevil.png?name=../../evil.png"),
            buttons = new object[]
            {
                new { image = _server.Url("/img/a.png?x=/../../b.exe"), googleLink = "" },
                new { image = _server.Url("/img/a.p\\ng"), googleLink = "" },
                new { image = _server.Url("/img/a.superlongext"), googleLink = "" },
                new { image = "file:///etc/passwd", googleLink = "" },
            },
            videos = new[] { _server.Url("/vid/v.sh"), _server.Url("/vid/%2e%2e/%2e%2e/v.mp4") },
        };
        _server.Text("/manifest.json", JsonSerializer.Serialize(manifest));
        Run();
        Assert.False(File.Exists(outside));
        var files = CacheFilesNow();
        // A cached name is a fixed folder, a name of the app's own with an optional number, and at
        // most five lower-case letters or digits as extension. "Videos/video0.sh" passes, while
        // "superlongext" with its twelve letters does not.
        Assert.All(files, f => Assert.Matches(@"^(manifest\.json|(Stamp|Buttons|Videos)/[a-z_]+[0-9]*(\.[a-z0-9]{1,5})?)$", f));
        Assert.Contains("Buttons/button_image_0.png", files);
        Assert.Contains("Videos/video0.sh", files); // kept as bytes under the app's own name, never run
        Assert.DoesNotContain(files, f => f.Contains("exe") || f.Contains("superlongext"));
        Assert.DoesNotContain(_server.Requests, p => p == "/etc/passwd");
        var everywhere = Directory.GetFiles(_box.Folder, "*", SearchOption.AllDirectories);
        Assert.DoesNotContain(everywhere, f => Path.GetFileName(f).StartsWith("evil", StringComparison.Ordinal) || f.EndsWith(".exe", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manifest_shorter_than_the_app_table_loads_without_a_crash()
    {
        _server.Bytes("/img/icon0.png", Png(0), "image/png");
        _server.Bytes("/img/icon1.png", Png(1), "image/png");
        _server.Text("/manifest.json", JsonSerializer.Serialize(new
        {
            buttons = new[] { new { image = _server.Url("/img/icon0.png"), googleLink = "https://store.example/0" }, new { image = _server.Url("/img/icon1.png"), googleLink = "https://store.example/1" } },
        }));
        // Two manifest entries meet six icon objects, and there is neither a stamp nor a video.
        // The scene objects are attached to the instance before Run, which uses that same
        // instance.
        var link = new GameObject("Video link").AddComponent<AdsLink>();
        var icons = Enumerable.Range(0, 6).Select(i =>
        {
            var icon = new GameObject("Icon " + i);
            icon.AddComponent<AdsLink>();
            new GameObject("Picture").AddComponent<Fablet.Engine.UI.Image>().Transform.SetParent(icon.Transform);
            return icon;
        }).ToList();
        var d = AdsDownloader.Instance!;
        d.videoAdLink = link;
        d.app_Icons = icons;
        d = Run();
        Assert.True(d.isReady);
        Assert.Null(d.VideoURL);
        Assert.Equal("https://store.example/1", link.url);
        // Entry 0 is this app, so icon 0 takes the link of entry 1. Nothing is left for icon 1,
        // whose link must be an empty string and not an index error.
        Assert.Equal("https://store.example/1", icons[0].GetComponent<AdsLink>()!.url);
        Assert.Equal("", icons[1].GetComponent<AdsLink>()!.url);
        Assert.Null(d.stampSprite);
        Assert.DoesNotContain(_box.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_file_ends_the_wait_unready_and_is_fetched_by_the_next_run()
    {
        Serve();
        _server.Text("/img/icon2.png", "<html>oops</html>", "text/html"); // a 200 that is not a picture
        var d = Run();
        Assert.False(d.isReady);
        Assert.Equal(1, d.FailedAssetsCount);
        Assert.False(File.Exists(Cache("Buttons/button_image_2.png")));
        Assert.Contains(_box.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error: ", StringComparison.Ordinal) && e.Message.EndsWith("/img/icon2.png", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(AdsDownloader.CacheRoot, "*.tmp", SearchOption.AllDirectories));
        // The first run stored the manifest and every other file. After the restart the good
        // picture is served, and icon 2 must be the one asset requested.
        RestartApp();
        _server.Bytes("/img/icon2.png", Png(2), "image/png");
        d = Run();
        Assert.True(d.isReady);
        Assert.Equal(["/img/icon2.png"], _server.RequestedAssets());
    }

    [Fact]
    public void A_file_far_larger_than_its_limit_is_refused_and_nothing_partial_stays()
    {
        Serve();
        // Replaces a good video route with an oversized answer. The refusal must leave neither the
        // final file nor a .tmp file, since a partial video under its final name would count as
        // present on the next run.
        _server.Endless("/vid/v0.mp4", 80);
        var d = Run();
        Assert.False(d.isReady);
        Assert.False(File.Exists(Cache("Videos/video0.mp4")));
        Assert.Empty(Directory.GetFiles(AdsDownloader.CacheRoot, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_ready_panel_fetches_nothing_more()
    {
        Serve();
        _ = Run();
        _server.Requests.Clear();
        // Runs on the same instance without a restart, so readiness held in memory must stop even
        // the manifest request that a restarted app would make.
        var d = Run();
        Assert.True(d.isReady);
        Assert.Empty(_server.Requests);
    }
}
