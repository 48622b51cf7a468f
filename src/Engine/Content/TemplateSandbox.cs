namespace Fablet.Engine.Content;

/// <summary>
/// Reads templates that come from outside the app (downloaded packages). Such a file builds
/// only the types <see cref="Allows"/> accepts, and its asset paths and nested templates are
/// found through <see cref="Asset"/>, never in the app's own content. A file with any problem
/// is refused whole, so nothing half-read reaches a scene.
/// </summary>
public abstract class TemplateSandbox
{
    /// <summary>Whether a file may build a component, transform or record of this type.</summary>
    public abstract bool Allows(Type type);

    /// <summary>The asset or template at <paramref name="path"/> inside the sandbox, or null.</summary>
    public abstract EngineObject? Asset(string path, Type type);

    /// <summary>
    /// Reads a template text ({"root": object}) into a dormant object tree outside every scene,
    /// ready to be instantiated; null, with the problems logged under <paramref name="fileName"/>,
    /// when anything in it is refused.
    /// </summary>
    public GameObject? ReadTemplate(string text, string fileName)
    {
        using var doc = ContentJson.Parse(fileName, text);
        if (doc is null) return null;
        var ctx = new ReadContext(fileName) { ReadsPicturesNow = true, Sandbox = this };
        var root = doc.RootElement;
        if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty("root", out var node)
            || node.ValueKind != System.Text.Json.JsonValueKind.Object)
        {
            ctx.Error("root", "a template file needs a \"root\" object");
            return null;
        }
        var world = World.Current;
        var reader = new ObjectTreeReader(ctx);
        GameObject? go;
        using (world.BuildInto(world.TemplateScene))
        {
            go = reader.ReadObject(node, null, "root");
            reader.FillComponents();
        }
        if (go is null) return null;
        if (ctx.Errors > 0)
        {
            EngineObject.DestroyImmediate(go);
            return null;
        }
        if (go.Name.Length == 0) go.Name = Path.GetFileNameWithoutExtension(fileName);
        return go;
    }
}
