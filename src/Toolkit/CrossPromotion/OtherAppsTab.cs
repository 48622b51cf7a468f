namespace Vantok.Ads;

/// <summary>
/// The parents' corner entry that opens the promotion panel. The first time it shows in a run
/// it asks the downloader for the manifest; its tab stays hidden until the panel is ready, so
/// without a server and without a cached copy nothing of the promotion appears.
/// </summary>
public class OtherAppsTab : Behaviour
{
    /// <summary>The tab shown only while the panel is ready.</summary>
    public GameObject? tab;

    [NonSerialized] private AdsDownloader? _downloader;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var d = Downloader();
        if (d is not null && !d.isReady && !d.Asked) d.StartCoroutine(d.DownloadManifest());
        Refresh();
    }

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <summary>Displays the promotion panel above the parents' corner (nothing when it is not ready).</summary>
    public void Open()
    {
        var d = Downloader();
        if (d is { isReady: true } && !d.IsDisplayed) d.Display();
    }

    private void Refresh()
    {
        if (!tab.IsAlive()) return;
        var ready = _downloader.IsAlive() ? _downloader!.isReady : Downloader()?.isReady == true;
        if (tab!.ActiveSelf != ready) tab.SetActive(ready);
    }

    private AdsDownloader? Downloader() => _downloader.IsAlive() ? _downloader : _downloader = AdsDownloader.Instance;
}
