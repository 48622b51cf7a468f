/*
 * Runs PromotionPanelAssembly from a served list to scene objects: a panel, a stamp and entries
 * inside the panel's layout. Package zips a template, Publish serves it next to its manifest, and
 * List serves the text that names the packages and their values. RunUntil then steps the host
 * until the assembly reaches a given state. One test holds the panel back to check that entries
 * wait and come out in order; the other fails an entry's first download to check the retry.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Fablet.Engine.UI;
using Vantok.TamsuPub;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>The package-based promotion put together from packages made and served here.</summary>
public sealed class PromotionPanelAssemblyTests : IDisposable
{
    private readonly Sandbox _box = new(host: true);
    private readonly PromoServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _box.Dispose();
    }

    /// <summary>
    /// The template is stored as main.json because the package.json written beside it names that
    /// file.
    /// </summary>
    private static byte[] Package(string template) => Zip(("package.json", "{\"mainAssetTemplate\": \"main.json\"}"), ("main.json", template));

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // Closing the archive writes its directory, so the bytes are complete only after this
        // block.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return memory.ToArray();
    }

    /// <summary>
    /// ReturnHome is given no root here, yet its touch is expected to close the whole panel, so the
    /// assembly has to connect it. The layout on Entries is where the entries are expected.
    /// </summary>
    private const string Panel = """
        { "root": { "name": "Panel", "transform": { "$type": "RectTransform" }, "children": [
            { "name": "Entries", "transform": { "$type": "RectTransform" }, "components": [{ "$type": "VerticalLayoutGroup" }] },
            { "name": "Close", "transform": { "$type": "RectTransform" }, "components": [{ "$type": "Button" }, { "$type": "ReturnHome" }] } ] } }
        """;

    /// <summary>
    /// Authored inactive and without any link to the panel: the test expects the assembly to switch
    /// it on and make its button open the panel.
    /// </summary>
    private const string Timbre = """{ "root": { "name": "Stamp", "active": false, "transform": { "$type": "RectTransform" }, "components": [{ "$type": "Image" }, { "$type": "Button" }] } }""";

    /// <summary>
    /// The caption is both the text shown and the name of the file to fetch: "ant" asks for
    /// ant.txt. It goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Entry(string caption) =>
        "{ \"root\": { \"name\": \"Entry\", \"transform\": { \"$type\": \"RectTransform\" }, \"components\": [{ \"$type\": \"Text\", \"text\": \"" + caption
        + "\" }, { \"$type\": \"AssetsResources\", \"files\": [\"" + caption + ".txt\"] }] } }";

    private void Publish(string name, byte[] package)
    {
        _server.Text($"/pub/{name}.manifest", "ManifestFileVersion: 1\n", "text/plain");
        _server.Bytes($"/pub/{name}", package);
    }

    /// <summary>
    /// Writes one Entry block per pair, in the order given, and returns the address of the list.
    /// For ("app_a", 2) the block has name app_a and value 2, and that value later becomes the
    /// placed object's name.
    /// </summary>
    private string List(params (string Name, int Value)[] entries)
    {
        var text = new StringBuilder("ManifestFileVersion: 2\nCRC: 1\nAssets:\n- list\n");
        foreach (var (name, value) in entries) text.Append(CultureInfo.InvariantCulture, $"Entry:\n  name: {name}\n  hash: 0\n  value: {value}\n");
        _server.Text("/pub/list.txt", text.ToString(), "text/plain");
        return _server.Url("/pub/list.txt");
    }

    /// <summary>
    /// The condition is tested once more after the loop, so it must be free of side effects. The
    /// sleep leaves the server time to answer between frames.
    /// </summary>
    private void RunUntil(Func<bool> done, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            _box.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(done(), "not done: " + string.Join(" | ", _box.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void The_panel_the_stamp_and_the_entries_become_scene_objects_with_entries_that_came_first_waiting_for_the_panel()
    {
        // The panel's package is held back until both entries are in, so they wait for it.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Text("/pub/mainframe.manifest", "ManifestFileVersion: 1\n", "text/plain");
        var panel = Package(Panel);
        // The request stays open while it awaits the release, without blocking a thread, so the
        // panel is asked for but cannot arrive.
        _server.Route("/pub/mainframe", async c =>
        {
            await release.Task;
            c.Response.ContentLength64 = panel.Length;
            await c.Response.OutputStream.WriteAsync(panel);
        });
        Publish("timbre", Package(Timbre));
        Publish("app_b", Package(Entry("bee")));
        Publish("app_a", Package(Entry("ant")));
        _server.Text("/pub/ant.txt", "ant data", "text/plain");
        _server.Text("/pub/bee.txt", "bee data", "text/plain");
        // app_b is listed before app_a but has the higher value, so an order by value can be told
        // from the order of the list.
        var url = List(("mainframe", 0), ("timbre", 1), ("app_b", 3), ("app_a", 2));
        var place = new GameObject("Stamp place", typeof(RectTransform));
        var assembly = new PromotionPanelAssembly(AssetsDownloader.Instance!, _server.Url("/pub"), url, place.Transform);
        assembly.Start();

        // A logged request does not mean that its package has been loaded, hence the extra frames
        // before the checks.
        RunUntil(() => assembly.Stamp is not null && _server.Requests.Contains("/pub/app_a") && _server.Requests.Contains("/pub/app_b"));
        _box.Host.Step(5);
        Assert.Null(assembly.Main);
        // Entries that are waiting for the panel are not yet counted in Content.
        Assert.Empty(assembly.Content);
        // The source was created to run continuations asynchronously, so the server's handler does
        // not run inside this call on the test's thread.
        release.SetResult();
        RunUntil(() => assembly.IsReady && assembly.Content.Count == 2);

        var main = assembly.Main!;
        Assert.False(main.ActiveSelf);
        Assert.Same(place.Transform, assembly.Stamp!.Transform.Parent);
        Assert.True(assembly.Stamp.ActiveSelf);
        var entries = assembly.Layout!.Transform;
        // Children are named by value and sorted by it: app_a with 2 comes first, so the first
        // text is "ant".
        Assert.Equal(["2", "3"], Enumerable.Range(0, entries.ChildCount).Select(i => entries.GetChild(i).GameObject.Name));
        Assert.Equal("ant", entries.GetChild(0).GameObject.GetComponent<Text>()!.Value);

        // The stamp opens the panel, its close handler closes it.
        _box.Host.Step(2);
        assembly.Stamp.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(main.ActiveSelf);
        main.GetComponentInChildren<ReturnHome>()!.OnTouch();
        Assert.False(main.ActiveSelf);

        // Each new entry fetched its own files from the server's folder into the cache.
        main.SetActive(true);
        // Both entries are awaited, although only the file of the first is read back.
        RunUntil(() => entries.GetChild(0).GameObject.GetComponent<AssetsResources>()!.loaded && entries.GetChild(1).GameObject.GetComponent<AssetsResources>()!.loaded);
        Assert.Equal("ant data", File.ReadAllText(Path.Combine(AssetsDownloader.Instance!.GetCachePath(), "ant.txt")));

        // Stopping ends the assembly's work but leaves the objects it placed; the frame after it
        // would reveal a delayed destruction.
        assembly.Stop();
        _box.Host.Step();
        Assert.True(main.IsAlive());
    }

    [Fact]
    public void A_package_that_fails_is_asked_again_after_the_delay_and_then_placed()
    {
        Publish("mainframe", Package(Panel));
        // Changed by the server's handler, possibly on another thread, hence the interlocked
        // increment.
        var calls = 0;
        var entry = Package(Entry("owl"));
        _server.Text("/pub/app_c.manifest", "ManifestFileVersion: 1\n", "text/plain");
        _server.Route("/pub/app_c", async c =>
        {
            // Only the first request gets a 503; later ones receive the package.
            if (Interlocked.Increment(ref calls) == 1)
            {
                c.Response.StatusCode = 503;
                return;
            }
            c.Response.ContentLength64 = entry.Length;
            await c.Response.OutputStream.WriteAsync(entry);
        });
        var url = List(("mainframe", 0), ("app_c", 5));
        var assembly = new PromotionPanelAssembly(AssetsDownloader.Instance!, _server.Url("/pub"), url, null);
        assembly.Start();
        // Waits for the panel too, so that the empty Content is due to the failed download and not
        // to entries waiting for a panel.
        RunUntil(() => assembly.Main is not null && calls == 1);
        Assert.Empty(assembly.Content);
        RunUntil(() => assembly.Content.Count == 1);
        // One failure and one success: after the package is placed, it has not been asked for
        // again.
        Assert.Equal(2, calls);
        Assert.Equal("5", assembly.Content[0].Name);
        Assert.Null(assembly.Stamp);
        // The list has no stamp, so IsReady stays false even with the panel and the entry in
        // place.
        Assert.False(assembly.IsReady);
    }
}
