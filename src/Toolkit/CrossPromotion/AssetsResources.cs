using System.Collections;
using Fablet.Engine.Events;
using Fablet.Engine.Platform;
using Vantok.Ads;

namespace Vantok.TamsuPub;

/// <summary>
/// Plain files that a loaded package needs, fetched from <see cref="link"/> into the package
/// cache. It reports loaded only when every file is in the cache; a failed download ends the
/// attempt (the next enable tries again) instead of retrying every frame.
/// </summary>
public class AssetsResources : Behaviour
{
    /// <summary>Largest file accepted.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The files, by name (plain names with a short extension).</summary>
    public string[] files = [];

    /// <summary>Base URL of the files.</summary>
    public string link = "";

    /// <summary>Raised when the files are fetched again.</summary>
    public AuthoredEvent onReload = new();

    /// <summary>Raised when every file is in the cache.</summary>
    public AuthoredEvent onLoad = new();

    /// <summary>Every file is in the cache.</summary>
    [NonSerialized] public bool loaded;

    /// <summary>The files must be fetched.</summary>
    [NonSerialized] public bool mustRedownload = true;

    /// <summary>A download is running.</summary>
    [NonSerialized] public bool started;

    [NonSerialized] private Coroutine? _download;

    /// <summary>The file names.</summary>
    public string[] Files => files;

    /// <summary>Base URL of the files.</summary>
    public string Link { set => link = value ?? ""; }

    /// <summary>Nonzero fetches the files again, zero loads them.</summary>
    public int VersionDifference
    {
        set
        {
            if (value != 0) Redownload();
            else Load();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // Deactivating the object ends its download part-way: it starts again from the first file.
        if (started && (_download is null || _download.IsDone)) started = false;
        if (mustRedownload && !started) _download = StartCoroutine(Download());
    }

    private IEnumerator Download()
    {
        started = true;
        var downloader = AssetsDownloader.Instance;
        var failed = 0;
        foreach (var name in files)
        {
            var target = downloader?.CacheFileFor(name);
            var url = link + name;
            if (target is null || !CacheFiles.IsWebUrl(url))
            {
                Log.Error("Couldn't load file " + Uri.UnescapeDataString(url));
                failed++;
                continue;
            }
            using var request = WebRequest.Get(url);
            request.MaxBytes = MaxFileBytes;
            yield return request.Send();
            if (request.Result == WebRequestResult.Success && request.Bytes is not null)
            {
                CacheFiles.WriteAtomic(target, request.Bytes);
                continue;
            }
            Log.Error("Couldn't load file " + Uri.UnescapeDataString(url));
            failed++;
        }
        started = false;
        if (failed > 0) yield break;
        mustRedownload = false;
        Load();
    }

    /// <summary>Forgets the cached files and fetches them again.</summary>
    public virtual void Redownload()
    {
        loaded = false;
        mustRedownload = true;
        onReload.Invoke();
        var downloader = AssetsDownloader.Instance;
        foreach (var name in files)
        {
            var path = downloader?.CacheFileFor(name);
            if (path is not null && File.Exists(path)) File.Delete(path);
        }
        if (GameObject.ActiveInHierarchy && !started) _download = StartCoroutine(Download());
    }

    /// <summary>Marks the files loaded.</summary>
    public virtual void Load()
    {
        loaded = true;
        onLoad.Invoke();
    }
}
