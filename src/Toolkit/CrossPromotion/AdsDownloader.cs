using System.Collections;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Vantok.Ads;

/// <summary>
/// The cross-promotion panel and its downloader: fetches the manifest from the promotion
/// server, keeps its pictures and videos in a cache under the data folder (fetched again only
/// when the manifest changes or a file is missing) and fills the panel from that cache.
/// Everything downloaded is checked first: a body that is not a manifest never replaces the
/// cached one, file names come from the app, never from the server, and links open only
/// through the parental gate and only for http and https.
/// </summary>
public partial class AdsDownloader : PopUpBase
{
    /// <summary>Cache root, relative to the data folder.</summary>
    public const string AdsContentlocalPath = "AdsContent";

    /// <summary>Preference holding the hash of the last manifest seen.</summary>
    public const string PlayerPrefHash_Key = "PreviousManifestHash";

    /// <summary>Name of the cached manifest.</summary>
    public const string ManifestFileName = "manifest.json";

    /// <summary>The setting naming the promotion server's base URL.</summary>
    public const string ServerSetting = "crossPromotionServer";

    /// <summary>Largest manifest accepted.</summary>
    public const long MaxManifestBytes = 256 * 1024;

    /// <summary>Largest picture accepted.</summary>
    public const long MaxPictureBytes = 8L * 1024 * 1024;

    /// <summary>Largest video accepted.</summary>
    public const long MaxVideoBytes = 64L * 1024 * 1024;

    /// <summary>Seconds a manifest request may take.</summary>
    public float manifestTimeoutSeconds = 15f;

    /// <summary>Seconds an asset request may take.</summary>
    public float assetTimeoutSeconds = 120f;

    /// <summary>The cache is complete and loaded; the panel may be shown.</summary>
    [NonSerialized] public bool isReady;

    /// <summary>Base of the manifest URL (the setting when left empty).</summary>
    public string _link = "";

    /// <summary>The app table: per promoted app, its store package identifiers; the first group is this app's.</summary>
    public string[][] appIdentifiers =
    [
        ["org.fablet.app", "org.fablet.app.full"],
        ["org.fablet.colours"],
        ["org.fablet.numbers"],
        ["org.fablet.letters", "org.fablet.letters.full"],
        ["org.fablet.music"],
        ["org.fablet.animals"],
        ["org.fablet.shapes"],
    ];

    /// <summary>Where the video is shown.</summary>
    public RawImage? videoScreen;

    /// <summary>Plays the video.</summary>
    public Fablet.Engine.Video.VideoPlayer? adsVideoPlayer;

    /// <summary>The link opened from the video.</summary>
    public AdsLink? videoAdLink;

    /// <summary>The icon buttons of the panel, each with an <see cref="AdsLink"/> and a first child carrying the icon image.</summary>
    public List<GameObject> app_Icons = [];

    /// <summary>The loaded stamp.</summary>
    [NonSerialized] public Texture2D? stampTexture;

    /// <summary>The stamp as a sprite (pivot bottom-left).</summary>
    [NonSerialized] public Sprite? stampSprite;

    [NonSerialized] private AdsManifest? _currentAdsManifest;
    [NonSerialized] private int _problemWithAssetsCount;
    [NonSerialized] private int _failedAssetsCount;
    [NonSerialized] private int _indexOfIdentifier = -1;
    [NonSerialized] private string? _videoURL;
    [NonSerialized] private readonly List<Texture2D> _buttonsTextures = [];
    [NonSerialized] private int _manifestFetches;
    [NonSerialized] private int _assetFetches;
    [NonSerialized] private bool _fetchingManifest;
    [NonSerialized] private bool _waiting;
    [NonSerialized] private bool _asked;

    /// <summary>The panel of the current environment.</summary>
    public static new AdsDownloader? Instance => GetPopUp<AdsDownloader>();

    /// <inheritdoc/>
    public override int OffsetCanvas => base.OffsetCanvas - 1;

    /// <summary>The manifest in use, or null.</summary>
    public AdsManifest? CurrentManifest => _currentAdsManifest;

    /// <summary>Downloads still outstanding.</summary>
    public int ProblemWithAssetsCount => _problemWithAssetsCount;

    /// <summary>Downloads that failed in this run.</summary>
    public int FailedAssetsCount => _failedAssetsCount;

