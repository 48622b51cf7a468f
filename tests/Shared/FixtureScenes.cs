namespace Fablet.Tests.Shared;

/// <summary>
/// The shipped content with the demo, stand-in and test-story scenes of tests/Fixtures/scenes
/// added: a folder of links to every shipped file, whose build list names the fixture scenes
/// after the shipped ones, and whose menu holds the playlists of tests/Fixtures/playlists first
/// (the test story's button). The shipped content itself never lists them.
/// </summary>
public static class FixtureScenes
{
    /// <summary>The fixture scenes' folder in the source tree.</summary>
    public static string ScenesFolder => Path.Combine(FixturesFolder, "scenes");

    /// <summary>The fixture playlists' folder in the source tree.</summary>
    public static string PlaylistsFolder => Path.Combine(FixturesFolder, "playlists");

    private static string FixturesFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Fixtures");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
            throw new DirectoryNotFoundException("tests/Fixtures/scenes not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Makes in <paramref name="dir"/> the shipped content of <paramref name="shipped"/> plus the fixture scenes; returns <paramref name="dir"/>.</summary>
    public static string Make(string shipped, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name is "build.json" or "scenes" or "playlists") continue;
            var link = Path.Combine(dir, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var scenes = Path.Combine(dir, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, "scenes")))
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
        var added = new List<string>();
        foreach (var file in Directory.EnumerateFiles(ScenesFolder, "*.scene.json").Order(StringComparer.Ordinal))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
            added.Add($"\"scenes/{Path.GetFileName(file)}\"");
        }
        var build = File.ReadAllText(Path.Combine(shipped, "build.json"));
        var at = build.LastIndexOf(']');
        var head = build[..at].TrimEnd();
        build = head + (head.EndsWith(',') || head.EndsWith('[') ? " " : ", ") + string.Join(", ", added) + "\n" + build[at..];
        File.WriteAllText(Path.Combine(dir, "build.json"), build);
        AddPlaylists(Path.Combine(shipped, "playlists"), Path.Combine(dir, "playlists"));
        return dir;
    }

    /// <summary>Links the shipped playlists and the fixture ones; the menu's list of playlists names the fixture ones last, which the menu shows first.</summary>
    private static void AddPlaylists(string shipped, string dir)
    {
        const string listName = "Playlists.asset.json";
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.EnumerateFiles(shipped))
            if (Path.GetFileName(file) != listName) File.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(file)), file);
        var added = new List<string>();
        if (Directory.Exists(PlaylistsFolder))
            foreach (var file in Directory.EnumerateFiles(PlaylistsFolder, "*.asset.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                File.CreateSymbolicLink(Path.Combine(dir, name), file);
                added.Add($"\"playlists/{name[..^".asset.json".Length]}\"");
            }
        var list = File.ReadAllText(Path.Combine(shipped, listName));
        if (added.Count > 0)
        {
            var key = list.IndexOf("\"playlists\"", StringComparison.Ordinal);
            var at = key < 0 ? -1 : list.IndexOf(']', key);
            if (at < 0) throw new InvalidDataException("the menu's list of playlists has no \"playlists\" array");
            var head = list[..at].TrimEnd();
            list = head + (head.EndsWith(',') || head.EndsWith('[') ? " " : ", ") + string.Join(", ", added) + list[at..];
        }
        File.WriteAllText(Path.Combine(dir, listName), list);
    }
}
