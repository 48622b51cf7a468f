/*
 * Turns a scene file into objects in three steps that the caller runs in order: Parse gives the
 * JSON document, Build creates the roots, and Wake awakens them. Parse reports a refused path or a
 * missing file and returns null. The caller owns the document, keeps it open through Build and
 * then disposes it.
 */
using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Scenes;

/// <summary>Reads a scene file ({"objects": [object, ...]}) into a scene, building dormant and then waking roots in order.</summary>
internal static class SceneFile
{
    public static JsonDocument? Parse(string contentPath)
    {
        string full;
        try { full = ContentPaths.Resolve(contentPath); }
        catch (UnauthorizedAccessException ex) { ContentErrors.Report(contentPath, "", ex.Message); return null; }
        if (!File.Exists(full))
        {
            ContentErrors.Report(contentPath, "", "scene file is missing");
            return null;
        }
        return ContentJson.Parse(contentPath, File.ReadAllText(full));
    }

    /// <summary>Builds the objects of <paramref name="doc"/> into <paramref name="scene"/>; they stay dormant until the caller wakes them.</summary>
    public static List<GameObject> Build(JsonDocument doc, Scene scene, string contentPath)
    {
        var ctx = new ReadContext(contentPath) { ReadsPicturesNow = true };
        var roots = new List<GameObject>();
        var world = World.Current;
        using (world.BuildInto(scene))
        {
            var reader = new ObjectTreeReader(ctx);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                // The index goes up even when ReadObject gives null, so an error names the node's
                // place in the file.
                foreach (var node in objects.EnumerateArray())
                    if (reader.ReadObject(node, null, $"objects[{i++}]") is { } go) roots.Add(go);
            }
            else ctx.Error("objects", "a scene file needs an \"objects\" list");
            // Runs once the loop has read the whole tree, still inside the BuildInto scope.
            reader.FillComponents();
        }
        return roots;
    }

    public static void Wake(List<GameObject> roots)
    {
        // The check is made at each turn, so a root destroyed while an earlier one woke is passed
        // over.
        foreach (var root in roots)
            if (!root.IsDestroyed) World.Current.Awaken(root);
    }
}
