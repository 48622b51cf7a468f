namespace Fablet.Tests.Shared;

/// <summary>
/// The shipped content with the demo and stand-in scenes of tests/Fixtures/scenes added: a folder
/// of links to every shipped file, whose build list names the fixture scenes after the shipped
/// ones. The shipped content itself never lists them.
/// </summary>
public static class FixtureScenes
{
    /// <summary>The fixture scenes' folder in the source tree.</summary>
    public static string ScenesFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Fixtures", "scenes");
                if (Directory.Exists(candidate)) return candidate;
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
            if (name is "build.json" or "scenes") continue;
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
        return dir;
    }
}
