/*
 * Reads the ordered list of scenes that can be loaded and turns a scene name or path into its
 * position there. Read makes the instance, falling back to an empty list, and IndexOf searches it,
 * using NameOf to compare short names. SceneLoader keeps the instance and loads by the index it
 * gets.
 */
using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Scenes;

/// <summary>The scenes of the build, read from "build.json" in the content folder: {"scenes": ["scenes/Boot.scene.json", ...]}.</summary>
public sealed class BuildList
{
    public const string SceneExtension = ".scene.json";

    private BuildList(IReadOnlyList<string> paths) => ScenePaths = paths;

    /// <summary>Content paths of the scenes, in build order (index 0 is the first scene).</summary>
    public IReadOnlyList<string> ScenePaths { get; }

    public static BuildList Read()
    {
        if (!ContentPaths.TryGetRoot(out var root)) return new BuildList([]);
        var file = Path.Combine(root, ContentPaths.BuildListFile);
        if (!File.Exists(file)) return new BuildList([]);
        using var doc = ContentJson.Parse(ContentPaths.BuildListFile, File.ReadAllText(file));
        if (doc is null) return new BuildList([]);
        var list = new List<string>();
        if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("scenes", out var scenes) && scenes.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var s in scenes.EnumerateArray())
            {
                // A non-string entry is reported and left out, so later scenes move up: ["a", 5,
                // "b"] gives b index 1, while i goes on counting positions in the file.
                if (s.ValueKind == JsonValueKind.String) list.Add(s.GetString()!);
                else ContentErrors.Report(ContentPaths.BuildListFile, $"scenes[{i}]", "expected a scene path");
                i++;
            }
        }
        else ContentErrors.Report(ContentPaths.BuildListFile, "scenes", "expected a list of scene paths");
        return new BuildList(list);
    }

    /// <summary>
    /// Strips the double extension whole: "scenes/Boot.scene.json" gives Boot, where
    /// GetFileNameWithoutExtension alone would give Boot.scene.
    /// </summary>
    public static string NameOf(string scenePath)
    {
        var name = Path.GetFileName(scenePath);
        return name.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase) ? name[..^SceneExtension.Length] : Path.GetFileNameWithoutExtension(name);
    }

    /// <summary>Build index of a scene by name or path, or −1.</summary>
    public int IndexOf(string nameOrPath)
    {
        // The first match wins, so of two scenes with one file name in different folders, the
        // later is found only by its path.
        for (var i = 0; i < ScenePaths.Count; i++)
            if (ScenePaths[i] == nameOrPath || NameOf(ScenePaths[i]) == nameOrPath) return i;
        return -1;
    }
}
