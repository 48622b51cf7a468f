namespace Fablet.Engine.Content;

/// <summary>
/// The resources store: assets loaded by content path (with or without the file ending),
/// all assets of a type under a folder, and release of what nothing uses any more.
/// Loaded assets are shared within a run: loading the same path twice gives the same object. Each
/// run (each world) has its own store, so a new host starts with nothing loaded.
/// </summary>
public static class Resources
{
    private sealed class Store : IWorldService
    {
        public readonly List<IAssetLoader> Loaders = new(BuiltInLoaders.Create());
        public readonly Dictionary<string, EngineObject> Strong = new(StringComparer.Ordinal);
        public readonly Dictionary<string, WeakReference<EngineObject>> Weak = new(StringComparer.Ordinal);
        public readonly HashSet<string> Loading = new(StringComparer.Ordinal);
        public long FilesRead;

        public void Attach(WorldHooks hooks) { }
    }

    private static Store Current => World.Current.Service<Store>();
    private static List<IAssetLoader> Loaders => Current.Loaders;
    private static Dictionary<string, EngineObject> Strong => Current.Strong;
    private static Dictionary<string, WeakReference<EngineObject>> Weak => Current.Weak;
    private static HashSet<string> Loading => Current.Loading;

    /// <summary>Adds a reader for another kind of file (e.g. from a host).</summary>
    public static void RegisterLoader(IAssetLoader loader) => Loaders.Insert(0, loader);

    public static IReadOnlyList<IAssetLoader> RegisteredLoaders => Loaders;

    /// <summary>Files read from the content so far in this run (loads that were not already held), to see when a frame reads many.</summary>
    public static long FilesRead => Current.FilesRead;

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The asset at <paramref name="path"/> of (or adaptable to) <paramref name="type"/>, or null when there is none.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        var found = Locate(path, type);
        if (found is null) return null;
        var asset = LoadFile(found.Value.FullPath, found.Value.Loader);
        return asset is null ? null : ValueReader.Adapt(asset, type);
    }

    /// <summary>Every asset of type <typeparamref name="T"/> in <paramref name="folder"/> and below, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        if (!ContentPaths.TryGetRoot(out _)) return [];
        string dir;
        try { dir = ContentPaths.Resolve(folder); }
        catch (UnauthorizedAccessException) { return []; }
        if (!Directory.Exists(dir)) return [];
        var result = new List<T>();
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var loader = LoaderForFile(file, typeof(T));
            if (loader is null) continue;
            if (LoadFile(file, loader) is { } asset && ValueReader.Adapt(asset, typeof(T)) is T t) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Lets go of every asset: ones still used by live objects stay alive through those uses
    /// and are handed out again by a later load; the others are freed.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        foreach (var (key, asset) in Strong) Weak[key] = new WeakReference<EngineObject>(asset);
        Strong.Clear();
    }

    /// <summary>Forgets every asset of the run (another content folder, or tests).</summary>
    internal static void Clear()
    {
        Strong.Clear();
        Weak.Clear();
    }

    /// <summary>The asset name for a content path: the file name without its endings.</summary>
    public static string AssetNameOf(string contentPath)
    {
        var name = Path.GetFileName(contentPath);
        foreach (var loader in Loaders)
            foreach (var ext in loader.Extensions)
                if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return name[..^ext.Length];
        var dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static string StripEnding(string contentPath, IAssetLoader loader)
    {
        foreach (var ext in loader.Extensions)
            if (contentPath.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return contentPath[..^ext.Length];
        return contentPath;
    }

    internal static EngineObject? LoadForContent(string path, Type type, ReadContext ctx, string field)
    {
        var found = Locate(path, type);
        if (found is null)
        {
            ctx.Error(field, $"missing asset '{path}' ({type.Name})");
            foreach (var loader in Loaders)
                if (loader is IMissingAssetFallback fallback && Fits(loader, type) && fallback.StandInFor(path, type) is { } standIn) return standIn;
            return null;
        }
        var key = found.Value.FullPath;
        if (Loading.Contains(key))
        {
            ctx.Error(field, $"'{path}' refers back to itself through its templates");
            return null;
        }
        return LoadFile(key, found.Value.Loader);
    }

    private static (string FullPath, IAssetLoader Loader)? Locate(string path, Type type)
    {
        if (string.IsNullOrWhiteSpace(path) || !ContentPaths.TryGetRoot(out _)) return null;
        string baseFull;
        try { baseFull = ContentPaths.Resolve(path); }
        catch (UnauthorizedAccessException ex)
        {
            Log.Warning(ex.Message);
            return null;
        }
        if (File.Exists(baseFull) && LoaderForFile(baseFull, type) is { } direct) return (baseFull, direct);
        foreach (var loader in Loaders)
        {
            if (!Fits(loader, type)) continue;
            foreach (var ext in loader.Extensions)
            {
                var candidate = baseFull + ext;
                if (File.Exists(candidate)) return (candidate, loader);
            }
        }
        return null;
    }

    private static IAssetLoader? LoaderForFile(string file, Type type)
    {
        foreach (var loader in Loaders)
        {
            if (!Fits(loader, type)) continue;
            foreach (var ext in loader.Extensions)
                if (file.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return loader;
        }
        return null;
    }

    /// <summary>A loader serves a request when its assets are, or can be adapted to, the wanted type.</summary>
    private static bool Fits(IAssetLoader loader, Type wanted) =>
        wanted.IsAssignableFrom(loader.AssetType) || loader.AssetType.IsAssignableFrom(wanted) ||
        (loader.AssetType == typeof(GameObject) && typeof(Component).IsAssignableFrom(wanted));

    private static EngineObject? LoadFile(string fullPath, IAssetLoader loader)
    {
        var key = fullPath + "|" + loader.GetType().Name;
        if (Strong.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached;
        if (Weak.TryGetValue(key, out var weak))
        {
            Weak.Remove(key);
            if (weak.TryGetTarget(out var alive) && !alive.IsDestroyed)
            {
                Strong[key] = alive;
                return alive;
            }
        }
        var contentPath = ContentPaths.Relative(fullPath);
        Current.FilesRead++;
        Loading.Add(fullPath);
        EngineObject? asset;
        try
        {
            asset = loader.Load(fullPath, contentPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ContentErrors.Report(contentPath, "", "cannot read file: " + ex.Message);
            asset = null;
        }
        finally
        {
            Loading.Remove(fullPath);
        }
        if (asset is null) return null;
        if (asset.Name.Length == 0) asset.Name = AssetNameOf(contentPath);
        AssetPaths.Remember(asset, StripEnding(contentPath, loader));
        Strong[key] = asset;
        return asset;
    }
}
