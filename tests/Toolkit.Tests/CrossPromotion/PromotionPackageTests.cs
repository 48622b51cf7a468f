/*
 * Builds promotion packages as zip archives in memory, serves them locally, lets AssetsDownloader
 * fetch them and checks what their templates become in the scene. PackageWith joins a panel text
 * with a fixed row, picture and package.json; Download publishes the bytes and steps the host
 * until the downloader reports completion. The tests then call Template or Instantiate on the
 * returned package. The accepted panel is also the base of the refused ones, which are made by
 * replacing pieces of its text.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Fablet.Engine.UI;
using Vantok.Ads;
using Vantok.TamsuPub;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>Packages made here, served by a local server, whose templates become scene objects.</summary>
public sealed class PromotionPackageTests : IDisposable
{
    private readonly Sandbox _box = new(host: true);
    private readonly PromoServer _server = new();

    public void Dispose()
    {
        // The server stops before the sandbox goes, in the reverse order of their creation.
        _server.Dispose();
        _box.Dispose();
    }

    private static readonly byte[] Icon = MakeIcon();

    /// <summary>
    /// The sides differ, 12 by 8, so a test that reads the size back would notice width and height
    /// being swapped.
    /// </summary>
    private static byte[] MakeIcon()
    {
        var t = new Texture2D(12, 8);
        var pixels = Enumerable.Repeat(new Color32(240, 160, 60, 255), 12 * 8).ToArray();
        t.SetPixels32(pixels);
        return t.EncodeToPng();
    }

    /// <summary>
    /// LINK is a placeholder that PackageWith fills in. RefusedTemplates searches this text for
    /// exact pieces, spaces included, so a change of wording here can turn a replacement into a
    /// no-op and leave that case with an acceptable panel. The trailing commas also require a
    /// reader that accepts them.
    /// </summary>
    private const string Panel = """
        {
          "root": {
            "name": "Promo panel",
            "transform": { "$type": "RectTransform", "sizeDelta": [600, 400] },
            "components": [{ "$type": "Image", "sprite": "pictures/icon.png" }, { "$type": "VerticalLayoutGroup", "spacing": 8 }],
            "children": [
              {
                "name": "Store button",
                "id": "store",
                "transform": { "$type": "RectTransform", "sizeDelta": [200, 80] },
                "components": [
                  { "$type": "Image", "sprite": "pictures/icon.png" },
                  { "$type": "Button" },
                  { "$type": "AdsLink", "urlGoogle": "LINK" },
                ],
                "children": [{ "name": "Caption", "transform": { "$type": "RectTransform" }, "components": [{ "$type": "Text", "text": "Colours" }] }],
              },
              { "name": "Row", "template": "row.json" },
            ],
          },
        }
        """;

    /// <summary>
    /// The panel pulls this in through its template key, which covers a template nested in another
    /// and a picture used by both.
    /// </summary>
    private const string Row = """{ "root": { "name": "Row", "transform": { "$type": "RectTransform" }, "components": [{ "$type": "RawImage", "texture": "pictures/icon.png" }] } }""";

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before ToArray, because its directory is written only then;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each pass, since an archive in Create mode allows only one
                // open entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        return memory.ToArray();
    }

    /// <summary>
    /// The entry names have to match the references in the JSON: package.json points to panel.json,
    /// which points to row.json and the picture. Row and picture are present whatever the panel
    /// says, so a refusal comes from the panel's text.
    /// </summary>
    private static byte[] PackageWith(string panel, string link = "https://store.example/colours") => Zip(
        ("package.json", "{\"mainAssetTemplate\": \"panel.json\"}"u8.ToArray()),
        ("panel.json", Encoding.UTF8.GetBytes(panel.Replace("LINK", link, StringComparison.Ordinal))),
        ("row.json", Encoding.UTF8.GetBytes(Row)),
        ("pictures/icon.png", Icon));

    // Serves the package, downloads it through the cache and returns the loaded package.
    private PromotionPackage Download(byte[] package)
    {
        _server.Text("/pub/mainframe.manifest", "ManifestFileVersion: 3\n", "text/plain");
        _server.Bytes("/pub/mainframe", package);
        var d = AssetsDownloader.Instance!;
        // The list is parsed from text here, not fetched, and holds the single entry whose name
        // matches the path served above.
        var datas = AssetsDownloader.Read("ManifestFileVersion: 1\nCRC: 1\nAssets:\n- list\nEntry:\n  name: mainframe\n  hash: 0\n  value: 0\n");
        datas.shouldUpdate = true;
        var done = false;
        // Subscribed before the coroutine starts, so that an early completion is not missed.
        d.downloadCompleted += (_, _) => done = true;
        d.StartCoroutine(d.DownloadBundleManifest(_server.Url("/pub/mainframe.manifest"), datas));
        var clock = Stopwatch.StartNew();
        // Each pass runs one frame for the coroutine, and the short sleep leaves time to the
        // server. The limit is ten seconds of real time, not of host time.
        while (!done && clock.Elapsed.TotalSeconds < 10)
        {
            _box.Host.Step();
            Thread.Sleep(2);
        }
        // On a timeout the whole log goes into the message, as the reason for a failed download is
        // most likely to be there.
        Assert.True(done, "the package did not load: " + string.Join(" | ", _box.Log.Entries.Select(e => e.Message)));
        // Index 0 is the list's only entry; its bundle is expected to be set once completion was
        // reported.
        return datas.datas[0].bundle!;
    }

    private bool Opened(string url) => _box.Log.Entries.Any(e => e.Message.StartsWith("Link not opened while headless: ", StringComparison.Ordinal) && e.Message.Contains(url, StringComparison.Ordinal));

    [Fact]
    public void A_downloaded_package_gives_a_template_that_becomes_a_live_panel_with_its_pictures_and_links()
    {
        var package = Download(PackageWith(Panel));
        var place = new GameObject("Place", typeof(RectTransform));
        var panel = package.Instantiate(place.Transform)!;

        Assert.Same(place.Transform, panel.Transform.Parent);
        Assert.True(panel.ActiveInHierarchy);
        // The size 12 by 8 is that of the generated icon, which shows that the sprite was decoded
        // from the package.
        Assert.Equal(new Vector2(12, 8), panel.GetComponent<Image>()!.Sprite!.Rect.Size);
        var button = panel.Transform.Find("Store button")!.GameObject;
        Assert.Equal("Colours", button.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(12, panel.Transform.Find("Row")!.GameObject.GetComponent<RawImage>()!.Texture!.Width);

        Action<bool>? gate = null;
        // The answer is held back, so the test can see that the press alone opens nothing.
        PromotionGate.Connect(answer => gate = answer);
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(Opened("https://store.example/colours"));
        gate!(true);
        Assert.True(Opened("https://store.example/colours"));

        // A second copy shares the package's pictures; unloading leaves live copies alone.
        var second = package.Instantiate(place.Transform)!;
        // Same instance, not just an equal picture: copies of a panel do not decode the icon
        // again.
        Assert.Same(panel.GetComponent<Image>()!.Sprite, second.GetComponent<Image>()!.Sprite);
        package.Unload();
        // Runs a frame after Unload, so a destruction put off to the end of the frame would show
        // in the next check.
        _box.Host.Step();
        Assert.True(panel.IsAlive());
    }

    [Theory]
    [InlineData("file:///home/user/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store.example/colours")]
    public void A_link_inside_a_package_that_is_not_http_or_https_is_never_opened(string link)
    {
        // A bad link does not stop the package from loading or the panel from being built; the
        // refusal comes when the button is pressed.
        var package = Download(PackageWith(Panel, link));
        var panel = package.Instantiate(null)!;
        PromotionGate.Connect(answer => answer(true));
        panel.Transform.Find("Store button")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.DoesNotContain(_box.Log.Entries, e => e.Message.StartsWith("Link not opened while headless: ", StringComparison.Ordinal));
        Assert.Contains(_box.Log.Entries, e => e.Message.StartsWith("Promotion link refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label for failure messages and a complete panel text. The rows derived from
    /// Panel change one kind of thing each, so the label names the cause of the refusal. In the
    /// "itself" row the panel names its own file as a child template, a loop that would have no end
    /// if it were followed.
    /// </summary>
    public static TheoryData<string, string> RefusedTemplates() => new()
    {
        // A component that is not a display or promotion piece.
        { "component", Panel.Replace("\"VerticalLayoutGroup\", \"spacing\": 8", "\"DeleteSave\"", StringComparison.Ordinal) },
        // An authored call names a method to run.
        { "call", Panel.Replace("{ \"$type\": \"Button\" }", "{ \"$type\": \"Button\", \"OnClick\": { \"calls\": [{ \"target\": { \"$ref\": \"store\" }, \"method\": \"SetActive\" }] } }", StringComparison.Ordinal) },
        // The app's own content is out of reach: its pictures and its templates.
        { "app picture", Panel.Replace("pictures/icon.png", "art/parent/icon_link", StringComparison.Ordinal) },
        { "app template", Panel.Replace("row.json", "templates/popups/InfoMenu", StringComparison.Ordinal) },
        { "itself", Panel.Replace("row.json", "panel.json", StringComparison.Ordinal) },
        { "missing picture", Panel.Replace("pictures/icon.png", "pictures/none.png", StringComparison.Ordinal) },
        { "not json", "{ \"root\": " },
    };

    [Theory]
    [MemberData(nameof(RefusedTemplates))]
    public void A_template_that_reaches_beyond_display_data_is_refused_whole(string kind, string panel)
    {
        var package = Download(PackageWith(panel));
        // Counted after the download and before the first use of the template, so the difference
        // covers only what Template and Instantiate do.
        var before = SceneManager.GetActiveScene()!.RootCount;
        // The refusal is a null, not an exception, and Instantiate gives the same answer after
        // Template has already refused.
        Assert.Null(package.Template());
        Assert.Null(package.Instantiate(null));
        _box.Host.Step();
        Assert.True(before == SceneManager.GetActiveScene()!.RootCount, kind + ": something reached the scene");
        // Refusing the template does not delete the downloaded package from the cache folder.
        Assert.True(File.Exists(Path.Combine(_box.DataFolder, "Assets", "mainframe")), kind);
    }
}
