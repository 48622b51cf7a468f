using System.Collections;
using Fablet.Engine.Platform;
using Vantok.Ads;
using Vantok.Tools;

namespace Vantok.TamsuPub;

/// <summary>
/// The cache of downloaded promotion packages: reads the list manifest, keeps the cache in
/// step with it (packages dropped from the list are deleted), fetches packages whose version
/// grew, and removes files left unread for <see cref="cacheCleanTime"/> days. Names from the
/// server become file names only when they are plain names, and every path stays inside the cache.
/// </summary>
public partial class AssetsDownloader : MonoSingleton<AssetsDownloader>
{
    /// <summary>Attempts per file before a loader gives up.</summary>
    public const int maxTries = 20;

    /// <summary>Seconds between attempts.</summary>
    public const float delayTries = 2;

    /// <summary>Lines before the first package entry of a list manifest.</summary>
    public const int manifestHeader = 4;

    /// <summary>Lines per package entry.</summary>
    public const int bundleInfosSize = 4;

    /// <summary>Largest list or package manifest accepted.</summary>
    public const long MaxManifestBytes = 256 * 1024;

    /// <summary>Largest package accepted.</summary>
    public const long MaxPackageBytes = 64L * 1024 * 1024;

    /// <summary>Cache root (absolute once created).</summary>
    public string assetsCachePath = "Assets";

    /// <summary>Sub-folder of the cache.</summary>
    public string dirCache = "";

    /// <summary>Days a cached file may go unread before it is deleted.</summary>
    public int cacheCleanTime = 7;

    /// <summary>Seconds a request may take.</summary>
    public float timeoutSeconds = 60f;

    /// <summary>URLs being downloaded.</summary>
    [NonSerialized] public List<string> currDown = [];

    /// <summary>Raised when everything is loaded.</summary>
    public event Action<string, DownloadDatas?>? downloadCompleted;

    /// <summary>Raised when a list or a package is ready.</summary>
    public event Action<string, DownloadDatas?>? downloadPartCompleted;

    /// <summary>Raised when a list or a package failed.</summary>
    public event Action<string, DownloadDatas?>? downloadFailed;

    /// <inheritdoc/>
    protected override void Init()
    {
        base.Init();
        DontDestroyOnLoad(GameObject);
        assetsCachePath = DataDirectory.Path.Replace('\\', '/') + "/" + "Assets" + "/";
        Directory.CreateDirectory(assetsCachePath);
        if (Fablet.Engine.Platform.Application.InternetReachability != NetworkReachability.NotReachable) CleanCache(DateTime.UtcNow);
    }

    /// <summary>Chooses the cache's sub-folder; only a plain name (or none) is accepted.</summary>
    public void SetDirectoryCache(string value)
    {
        if (value.Length == 0 || CacheFiles.IsSafeName(value)) dirCache = value;
        else Log.Warning("A cache folder name that is not a plain name is refused.");
    }

    /// <summary>The cache folder in use, ending with a slash.</summary>
    public string GetCachePath() => assetsCachePath + dirCache + "/";

    /// <summary>Deletes every cached file last read more than <see cref="cacheCleanTime"/> days before <paramref name="nowUtc"/>.</summary>
    public void CleanCache(DateTime nowUtc)
    {
        if (!Directory.Exists(assetsCachePath)) return;
        foreach (var file in Directory.EnumerateFiles(assetsCachePath, "*", SearchOption.AllDirectories))
        {
            try
            {
                if ((nowUtc - File.GetLastAccessTimeUtc(file)).TotalDays > cacheCleanTime) File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("A cached file could not be cleaned: " + ex.Message);
            }
        }
    }