    /// <summary>Index of this app in the app table, −1 when absent.</summary>
    public int IndexOfIdentifier => _indexOfIdentifier;

    /// <summary>Local path of the video to play, or null.</summary>
    public string? VideoURL => _videoURL;

    /// <summary>One texture per app-table entry, in panel order.</summary>
    public IReadOnlyList<Texture2D> ButtonsTextures => _buttonsTextures;

    /// <summary>Whether the manifest was asked for in this run.</summary>
    public bool Asked => _asked;

    /// <summary>True while the manifest is fetched or files are awaited.</summary>
    public bool IsBusy => _fetchingManifest || _waiting;

    /// <summary>Requests started in this run: manifests and assets.</summary>
    public (int Manifests, int Assets) Fetches => (_manifestFetches, _assetFetches);

    /// <summary>The cache root of the current data folder.</summary>
    public static string CacheRoot => Path.Combine(DataDirectory.Path, AdsContentlocalPath);

    /// <summary>Deletes the cache root with everything in it, then creates it empty.</summary>
    public static void RemoveOldAdsAssets()
    {
        var root = CacheRoot;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Directory.CreateDirectory(root);
    }

    /// <inheritdoc/>
    protected override void Init()
    {
        base.Init();
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Fetches and applies the manifest (a timed routine); ends at once when ready.</summary>
    public IEnumerator DownloadManifest()
    {
        if (isReady || _fetchingManifest) yield break;
        _fetchingManifest = true;
        _asked = true;
        try
        {
            foreach (var step in FetchAndApply()) yield return step;
        }
        finally
        {
            _fetchingManifest = false;
        }
    }

    private IEnumerable<object?> FetchAndApply()
    {
        var baseUrl = string.IsNullOrEmpty(_link) ? AppSettings.Get(ServerSetting) : _link;
        AdsManifest? obtained = null;
        string? body = null;
        if (CacheFiles.IsWebUrl(baseUrl))
        {
            using var request = WebRequest.Get(baseUrl.TrimEnd('/') + "/" + ManifestFileName);
            request.MaxBytes = MaxManifestBytes;
            request.TimeoutSeconds = manifestTimeoutSeconds;
            _manifestFetches++;
            yield return request.Send();
            if (request.Result != WebRequestResult.Success) Log.Warning("error downloading manifest : " + request.Error);
            else if (string.IsNullOrEmpty(request.Text)) { }
            else if ((obtained = AdsManifest.Parse(request.Text, out var why)) is null)
                Log.Warning("The promotion manifest was refused (" + why + "); the cached copy stays in use.");
            else body = request.Text;
        }
        else Log.Info("No promotion server is set (" + ServerSetting + "); only a cached copy is used.");

        if (obtained is not null && body is not null)
        {
            _currentAdsManifest = obtained;
            var hash = CacheFiles.Hash(body);
            var stored = PlayerPrefs.GetString(PlayerPrefHash_Key, "");
            if (stored == hash && File.Exists(Path.Combine(CacheRoot, ManifestFileName)))
            {
                CheckMissingFiles();
            }
            else
            {
                PlayerPrefs.SetString(PlayerPrefHash_Key, hash);
                PlayerPrefs.Save();
                DownloadEverything();
                CacheFiles.WriteAtomic(Path.Combine(CacheRoot, ManifestFileName), System.Text.Encoding.UTF8.GetBytes(body));
            }
            yield break;
        }

        var cached = Path.Combine(CacheRoot, ManifestFileName);
        if (PlayerPrefs.GetString(PlayerPrefHash_Key, "").Length == 0 || !File.Exists(cached)) yield break;
        var manifest = AdsManifest.Parse(ReadCached(cached), out var cachedWhy);
        if (manifest is null)
        {
            Log.Warning("The cached promotion manifest cannot be read (" + cachedWhy + ").");
            yield break;
        }
        _currentAdsManifest = manifest;
        CheckMissingFiles();
    }

    private static string? ReadCached(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException ex) { Log.Warning("The cached promotion manifest cannot be read: " + ex.Message); return null; }
    }

