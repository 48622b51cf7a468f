using System.Collections;
using System.Globalization;
using Fablet.Engine.UI;

namespace Vantok.TamsuPub;

/// <summary>
/// Turns the packages of a list manifest into the package-based promotion: the "mainframe"
/// package becomes the hidden panel (its close handlers close it), the "timbre" package the
/// stamp that opens it, and every other package an entry of the panel's layout, ordered by its
/// value. Entries that arrive before the panel wait for it; failed downloads are asked again
/// after <see cref="AssetsDownloader.delayTries"/> seconds while their tries stay under
/// <see cref="AssetsDownloader.maxTries"/>. Only templates are instantiated: a package runs nothing.
/// </summary>
public sealed class PromotionPanelAssembly
{
    private readonly AssetsDownloader _downloader;
    private readonly string _link;
    private readonly string _listUrl;
    private readonly Transform? _timbrePlace;
    private readonly List<AssetsDownloader.BundleDatas> _queue = [];
    private readonly List<GameObject> _content = [];
    private readonly HashSet<AssetsDownloader.BundleDatas> _placed = [];
    private readonly List<PromotionPackage> _held = [];
    private readonly Action<string, AssetsDownloader.DownloadDatas?> _onPart;
    private readonly Action<string, AssetsDownloader.DownloadDatas?> _onFailed;

    /// <summary>Listens to <paramref name="downloader"/> for the list at <paramref name="listUrl"/>, whose packages lie under <paramref name="link"/>.</summary>
    public PromotionPanelAssembly(AssetsDownloader downloader, string link, string listUrl, Transform? timbrePlace)
    {
        _downloader = downloader;
        _link = link.TrimEnd('/');
        _listUrl = listUrl;
        _timbrePlace = timbrePlace;
        _onPart = OnPartCompleted;
        _onFailed = OnFailed;
        downloader.downloadPartCompleted += _onPart;
        downloader.downloadFailed += _onFailed;
    }

    /// <summary>The instanced panel (hidden until the stamp opens it), or null.</summary>
    public GameObject? Main { get; private set; }

    /// <summary>The instanced stamp, or null.</summary>
    public GameObject? Stamp { get; private set; }

    /// <summary>The panel's layout that holds the entries, or null.</summary>
    public VerticalLayoutGroup? Layout { get; private set; }

    /// <summary>The entries placed in the panel, in arrival order.</summary>
    public IReadOnlyList<GameObject> Content => _content;

    /// <summary>Both the panel and the stamp are in place.</summary>
    public bool IsReady => Main.IsAlive() && Stamp.IsAlive();

    /// <summary>Starts by fetching the list manifest.</summary>
    public void Start() => _downloader.StartCoroutine(_downloader.DownloadListManifest(_listUrl, null));

    /// <summary>Stops listening and unloads the packages it holds; placed objects stay.</summary>
    public void Stop()
    {
        _downloader.downloadPartCompleted -= _onPart;
        _downloader.downloadFailed -= _onFailed;
        foreach (var p in _held) p.Unload();
        _held.Clear();
    }

    private void OnPartCompleted(string url, AssetsDownloader.DownloadDatas? datas)
    {
        if (datas is null) return;
        if (url == _listUrl)
        {
            foreach (var entry in datas.datas) Request(entry, datas);
            return;
        }
        foreach (var entry in datas.datas)
            if (entry.isDone && entry.bundle is not null && !_placed.Contains(entry)) Place(entry);
    }

    private void Request(AssetsDownloader.BundleDatas entry, AssetsDownloader.DownloadDatas datas) =>
        _downloader.StartCoroutine(_downloader.DownloadBundleManifest(_link + "/" + entry.name + ".manifest", datas));

    private void OnFailed(string url, AssetsDownloader.DownloadDatas? datas)
    {
        if (datas is null) return;
        if (url == _listUrl)
        {
            if (datas.tries < AssetsDownloader.maxTries) _downloader.StartCoroutine(Later(() => _downloader.DownloadListManifest(_listUrl, datas)));
            else if (datas.datas.Length > 0) OnPartCompleted(url, datas); // the cached list stands in
            return;
        }
        var name = Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath);
        var entry = datas.datas.FirstOrDefault(d => d.name == name);
        if (entry is not null && !entry.isDone && entry.tries < AssetsDownloader.maxTries)
            _downloader.StartCoroutine(Later(() => _downloader.DownloadBundleManifest(url, datas)));
    }

    private static IEnumerator Later(Func<IEnumerator> again)
    {
        yield return new WaitForSecondsRealtime(AssetsDownloader.delayTries);
        yield return again();
    }

    private void Place(AssetsDownloader.BundleDatas entry)
    {
        var package = entry.bundle!;
        if (entry.name == AdsAssetsLoader.mainBundleName)
        {
            var main = package.Instantiate(null);
            if (main is null) return;
            Keep(entry, package);
            main.SetActive(false);
            foreach (var back in main.GetComponentsInChildren<ReturnHome>(includeInactive: true)) back.root = main;
            Layout = main.GetComponentInChildren<VerticalLayoutGroup>(includeInactive: true);
            Main = main;
            foreach (var waiting in _queue.ToArray()) PlaceEntry(waiting);
            _queue.Clear();
        }
        else if (entry.name == AdsAssetsLoader.timbreName)
        {
            var stamp = package.Instantiate(_timbrePlace);
            if (stamp is null) return;
            Keep(entry, package);
            if (stamp.GetComponent<StampAds>() is null) stamp.AddComponent<StampAds>();
            stamp.SetActive(true);
            Stamp = stamp;
        }
        else if (!Main.IsAlive())
        {
            _placed.Add(entry);
            _queue.Add(entry);
            return;
        }
        else PlaceEntry(entry);
        if (IsReady) Stamp!.GetComponent<StampAds>()!.mainFrame = Main;
    }

    private void PlaceEntry(AssetsDownloader.BundleDatas entry)
    {
        var parent = Layout.IsAlive() ? Layout!.Transform : Main!.Transform;
        var item = entry.bundle!.Instantiate(parent);
        if (item is null) return;
        Keep(entry, entry.bundle);
        item.Name = entry.value.ToString(CultureInfo.InvariantCulture);
        // Among the other entries by value: before the first one with a larger value.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).GameObject;
            if (ReferenceEquals(sibling, item) || !_content.Contains(sibling)) continue;
            if (int.TryParse(sibling.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > entry.value)
            {
                item.Transform.SetSiblingIndex(i);
                break;
            }
        }
        _content.Add(item);
        foreach (var resources in item.GetComponentsInChildren<AssetsResources>(includeInactive: true))
        {
            resources.Link = _link + "/";
            resources.VersionDifference = entry.version - entry.oldVersion;
        }
    }

    private void Keep(AssetsDownloader.BundleDatas entry, PromotionPackage package)
    {
        _placed.Add(entry);
        if (!_held.Contains(package)) _held.Add(package);
    }
}
