namespace Fablet.Engine.Content;

/// <summary>
/// Where the authored content lives. The app's output folder carries a copy in "content";
/// when running from the source tree (tests, benchmarks) the nearest "content" folder up
/// the directory chain that holds a build list is used. An explicit root wins over both.
/// The root belongs to the run's setup, so runs in parallel may read different folders.
/// </summary>
public static class ContentPaths
{
    public const string BuildListFile = "build.json";

    private sealed class State
    {
        public string? Root;
    }

    private static State Current => World.Current.Setup.Get<State>();

    public static string Root
    {
        get => Current.Root ??= Locate() ?? throw new DirectoryNotFoundException("No content folder found next to the program or above it; set ContentPaths.Root");
        set => Current.Root = Path.GetFullPath(value);
    }

    /// <summary>Uses another content folder until the returned scope ends (tests, tools); assets read so far are forgotten.</summary>
    public static IDisposable Use(string root)
    {
        var state = Current;
        var previous = state.Root;
        state.Root = Path.GetFullPath(root);
        Resources.Clear();
        World.Current.Scenes.ReloadBuildList();
        return new Scope(state, previous);
    }

    private sealed class Scope(State state, string? previous) : IDisposable
    {
        public void Dispose()
        {
            state.Root = previous;
            Resources.Clear();
            World.Current.Scenes.ReloadBuildList();
        }
    }

    /// <summary>True when a content root is known or can be found.</summary>
    public static bool TryGetRoot(out string root)
    {
        var state = Current;
        root = state.Root ?? Locate() ?? "";
        if (root.Length > 0) state.Root = root;
        return root.Length > 0;
    }

    /// <summary>The full path of a content-relative path, refusing anything that leaves the content folder.</summary>
    public static string Resolve(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative.Replace('\\', '/').TrimStart('/')));
        var root = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) && full != Root)
            throw new UnauthorizedAccessException($"Content path '{relative}' leaves the content folder");
        return full;
    }

    /// <summary>The content-relative form of a full path, with forward slashes.</summary>
    public static string Relative(string full) => Path.GetRelativePath(Root, full).Replace('\\', '/');

    private static string? Locate()
    {
        var env = Environment.GetEnvironmentVariable("FABLET_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            if (Directory.Exists(env)) return Path.GetFullPath(env);
            Log.Warning($"FABLET_CONTENT names '{env}', which is not a folder; the content beside the program is read");
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildListFile))) return candidate;
        }
        return null;
    }
}