    /// <summary>
    /// Reads a list manifest: the version is the integer at character 21 of the first line;
    /// entries of <see cref="bundleInfosSize"/> lines follow <see cref="manifestHeader"/> lines,
    /// with the name on their second line and the order value on their fourth, each after a
    /// colon. Entries whose name is not a plain name are left out.
    /// </summary>
    public static DownloadDatas Read(string? text)
    {
        var datas = new DownloadDatas { version = VersionOf(text) };
        if (datas.version < 0 || text is null) return datas;
        var lines = text.Split('\n');
        var list = new List<BundleDatas>();
        for (var at = manifestHeader; at + bundleInfosSize <= lines.Length; at += bundleInfosSize)
        {
            var name = AfterColon(lines[at + 1]);
            if (!CacheFiles.IsSafeName(name))
            {
                Log.Warning("A package with a name that is not a plain name is left out.");
                continue;
            }
            _ = int.TryParse(AfterColon(lines[at + 3]), out var value);
            list.Add(new BundleDatas { name = name, value = value });
        }
        datas.datas = list.ToArray();
        return datas;
    }

    /// <summary>The version of a manifest text: the integer that starts at character 21 of its first line, −1 when none.</summary>
    public static int VersionOf(string? text)
    {
        if (string.IsNullOrEmpty(text)) return -1;
        var end = text.IndexOf('\n');
        var first = end < 0 ? text : text[..end];
        if (first.Length <= 21) return -1;
        var digits = new string(first[21..].TrimEnd('\r').TakeWhile(char.IsAsciiDigit).Take(9).ToArray());
        return digits.Length > 0 ? int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    private static string AfterColon(string line)
    {
        var colon = line.IndexOf(':');
        return (colon < 0 ? "" : line[(colon + 1)..]).Trim(' ', '\r', '\t');
    }

    /// <summary>The cache file for <paramref name="fileName"/> (a plain name with an optional short extension), or null when the name is refused.</summary>
    public string? CacheFileFor(string fileName)
    {
        var dot = fileName.LastIndexOf('.');
        var stem = dot < 0 ? fileName : fileName[..dot];
        var ext = dot < 0 ? "" : fileName[dot..];
        var plainExt = ext.Length == 0 || ext == ".manifest"
            || (ext.Length > 1 && ext.Length <= CacheFiles.MaxExtensionLength + 1 && ext[1..].All(char.IsAsciiLetterOrDigit));
        if (!CacheFiles.IsSafeName(stem) || !plainExt) return null;
        return CacheFiles.Inside(GetCachePath(), fileName);
    }

    private static string FileNameOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetFileName(uri.AbsolutePath) : "";

    /// <summary>Fetches a list manifest and updates the cache when it is newer (a timed routine).</summary>
    public IEnumerator DownloadListManifest(string url, DownloadDatas? datas)
    {
        if (currDown.Contains(url)) yield break;
        var local = CacheFileFor(FileNameOf(url));
        if (local is null)
        {
            Log.Error("A list manifest link without a plain file name is refused: " + url);
            yield break;
        }
        currDown.Add(url);
        using var request = WebRequest.Get(url);
        request.MaxBytes = MaxManifestBytes;
        request.TimeoutSeconds = timeoutSeconds;
        yield return request.Send();
        currDown.Remove(url);
        var read = request.Result == WebRequestResult.Success ? Read(request.Text) : null;
        if (read is null || read.version < 0)
        {
            Log.Error((request.Error ?? "not a list manifest") + " " + url);
            if (datas is not null) datas.tries++;
            else datas = Read(ReadText(local));
            downloadFailed?.Invoke(url, datas);
            yield break;
        }
        var cachedText = ReadText(local);
        read.shouldUpdate = read.version > VersionOf(cachedText);
        if (read.shouldUpdate)
        {
            var kept = read.datas.Select(d => d.name).ToHashSet(StringComparer.Ordinal);
            foreach (var old in Read(cachedText).datas)
            {
                if (kept.Contains(old.name)) continue;
                Delete(old.name);
                Delete(old.name + ".manifest");
            }
            CacheFiles.WriteAtomic(local, request.Bytes!);
        }
        downloadPartCompleted?.Invoke(url, read);
        if (datas is not null)
        {
            datas.version = read.version;
            datas.shouldUpdate = read.shouldUpdate;
            datas.datas = read.datas;
        }
    }

    /// <summary>Fetches a package through its manifest when it is newer, or loads the cached one (a timed routine).</summary>
    public IEnumerator DownloadBundleManifest(string url, DownloadDatas datas)
    {
        if (currDown.Contains(url)) yield break;
        var name = Path.GetFileNameWithoutExtension(FileNameOf(url));
        var entry = datas.datas.FirstOrDefault(d => d.name == name);
        var manifestPath = CacheFileFor(name + ".manifest");
        var packagePath = CacheFileFor(name);
        if (entry is null || manifestPath is null || packagePath is null)
        {
            Log.Error("A package that the list does not name is refused: " + url);
            downloadFailed?.Invoke(url, datas);
            yield break;
        }
        currDown.Add(url);
        try
        {
            if (!datas.shouldUpdate && !entry.shouldUpdate && File.Exists(packagePath))
            {
                Finish(url, datas, entry, packagePath, manifestPath, cached: true);
                yield break;
            }
            using var manifest = WebRequest.Get(url);
            manifest.MaxBytes = MaxManifestBytes;
            manifest.TimeoutSeconds = timeoutSeconds;
            yield return manifest.Send();
            if (manifest.Result != WebRequestResult.Success)
            {
                Fail(url, datas, entry, manifest.Error);
                yield break;
            }
            var version = VersionOf(manifest.Text);
            if (version <= VersionOf(ReadText(manifestPath)) && File.Exists(packagePath))
            {
                Finish(url, datas, entry, packagePath, manifestPath, cached: true);
                yield break;
            }
            var packageUrl = url[..url.LastIndexOf('/')] + "/" + name;
            using var package = WebRequest.Get(packageUrl);
            package.MaxBytes = MaxPackageBytes;
            package.TimeoutSeconds = timeoutSeconds;
            yield return package.Send();
            if (package.Result != WebRequestResult.Success)
            {
                Fail(url, datas, entry, package.Error);
                yield break;
            }
            // Checked before it replaces the cached copy.
            var staged = packagePath + ".new";
            CacheFiles.WriteAtomic(staged, package.Bytes!);
            if (PromotionPackage.Open(staged, out var why) is null)
            {
                File.Delete(staged);
                Fail(url, datas, entry, why);
                yield break;
            }
            File.Move(staged, packagePath, overwrite: true);
            CacheFiles.WriteAtomic(manifestPath, manifest.Bytes!);
            entry.oldVersion = entry.version;
            Finish(url, datas, entry, packagePath, manifestPath, cached: false);
        }
        finally
        {
            currDown.Remove(url);
        }
    }

    private void Finish(string url, DownloadDatas datas, BundleDatas entry, string packagePath, string manifestPath, bool cached)
    {
        var package = PromotionPackage.Open(packagePath, out var why);
        if (package is null)
        {
            Fail(url, datas, entry, why);
            return;
        }
        entry.bundle = package;
        entry.isDone = true;
        entry.version = VersionOf(ReadText(manifestPath));
        entry.mainAssetTemplate = package.MainAssetTemplate;
        if (cached) entry.oldVersion = entry.version;
        downloadPartCompleted?.Invoke(url, datas);
        if (datas.datas.All(d => d.isDone)) downloadCompleted?.Invoke(url, datas);
    }

    private void Fail(string url, DownloadDatas datas, BundleDatas entry, string? error)
    {
        Log.Error((error ?? "failed") + " " + url);
        entry.tries++;
        downloadFailed?.Invoke(url, datas);
    }

    private void Delete(string fileName)
    {
        var path = CacheFileFor(fileName);
        if (path is not null && File.Exists(path)) File.Delete(path);
    }

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
    }
}
