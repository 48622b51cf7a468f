/*
 * Builds one ScriptableObject from JSON in fixed steps: parse, resolve the class, create, fill,
 * then notify. Malformed text or an unusable class is reported and gives null.
 */
using System.Text.Json;

namespace Fablet.Engine.Content;

/// <summary>Reads ".asset.json" files: a "$type" naming a data asset class, and its field values.</summary>
internal sealed class DataAssetLoader : IAssetLoader
{
    public const string Extension = ".asset.json";

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public Type AssetType => typeof(ScriptableObject);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        using var doc = ContentJson.Parse(contentPath, File.ReadAllText(fullPath));
        if (doc is null) return null;
        var root = doc.RootElement;
        var ctx = new ReadContext(contentPath);
        // The kind is tested first because TryGetProperty throws on a root that is not an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(ValueReader.TypeKey, out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            ctx.Error("$type", "a data asset file needs a \"$type\" naming its class");
            return null;
        }
        var type = TypeRegistry.Resolve(typeName.GetString()!, typeof(ScriptableObject), out var error);
        // An abstract class can resolve without an error text, hence the second message.
        if (type is null || type.IsAbstract)
        {
            ctx.Error("$type", error ?? $"{typeName.GetString()} is abstract");
            return null;
        }
        var asset = ScriptableObject.CreateUnloaded(type);
        asset.Name = Resources.AssetNameOf(contentPath);
        asset.AssetPath = contentPath;
        ValueReader.FillObject(asset, root, ctx, "");
        ObjectTreeReader.AfterRead(asset, ctx, "");
        // Comes last, so the asset's own hook runs with name, path and fields already set.
        asset.Loaded();
        return asset;
    }
}
