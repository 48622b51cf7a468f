using Fablet.Engine.Scenes;

namespace Fablet.Engine.Content;

/// <summary>
/// Loads every file under the content folder with its reader, and every scene of the build,
/// and lists each problem with its file and field. Run before anyone plays. Layers above the
/// engine add their own rules, each shown every scene's and template's objects.
/// </summary>
public static class ContentCheck
{
    /// <summary>A rule over the objects of one content file: it reports what it finds through <see cref="ContentErrors.Report"/>.</summary>
    public delegate void ObjectRule(string file, IReadOnlyList<GameObject> roots);

    /// <summary>File endings that are read by other files (sidecars) or are documentation.</summary>
    private static readonly string[] Ignored = [".md", ".txt", ".license", ".py", ".sh", ".svg.json", ".png.json", ".jpg.json", ".jpeg.json", ".ttf", ".otf", ".ttc"];

    public static IReadOnlyList<string> Run(params ObjectRule[] rules)
    {
        var problems = new List<string>();
        if (!ContentPaths.TryGetRoot(out var root))
        {
            problems.Add("no content folder found");
            return problems;
        }
        problems.AddRange(ContentErrors.Collect(() =>
        {
            var build = BuildList.Read();
            foreach (var scenePath in build.ScenePaths) CheckScene(scenePath, rules);
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = ContentPaths.Relative(file);
                if (relative == Platform.AppSettings.FileName)
                {
                    Platform.AppSettings.Validate();
                    continue;
                }
                if (relative == Rendering.SortingLayerTable.FileName)
                {
                    Rendering.SortingLayerTable.Validate();
                    continue;
                }
                if (relative == ContentPaths.BuildListFile || Ignored.Any(e => relative.EndsWith(e, StringComparison.OrdinalIgnoreCase))) continue;
                if (relative.EndsWith(BuildList.SceneExtension, StringComparison.OrdinalIgnoreCase))
                {
                    if (build.IndexOf(relative) < 0) CheckScene(relative, rules);
                    continue;
                }
                if (!Resources.RegisteredLoaders.Any(l => l.Extensions.Any(e => relative.EndsWith(e, StringComparison.OrdinalIgnoreCase))))
                {
                    if (relative.Split('/').Any(p => p.StartsWith('.'))) continue;
                    ContentErrors.Report(relative, "", "no reader knows this kind of file");
                    continue;
                }
                var before = ContentErrors.ReportedCount;
                var loaded = Resources.Load(relative, typeof(EngineObject));
                if (loaded is null && ContentErrors.ReportedCount == before)
                    ContentErrors.Report(relative, "", "could not be read");
                if (loaded is GameObject template)
                    foreach (var rule in rules) rule(relative, [template]);
            }
        }));
        return problems;
    }

    private static void CheckScene(string scenePath, ObjectRule[] rules)
    {
        using var doc = SceneFile.Parse(scenePath);
        if (doc is null) return;
        var scratch = new Scene(BuildList.NameOf(scenePath), scenePath, -1);
        var roots = SceneFile.Build(doc, scratch, scenePath);
        foreach (var rule in rules) rule(scenePath, roots);
        foreach (var r in roots) World.Current.DestroyGameObjectNow(r);
    }
}
