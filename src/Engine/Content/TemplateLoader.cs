/*
 * Builds the dormant object tree of a template from its JSON. Load checks the outer shape first,
 * then has the reader create the objects and only afterwards fill their components, both while the
 * world builds into its template scene. Problems reported on the way do not discard the tree, so a
 * partly read template can be returned.
 */
using System.Text.Json;

namespace Fablet.Engine.Content;

/// <summary>
/// Reads ".template.json" files: {"root": object}. The template's tree lives dormant outside
/// every scene; instantiating it makes live copies.
/// </summary>
internal sealed class TemplateLoader : IAssetLoader
{
    public const string Extension = ".template.json";

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public Type AssetType => typeof(GameObject);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        using var doc = ContentJson.Parse(contentPath, File.ReadAllText(fullPath));
        if (doc is null) return null;
        var ctx = new ReadContext(contentPath) { ReadsPicturesNow = true };
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("root", out var node) || node.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("root", "a template file needs a \"root\" object");
            return null;
        }
        var world = World.Current;
        var reader = new ObjectTreeReader(ctx);
        GameObject? go;
        // Both reader calls belong inside this scope, which directs what they build into
        // TemplateScene rather than a live scene.
        using (world.BuildInto(world.TemplateScene))
        {
            go = reader.ReadObject(node, null, "root");
            reader.FillComponents();
        }
        if (go is not null && go.Name.Length == 0) go.Name = Resources.AssetNameOf(contentPath);
        return go;
    }
}
