using Fablet.Engine.Video;

namespace Vantok.TamsuPub;

/// <summary>
/// The files of a promotion entry that shows a video: once they are in the package cache, the
/// first video among them (a name containing ".mp4") becomes the source of the video player of
/// the entry (the first one found in its object), which the video surface then plays. When the
/// video is not in the cache the files are fetched again, once: a server that answers without the
/// file does not keep the entry downloading.
/// </summary>
public sealed class VideoPlayerResources : AssetsResources
{
    /// <summary>The player fed with the cached video.</summary>
    [NonSerialized] public VideoPlayer? vp;

    /// <summary>The player was looked for.</summary>
    [NonSerialized] public bool init;

    [NonSerialized] private bool _fetchedAgain;

    /// <summary>Gives the player the cached video, then marks the files loaded; fetches them again first when the video is missing.</summary>
    public override void Load()
    {
        Setup();
        if (CachedVideo() is { } path)
        {
            if (vp.IsAlive()) vp.url = path;
            base.Load();
            return;
        }
        if (!_fetchedAgain)
        {
            _fetchedAgain = true;
            Redownload();
        }
        else Log.Warning("The promotion video is still missing after a new download: the entry shows no video");
        base.Load();
    }

    private void Setup()
    {
        if (init) return;
        init = true;
        vp = GetComponentInChildren<VideoPlayer>(includeInactive: true);
    }

    /// <summary>The cache path of the first listed video that is in the cache, or null.</summary>
    private string? CachedVideo()
    {
        var downloader = AssetsDownloader.Instance;
        foreach (var name in files)
        {
            if (!name.Contains(".mp4", StringComparison.OrdinalIgnoreCase)) continue;
            var path = downloader?.CacheFileFor(name);
            if (path is not null && File.Exists(path)) return path;
        }
        return null;
    }
}
