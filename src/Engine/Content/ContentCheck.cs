using System.Text.Json;
using Fablet.Engine.Text;

namespace Fablet.Engine.Content;

/// <summary>
/// Loads every file under the content folder with its reader, and every scene of the build,
/// and lists each problem with its file and field; texts with characters that no font can
/// draw are problems too. Run before anyone plays. Layers above the engine add their own
/// rules, each shown every scene's and template's objects.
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
            RequiredFiles(root);
            var build = BuildList.Read();
            // Without a font table every character would be a box: that is the table's problem, reported where it is read.
            var coverage = TextEngine.Fonts.Table.families.Count > 0 ? new GlyphCoverage(TextEngine.Fonts) : null;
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
                if (coverage is not null && relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) CheckGlyphs(file, relative, coverage);
                var before = ContentErrors.ReportedCount;
                var loaded = Resources.Load<EngineObject>(relative);
                if (loaded is null && ContentErrors.ReportedCount == before)
                    ContentErrors.Report(relative, "", "could not be read");
                // Pictures are read when first used and parsed when first drawn; the check draws nothing, so it does both here.
                if ((loaded as Texture2D ?? (loaded as Sprite)?.Texture)?.Vector is Pictures.SvgArt art && art.EnsureParsed() is { } problem)
                    ContentErrors.Report(relative, "", problem);
                if (loaded is GameObject template)
                    foreach (var rule in rules) rule(relative, [template]);
            }
        }));
        return problems;
    }

    /// <summary>Every string of a content file (texts, translations, names) must be drawable.</summary>
    private static void CheckGlyphs(string file, string relative, GlyphCoverage coverage)
    {
        using var doc = ContentJson.Parse(relative, File.ReadAllText(file));
        if (doc is not null) CheckGlyphs(doc.RootElement, "", relative, coverage);
    }

    private static void CheckGlyphs(JsonElement element, string path, string relative, GlyphCoverage coverage)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject()) CheckGlyphs(p.Value, path.Length == 0 ? p.Name : $"{path}.{p.Name}", relative, coverage);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray()) CheckGlyphs(item, $"{path}[{i++}]", relative, coverage);
                break;
            case JsonValueKind.String:
                var text = element.GetString() ?? "";
                var missing = coverage.Missing(text);
                if (missing.Count > 0) ContentErrors.Report(relative, path, $"no font has a glyph for {GlyphCoverage.Describe(missing)} in \"{text}\"");
                break;
        }
    }

    /// <summary>What the app cannot start or keep progress without.</summary>
    private static void RequiredFiles(string root)
    {
        if (!File.Exists(Path.Combine(root, ContentPaths.BuildListFile)))
            ContentErrors.Report(ContentPaths.BuildListFile, "", "missing: the build lists no scene, so the app has nothing to start");
        else if (BuildList.Read().ScenePaths.Count == 0)
            ContentErrors.Report(ContentPaths.BuildListFile, "scenes", "lists no scene: the app has nothing to start");
        if (!File.Exists(Path.Combine(root, Platform.AppSettings.FileName)))
            ContentErrors.Report(Platform.AppSettings.FileName, "", "missing: the build's own settings (first scene, the save store's identity text) are not there");
        else if (Platform.AppSettings.GetBuilt("saveIdentityText").Length == 0)
            ContentErrors.Report(Platform.AppSettings.FileName, "saveIdentityText", "missing: progress cannot be saved without it");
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
