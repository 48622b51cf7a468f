using System.Diagnostics;
using System.Text.RegularExpressions;
using Fablet.Engine.Pictures;

namespace Fablet.Engine.Content;

/// <summary>
/// Reads ahead of time, into the run's resources store, the pictures and templates that a
/// content file names, directly or through the templates and data files it names, so that the
/// scene built from it later finds them loaded. Work is done in slices (<see cref="Step"/>), a
/// few milliseconds a frame, while the app has time to spare (the splash). Data files are only
/// read for the paths they name, never loaded: loading them is the scene's own business.
/// </summary>
public sealed partial class ContentPreloader
{
    private readonly Queue<(string Path, int DataDepth)> _toScan = new();
    private readonly Queue<(string Path, Type Type)> _toLoad = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>
    /// How deep data files are followed: a scene's list of lists is read, the data of each
    /// game those lists name is not (the menu never opens it; the game does, when played).
    /// </summary>
    public const int MaxDataDepth = 2;

    /// <summary>Starts from <paramref name="contentPath"/>, a content file with its ending (such as a scene's path in the build list).</summary>
    public ContentPreloader(string contentPath)
    {
        if (_seen.Add(contentPath)) _toScan.Enqueue((contentPath, 0));
    }

    /// <summary>
    /// Also reads what the data files in <paramref name="folder"/> (and below) name: files that
    /// code loads by folder, such as the templates managers are made from.
    /// </summary>
    public void AddFolder(string folder)
    {
        string dir;
        try { dir = ContentPaths.Resolve(folder); }
        catch (UnauthorizedAccessException) { return; }
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*" + DataAssetLoader.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = ContentPaths.Relative(file);
            if (_seen.Add(path)) _toScan.Enqueue((path, 1));
        }
    }

    /// <summary>True once everything found was loaded.</summary>
    public bool IsDone => _toScan.Count == 0 && _toLoad.Count == 0;

    /// <summary>Pictures and templates loaded so far.</summary>
    public int Loaded { get; private set; }

    /// <summary>
    /// Does work for about <paramref name="budgetMilliseconds"/> (at least one piece, however
    /// long it takes); true once there is nothing left.
    /// </summary>
    public bool Step(double budgetMilliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        do
        {
            if (_toScan.TryDequeue(out var file)) Scan(file.Path, file.DataDepth);
            else if (_toLoad.TryDequeue(out var asset))
            {
                Resources.Load(asset.Path, asset.Type);
                Loaded++;
            }
            else return true;
        }
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds);
        return IsDone;
    }

    private void Scan(string contentPath, int dataDepth)
    {
        string text;
        try
        {
            var full = ContentPaths.Resolve(contentPath);
            if (!File.Exists(full)) return;
            text = File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return; // the scene's own reading reports what is wrong with its files
        }
        foreach (Match m in QuotedPath().Matches(text)) Consider(m.Groups[1].Value, dataDepth);
    }

    private void Consider(string path, int dataDepth)
    {
        if (!_seen.Add(path)) return;
        string full;
        try { full = ContentPaths.Resolve(path); }
        catch (UnauthorizedAccessException) { return; }
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            var data = path.EndsWith(DataAssetLoader.Extension, StringComparison.OrdinalIgnoreCase);
            if (File.Exists(full) && (!data || dataDepth < MaxDataDepth)) _toScan.Enqueue((path, data ? dataDepth + 1 : dataDepth));
            return;
        }
        foreach (var loader in Resources.RegisteredLoaders)
        {
            if (!loader.Extensions.Any(ext => File.Exists(full + ext))) continue;
            switch (loader)
            {
                case DataAssetLoader:
                    if (dataDepth < MaxDataDepth) _toScan.Enqueue((path + DataAssetLoader.Extension, dataDepth + 1));
                    return;
                case TemplateLoader:
                    _toScan.Enqueue((path + TemplateLoader.Extension, dataDepth));
                    _toLoad.Enqueue((path, typeof(GameObject)));
                    return;
                case TextAssetLoader:
                    return; // texts are read when they are shown (licences are long)
                case PictureSpriteLoader:
                    continue; // the texture behind it is the work; the picture loader below reads it
                default:
                    _toLoad.Enqueue((path, loader.AssetType));
                    return;
            }
        }
    }

    // A string that looks like a content path: folders and a name, no spaces.
    [GeneratedRegex("\"((?:[A-Za-z0-9_\\-]+/)+[A-Za-z0-9_.\\-]+)\"")]
    private static partial Regex QuotedPath();
}
