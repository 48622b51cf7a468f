/*
 * Exercises the package cache of AssetsDownloader and the components that load files through it,
 * with a local PromoServer as the remote side. List and Package build the list text and zip
 * archives that a server would offer; tests place old copies in the cache folder, start a
 * coroutine or activate an object, and use RunUntil to step the host until an event or flag
 * reports the end. The assertions then look at both the cache folder and the surrounding data
 * folder, because names in lists and packages must not reach outside the cache.
 */
using System.Globalization;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Vantok.TamsuPub;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>The package cache: list manifests, packages, plain files and cache upkeep.</summary>
public sealed class AssetsDownloaderTests : IDisposable
{
    private readonly Sandbox _box = new(host: true);
    private readonly PromoServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _box.Dispose();
    }

    /// <summary>
    /// Builds a list manifest in the line layout that AssetsDownloader.Read expects. Each value is
    /// the position of its name, so a test can tell which entries were dropped: losing positions 1,
    /// 3, 4 and 5 of seven leaves 0, 2 and 6. Names are inserted as they are, which allows
    /// malformed ones.
    /// </summary>
    private static string List(int version, params string[] names)
    {
        var text = new StringBuilder("ManifestFileVersion: " + version + "\nCRC: 1\nAssets:\n- list\n");
        for (var i = 0; i < names.Length; i++) text.Append(CultureInfo.InvariantCulture, $"Entry:\n  name: {names[i]}\n  hash: 0\n  value: {i}\n");
        return text.ToString();
    }

    private static byte[] Package(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before ToArray, since the zip directory is written at that
        // point; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                // Disposed at the end of each pass, because an archive in create mode allows one
                // open entry stream at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return memory.ToArray();
    }

    /// <summary>
    /// The smallest package the tests treat as valid: package.json names the main template, and the
    /// template itself is included. The refused packages mostly add a single bad entry to it, so
    /// that entry alone explains the refusal.
    /// </summary>
    private static readonly (string, string)[] GoodPackage = [("package.json", "{\"mainAssetTemplate\": \"panel.json\"}"), ("panel.json", "{}"), ("icon.png", "x")];

    /// <summary>
    /// Steps the host for up to 10 seconds until the condition holds, then once more to let the
    /// last frame's work finish. The condition is evaluated again after that extra step, so it must
    /// stay true once reached; on failure the log messages are shown.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 10)
        {
            _box.Host.Step();
            Thread.Sleep(2);
        }
        _box.Host.Step();
        Assert.True(done(), "the download did not end: " + string.Join(" | ", _box.Log.Entries.Select(e => e.Message)));
    }

    private static AssetsDownloader Downloader() => AssetsDownloader.Instance!;

    [Fact]
    public void A_list_manifest_is_read_by_its_lines_and_names_that_are_not_plain_are_left_out()
    {
        // Only names that are plain words survive: a slash, a backslash or a dot is enough to drop
        // an entry, even in "e.f", which climbs nowhere. The remaining entries keep their order
        // and values.
        var datas = AssetsDownloader.Read(List(12, "mainframe", "../save/fablet", "timbre", "a/b", "c\\d", "e.f", "app_3"));
        Assert.Equal(12, datas.version);
        Assert.Equal(["mainframe", "timbre", "app_3"], datas.datas.Select(d => d.name));
        Assert.Equal([0, 2, 6], datas.datas.Select(d => d.value));
    }

    /// <summary>
    /// The prefix "ManifestFileVersion: " is 21 characters long, so the number starts at index 21
    /// and ends before any line break. Text that is too short, or has no digit there, gives -1; in
    /// the HTML row that position holds the letter l.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData("ManifestFileVersion: 7", 7)]
    [InlineData("ManifestFileVersion: 7\r\nrest", 7)]
    [InlineData("ManifestFileVersion: x", -1)]
    [InlineData("short", -1)]
    [InlineData("<html>error page</html> and more text", -1)]
    public void The_version_is_the_integer_at_character_21(string text, int version) => Assert.Equal(version, AssetsDownloader.VersionOf(text));

    [Fact]
    public void A_newer_list_deletes_dropped_packages_and_never_a_file_outside_the_cache()
    {
        var d = Downloader();
        var cache = d.GetCachePath();
        var save = Path.Combine(_box.DataFolder, "save");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "fablet"), "the child's save");
        File.WriteAllText(Path.Combine(save, "fablet.manifest"), "kept");
        // An older list naming a hostile package and one that is dropped.
        File.WriteAllText(cache + "list.txt", List(1, "gone", "kept") + "Entry:\n  name: ../save/fablet\n  hash: 0\n  value: 9\n");
        File.WriteAllText(cache + "gone", "old");
        File.WriteAllText(cache + "gone.manifest", "old");
        File.WriteAllText(cache + "kept", "old");
        _server.Text("/pub/list.txt", List(2, "kept", "new"), "text/plain");
        var datas = new AssetsDownloader.DownloadDatas();
        var done = false;
        // Subscribed before the coroutine starts, so that a completion raised early is not missed.
        d.downloadPartCompleted += (_, _) => done = true;
        d.StartCoroutine(d.DownloadListManifest(_server.Url("/pub/list.txt"), datas));
        RunUntil(() => done);
        // The newer version, 2 against 1, is reported through the object the caller passed in,
        // which the package download later reads to decide whether to fetch.
        Assert.True(datas.shouldUpdate);
        Assert.False(File.Exists(cache + "gone"), string.Join(" | ", _box.Log.Entries.Select(e => e.Message)));
        Assert.False(File.Exists(cache + "gone.manifest"));
        Assert.True(File.Exists(cache + "kept"));
        Assert.Equal("the child's save", File.ReadAllText(Path.Combine(save, "fablet")));
        Assert.True(File.Exists(Path.Combine(save, "fablet.manifest")));
        // The new list replaces the old one in the cache, so the next comparison starts from
        // version 2.
        Assert.Equal(List(2, "kept", "new"), File.ReadAllText(cache + "list.txt"));
    }

    [Theory]
    [InlineData("same-version")]
    [InlineData("error-page")]
    [InlineData("status-404")]
    public void A_list_that_is_not_newer_leaves_the_cache_untouched(string kind)
    {
        var d = Downloader();
        var cache = d.GetCachePath();
        File.WriteAllText(cache + "list.txt", List(3, "a", "b"));
        File.WriteAllText(cache + "a", "A");
        File.WriteAllText(cache + "b", "B");
        // The version is the same but "b" is gone from the list. Comparing contents instead of
        // versions would delete the cached file b, which the final assertion forbids.
        if (kind == "same-version") _server.Text("/list.txt", List(3, "a"), "text/plain");
        else if (kind == "error-page") _server.Text("/list.txt", "<html>maintenance</html>", "text/html");
        else _server.Text("/list.txt", "nope", status: 404);
        var ended = false;
        // Both events end the wait, because the rows may finish either way and the test cares just
        // about the untouched cache.
        d.downloadPartCompleted += (_, _) => ended = true;
        d.downloadFailed += (_, _) => ended = true;
        d.StartCoroutine(d.DownloadListManifest(_server.Url("/list.txt"), null));
        RunUntil(() => ended);
        Assert.Equal(List(3, "a", "b"), File.ReadAllText(cache + "list.txt"));
        Assert.True(File.Exists(cache + "a") && File.Exists(cache + "b"));
    }

    [Fact]
    public void A_newer_package_is_fetched_checked_and_loaded()
    {
        var d = Downloader();
        // The package is served at the manifest address without its .manifest ending, which is
        // where the downloader looks for it after reading version 4.
        _server.Text("/pub/mainframe.manifest", "ManifestFileVersion: 4\n", "text/plain");
        _server.Bytes("/pub/mainframe", Package(GoodPackage));
        var datas = AssetsDownloader.Read(List(1, "mainframe"));
        // Marks the whole list as updated; the test for refused packages sets the flag on the
        // single entry instead.
        datas.shouldUpdate = true;
        var done = false;
        d.downloadCompleted += (_, _) => done = true;
        d.StartCoroutine(d.DownloadBundleManifest(_server.Url("/pub/mainframe.manifest"), datas));
        RunUntil(() => done);
        var entry = datas.datas[0];
        Assert.True(entry.isDone);
        Assert.Equal(4, entry.version);
        Assert.Equal("panel.json", entry.mainAssetTemplate);
        // The entries are listed in archive order, so this also fixes the order in which Package
        // wrote them.
        Assert.Equal(["package.json", "panel.json", "icon.png"], entry.bundle!.Entries);
        Assert.Empty(d.currDown);
    }

    public static TheoryData<string> HostilePackages() => new() { "climbs-out", "absolute", "program", "not-a-zip", "no-manifest", "backslash" };

    [Theory]
    [MemberData(nameof(HostilePackages))]
    public void A_package_that_is_not_data_only_is_refused_and_the_cached_one_kept(string kind)
    {
        var d = Downloader();
        var cache = d.GetCachePath();
        var good = Package(GoodPackage);
        // A valid version 1 is already cached and the server offers version 2, so the download is
        // really attempted and there is something to lose if the check came after the replacement.
        File.WriteAllBytes(cache + "mainframe", good);
        File.WriteAllText(cache + "mainframe.manifest", "ManifestFileVersion: 1\n");
        // The default arm serves "not-a-zip". The others are readable archives that fail for one
        // reason each: a path that climbs out, an absolute path, a program file, a missing
        // package.json or backslashes in a name.
        byte[] bad = kind switch
        {
            "climbs-out" => Package([.. GoodPackage, ("../../prefs.json", "{}")]),
            "absolute" => Package([.. GoodPackage, ("/etc/x.json", "{}")]),
            "program" => Package([.. GoodPackage, ("run.dll", "MZ")]),
            "no-manifest" => Package(("panel.json", "{}")),
            "backslash" => Package([.. GoodPackage, ("a\\..\\..\\b.json", "{}")]),
            _ => "<html>not a zip</html>"u8.ToArray(),
        };
        _server.Text("/mainframe.manifest", "ManifestFileVersion: 2\n", "text/plain");
        _server.Bytes("/mainframe", bad);
        var datas = AssetsDownloader.Read(List(1, "mainframe"));
        datas.datas[0].shouldUpdate = true;
        var failed = false;
        d.downloadFailed += (_, _) => failed = true;
        d.StartCoroutine(d.DownloadBundleManifest(_server.Url("/mainframe.manifest"), datas));
        RunUntil(() => failed);
        Assert.False(datas.datas[0].isDone);
        Assert.Equal(good, File.ReadAllBytes(cache + "mainframe"));
        Assert.Equal("ManifestFileVersion: 1\n", File.ReadAllText(cache + "mainframe.manifest"));
        // A prefs.json may exist in the data folder for other reasons, so the test fails only if
        // its content is the "{}" carried by the package.
        Assert.False(File.Exists(Path.Combine(_box.DataFolder, "prefs.json")) && File.ReadAllText(Path.Combine(_box.DataFolder, "prefs.json")) == "{}");
        // A refused download must not leave its temporary .new file beside the cached package.
        Assert.Empty(Directory.GetFiles(cache, "*.new"));
    }

    [Fact]
    public void A_file_unread_for_more_than_seven_days_is_cleaned()
    {
        var d = Downloader();
        var cache = d.GetCachePath();
        File.WriteAllText(cache + "old", "x");
        File.WriteAllText(cache + "fresh", "x");
        // Access times are set after writing, since creating the files stamps them with the
        // present. Eight and six days lie on either side of the seven-day limit, and the current
        // time is passed in as the reference.
        File.SetLastAccessTimeUtc(cache + "old", DateTime.UtcNow.AddDays(-8));
        File.SetLastAccessTimeUtc(cache + "fresh", DateTime.UtcNow.AddDays(-6));
        d.CleanCache(DateTime.UtcNow);
        Assert.False(File.Exists(cache + "old"));
        Assert.True(File.Exists(cache + "fresh"));
    }

    [Fact]
    public void Plain_files_are_loaded_only_when_all_arrive_and_hostile_names_are_refused()
    {
        _ = Downloader();
        _server.Bytes("/files/clip.mp4", [1, 2, 3]);
        var go = new GameObject("Resources");
        // The object stays inactive while the component is added and filled in, because activation
        // starts the download and would otherwise find no files or link.
        go.SetActive(false);
        var r = go.AddComponent<AssetsResources>();
        r.files = ["clip.mp4", "../../prefs.json"];
        r.link = _server.Url("/files/");
        var loads = 0;
        r.onLoad.AddListener(() => loads++);
        go.SetActive(true);
        // The wait ends when the attempt is over, not when it succeeds, as one of the two files
        // has to be refused.
        RunUntil(() => !r.started);
        Assert.False(r.loaded);
        Assert.Equal(0, loads);
        Assert.True(r.mustRedownload);
        Assert.Contains(_box.Log.Entries, e => e.Message == "Couldn't load file " + _server.Url("/files/../../prefs.json"));
        // The good file stays cached although the set as a whole failed and onLoad was not raised.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Downloader().GetCachePath() + "clip.mp4"));

        r.files = ["clip.mp4"];
        // Switching the object off and on starts a new attempt with the shortened list, which can
        // now complete and raise onLoad once.
        go.SetActive(false);
        go.SetActive(true);
        RunUntil(() => r.loaded);
        Assert.Equal(1, loads);
        Assert.False(r.mustRedownload);
    }

    [Fact]
    public void Plain_files_whose_download_was_cut_by_hiding_the_object_are_fetched_when_it_shows_again()
    {
        _ = Downloader();
        // Two signals hold the download half-way: asked tells the test that the request has
        // arrived, and release lets the server answer. Asynchronous continuations keep the
        // server's code from running on the test's thread inside SetResult.
        var asked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Route("/files/page.txt", async c =>
        {
            // The route is called again for the second download, where SetResult would throw
            // because the task is already complete; TrySetResult just returns false.
            asked.TrySetResult();
            await release.Task;
            c.Response.ContentLength64 = 4;
            await c.Response.OutputStream.WriteAsync("page"u8.ToArray());
        });
        var go = new GameObject("Resources");
        go.SetActive(false);
        var r = go.AddComponent<AssetsResources>();
        r.files = ["page.txt"];
        r.link = _server.Url("/files/");
        go.SetActive(true);
        RunUntil(() => asked.Task.IsCompleted);
        go.SetActive(false); // ends the download part-way
        release.SetResult();
        // A few frames give the late answer a chance to arrive; the component must not count it as
        // loaded while hidden.
        _box.Host.Step(3);
        Assert.False(r.loaded);
        go.SetActive(true);
        RunUntil(() => r.loaded);
        Assert.Equal("page", File.ReadAllText(Downloader().GetCachePath() + "page.txt"));
    }

    /// <summary>
    /// Builds an inactive entry whose player sits on a child object, so the component has to find
    /// it among its children. The caller activates the entry after any further setup.
    /// </summary>
    private (GameObject Entry, VideoPlayerResources Resources, Fablet.Engine.Video.VideoPlayer Player) VideoEntry(params string[] files)
    {
        var go = new GameObject("Video entry");
        go.SetActive(false);
        var surface = new GameObject("Surface");
        surface.Transform.SetParent(go.Transform, false);
        var player = surface.AddComponent<Fablet.Engine.Video.VideoPlayer>();
        var r = go.AddComponent<VideoPlayerResources>();
        r.files = files;
        r.link = _server.Url("/files/");
        return (go, r, player);
    }

    [Fact]
    public void A_video_entry_gives_its_player_the_first_cached_video_once_its_files_arrive()
    {
        _server.Bytes("/files/poster.png", [9]);
        _server.Bytes("/files/clip.mp4", [1, 2, 3]);
        _server.Bytes("/files/other.mp4", [4]);
        // The poster comes first and a second video last, so the player must be given the first
        // video in the list, not simply the first or last file.
        var (go, r, player) = VideoEntry("poster.png", "clip.mp4", "other.mp4");

        go.SetActive(true);
        RunUntil(() => r.loaded);

        Assert.Same(player, r.vp);
        Assert.Equal(Downloader().CacheFileFor("clip.mp4"), player.url);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(player.url));
    }

    [Fact]
    public void A_video_missing_from_the_cache_is_fetched_again_and_an_entry_without_a_video_is_fetched_once_not_forever()
    {
        _server.Bytes("/files/clip.mp4", [1, 2, 3]);
        var (go, r, player) = VideoEntry("clip.mp4");
        r.mustRedownload = false;
        go.SetActive(true);

        // An unchanged package: the files are taken as cached, but the video is not there.
        r.VersionDifference = 0;
        RunUntil(() => !r.started && player.url.Length > 0);
        Assert.Equal(Downloader().CacheFileFor("clip.mp4"), player.url);
        // A single request proves that the missing video caused one new download and that the
        // stored file was accepted afterwards.
        Assert.Single(_server.Requests, p => p == "/files/clip.mp4");

        // An entry that lists no video at all: one new download, a warning, and no endless fetching.
        _server.Bytes("/files/poster.png", [9]);
        var (go2, r2, player2) = VideoEntry("poster.png");
        r2.mustRedownload = false;
        go2.SetActive(true);
        var loads = 0;
        r2.onLoad.AddListener(() => loads++);
        r2.VersionDifference = 0;
        // onLoad is expected twice: once when the files are taken as cached, and once after the
        // single new download made because no video was found.
        RunUntil(() => !r2.started && loads == 2);
        // Sixty further frames would reveal a repeating download, which would raise the request
        // count or the load count checked below.
        for (var i = 0; i < 60; i++) _box.Host.Step();
        Assert.Equal("", player2.url);
        Assert.Single(_server.Requests, p => p == "/files/poster.png");
        Assert.True(r2.loaded);
        Assert.Equal(2, loads);
        Assert.Contains(_box.Log.Entries, e => e.Message.Contains("video is still missing", StringComparison.Ordinal));
    }
}
