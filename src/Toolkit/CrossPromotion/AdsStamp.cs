using System.Collections;
using Fablet.Engine.UI;

namespace Vantok.Ads;

/// <summary>
/// The stamp button that loads and opens the promotion panel. This build shows no stamp of
/// this kind: the component removes its own object when created; its operations remain what
/// the object offers until then.
/// </summary>
public class AdsStamp : Behaviour
{
    /// <summary>Open the panel through the parental gate.</summary>
    public bool parentalControl = true;

    /// <summary>The image that shows the stamp.</summary>
    public Image? _stampImage;

    /// <summary>Whether the panel is loaded.</summary>
    public static bool Ready => AdsDownloader.Instance?.isReady == true;

    /// <inheritdoc/>
    protected override void Awake() => Destroy(GameObject);

    /// <summary>Starts the manifest download when the panel is not ready.</summary>
    public void LoadAdsPanel()
    {
        var downloader = AdsDownloader.Instance;
        if (downloader is not null && !downloader.isReady) downloader.StartCoroutine(downloader.DownloadManifest());
    }

    /// <summary>Shows the panel when ready, through the gate unless told otherwise; without a gate nothing opens.</summary>
    public void DisplayAdsPanel()
    {
        var downloader = AdsDownloader.Instance;
        if (downloader is null || !downloader.isReady) return;
        if (!parentalControl) downloader.Display();
        else PromotionGate.Ask(pass => { if (pass && downloader.IsAlive()) downloader.Display(); });
    }

    /// <summary>Puts the downloader's stamp on the image and shows it.</summary>
    public void SetAsReady()
    {
        if (!_stampImage.IsAlive()) return;
        _stampImage!.Sprite = AdsDownloader.Instance?.stampSprite;
        _stampImage.Enabled = true;
    }

    /// <summary>Waits (each frame) until the panel is ready, then shows the stamp.</summary>
    public IEnumerator MarkAsReadyWhenPossible()
    {
        while (!Ready) yield return null;
        SetAsReady();
    }
}