    /// <summary>The cache file of an asset: its folder and the app's own name plus the URL's checked extension.</summary>
    public static string AssetPath(AdsAssetType type, int index, string url)
    {
        var (folder, name) = type switch
        {
            AdsAssetType.stamp => ("Stamp", "stamp"),
            AdsAssetType.button => ("Buttons", "button_image_" + index),
            _ => ("Videos", "video" + index),
        };
        return Path.Combine(CacheRoot, folder, name + CacheFiles.ExtensionOf(url));
    }

    private void CheckMissingFiles()
    {
        if (!Directory.Exists(CacheRoot))
        {
            DownloadEverything();
            return;
        }
        _problemWithAssetsCount = 0;
        _failedAssetsCount = 0;
        foreach (var (type, index, url) in Assets(_currentAdsManifest!))
        {
            var path = AssetPath(type, index, url);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path)) Fetch(type, url, path);
        }
        _waiting = true;
        StartCoroutine(WaitForCompletion());
    }

    private void DownloadEverything()
    {
        RemoveOldAdsAssets();
        _problemWithAssetsCount = 0;
        _failedAssetsCount = 0;
        foreach (var folder in new[] { "Stamp", "Buttons", "Videos" }) Directory.CreateDirectory(Path.Combine(CacheRoot, folder));
        foreach (var (type, index, url) in Assets(_currentAdsManifest!)) Fetch(type, url, AssetPath(type, index, url));
        _waiting = true;
        StartCoroutine(WaitForCompletion());
    }

    // The assets of a manifest with a usable link, in the cache's order: stamp, icons, videos.
    private static IEnumerable<(AdsAssetType Type, int Index, string Url)> Assets(AdsManifest manifest)
    {
        if (Usable(manifest.stamp)) yield return (AdsAssetType.stamp, 0, manifest.stamp);
        for (var i = 0; i < manifest.buttons.Length; i++)
            if (Usable(manifest.buttons[i].image)) yield return (AdsAssetType.button, i, manifest.buttons[i].image);
        for (var i = 0; i < manifest.videos.Length; i++)
            if (Usable(manifest.videos[i])) yield return (AdsAssetType.video, i, manifest.videos[i]);
    }

    private static bool Usable(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        if (CacheFiles.IsWebUrl(url)) return true;
        Log.Warning("A promotion asset with a link that is not http or https is skipped.");
        return false;
    }

    private void Fetch(AdsAssetType type, string url, string path)
    {
        _problemWithAssetsCount++;
        StartCoroutine(type == AdsAssetType.video ? DownloadVideo(url, path) : DownloadPicture(url, path));
    }

    private IEnumerator DownloadPicture(string url, string path)
    {
        using var request = WebRequest.GetPicture(url);
        request.MaxBytes = MaxPictureBytes;
        request.TimeoutSeconds = assetTimeoutSeconds;
        _assetFetches++;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success || request.Picture is null)
        {
            Failed(request.Error, url);
            yield break;
        }
        var ext = CacheFiles.ExtensionOf(url);
        var bytes = ext is ".jpg" or ".jpeg" ? PictureEncoder.EncodeJpeg(request.Picture) : PictureEncoder.EncodePng(request.Picture);
        Store(path, bytes, url);
    }

    private IEnumerator DownloadVideo(string url, string path)
    {
        using var request = WebRequest.Get(url);
        request.MaxBytes = MaxVideoBytes;
        request.TimeoutSeconds = assetTimeoutSeconds;
        _assetFetches++;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success || request.Bytes is null)
        {
            Failed(request.Error, url);
            yield break;
        }
        Store(path, request.Bytes, url);
    }

    private void Store(string path, byte[] bytes, string url)
    {
        try
        {
            CacheFiles.WriteAtomic(path, bytes);
            _problemWithAssetsCount--;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex.Message, url);
        }
    }

    // A failed asset still ends its wait: the panel stays unready for this run, and a later
    // run fetches the missing file.
    private void Failed(string? error, string url)
    {
        Log.Error("Error: " + error + ", " + url);
        _problemWithAssetsCount--;
        _failedAssetsCount++;
    }

    private IEnumerator WaitForCompletion()
    {
        while (_problemWithAssetsCount > 0) yield return null;
        _waiting = false;
        if (_failedAssetsCount > 0)
        {
            Log.Warning($"{_failedAssetsCount} promotion file(s) could not be fetched; the panel waits for a later run.");
            yield break;
        }
        LoadCache();
    }

    private void LoadCache()
    {
        var manifest = _currentAdsManifest!;
        var own = AppSettings.Get("packageIdentifier");
        _indexOfIdentifier = -1;
        for (var k = 0; k < appIdentifiers.Length; k++)
            if (appIdentifiers[k]?.Contains(own) == true) _indexOfIdentifier = k;

        var v = _indexOfIdentifier == 0 ? 1 : 0;
        var videoUrl = manifest.Video(v);
        var videoPath = AssetPath(AdsAssetType.video, v, videoUrl);
        _videoURL = videoUrl.Length > 0 && File.Exists(videoPath) ? videoPath : null;
        if (videoAdLink.IsAlive()) videoAdLink!.url = manifest.Button(v).googleLink;

        foreach (var t in _buttonsTextures) Destroy(t);
        _buttonsTextures.Clear();
        for (var k = 0; k < appIdentifiers.Length; k++) _buttonsTextures.Add(new Texture2D(2, 2));
        for (var k = 0; k < appIdentifiers.Length; k++)
        {
            if (k == _indexOfIdentifier) continue;
            var at = _indexOfIdentifier >= 0 && _indexOfIdentifier < k ? k - 1 : k;
            var url = manifest.Button(k).image;
            if (url.Length > 0) LoadPicture(_buttonsTextures[at], AssetPath(AdsAssetType.button, k, url));
        }

        if (manifest.stamp.Length > 0)
        {
            var path = AssetPath(AdsAssetType.stamp, 0, manifest.stamp);
            var texture = new Texture2D(2, 2);
            if (LoadPicture(texture, path))
            {
                stampTexture = texture;
                stampSprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
            }
            else Destroy(texture);
        }

        for (var n = 0; n < app_Icons.Count; n++)
        {
            var icon = app_Icons[n];
            if (!icon.IsAlive()) continue;
            if (n < _buttonsTextures.Count && icon.Transform.ChildCount > 0
                && icon.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image)
            {
                var t = _buttonsTextures[n];
                image.Sprite = Sprite.Create(t, new Rect(0, 0, t.Width, t.Height), Vector2.Zero);
            }
            var entry = _indexOfIdentifier >= 0 && n >= _indexOfIdentifier ? n + 1 : n;
            var store = manifest.Button(entry).googleLink;
            if (icon.GetComponent<AdsLink>() is { } link) link.url = store;
            if (icon.GetComponent<LaunchLink>() is { } launch) launch.link = CacheFiles.IsWebUrl(store) ? store : "";
        }
        isReady = true;
    }

    /// <inheritdoc/>
    public override void Display()
    {
        base.Display();
        StartCoroutine(ShowVideo());
    }

    // Prepares the cached video, then, checking once a second, shows it from its first frame.
    private IEnumerator ShowVideo()
    {
        if (!adsVideoPlayer.IsAlive() || !videoScreen.IsAlive() || _videoURL is null) yield break;
        var player = adsVideoPlayer!;
        player.url = _videoURL;
        // A screen with its own play/pause and progress bar prepares and plays through them.
        if (videoScreen!.GetComponent<VideoPlayerToRawImage>() is { } surface)
        {
            surface.ShowAndPlay();
            yield break;
        }
        player.Prepare();
        while (player.IsAlive() && !player.IsPrepared)
        {
            if (player.Error is not null) yield break;
            yield return new WaitForSecondsRealtime(1f);
        }
        if (!player.IsAlive()) yield break;
        videoScreen!.Texture = player.Texture;
        player.SeekToStart();
        player.Play();
    }

    /// <inheritdoc/>
    public override IEnumerator DelayedHide()
    {
        var hide = base.DelayedHide();
        while (hide.MoveNext()) yield return hide.Current;
        if (adsVideoPlayer.IsAlive()) adsVideoPlayer!.Stop();
    }

    private static bool LoadPicture(Texture2D into, string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (into.LoadImage(File.ReadAllBytes(path))) return true;
            Log.Warning("A cached promotion picture cannot be decoded: " + Path.GetFileName(path));
        }
        catch (IOException ex)
        {
            Log.Warning("A cached promotion picture cannot be read: " + ex.Message);
        }
        return false;
    }

    /// <inheritdoc/>
    protected override void Deinit()
    {
        foreach (var t in _buttonsTextures) Destroy(t);
        _buttonsTextures.Clear();
        base.Deinit();
    }
}
