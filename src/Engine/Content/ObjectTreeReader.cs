/*
 * Turns JSON nodes into dormant objects in two phases. ReadObject walks a node and its children,
 * creates objects and components, registers their ids in the shared ReadContext and queues each
 * transform or component with its JSON. Once the caller has read the whole file, FillComponents
 * fills the queued targets, when the ids they may refer to are known, and then runs their
 * after-read hooks. Bad input is reported through the context with a path to the node, and reading
 * goes on with the rest.
 */
using System.Text.Json;

namespace Fablet.Engine.Content;

/// <summary>
/// Builds object trees from scene and template files. Objects and components are created
/// first and their local ids recorded; fields are filled afterwards, so references may
/// point forward in the file. Must run while the world builds dormant objects.
/// </summary>
/// <remarks>
/// An object node: {"name", "id", "active", "layer", "tag", "template", "transform",
/// "components": [{"$type", "id", "enabled", fields...}], "children": [...]}.
/// "transform" holds "position", "rotation" (Euler degrees), "scale" and, with a "$type"
/// such as "RectTransform", that type's fields. "template" starts the node from a copy of
/// a template; the node's other keys then adjust the copy.
/// </remarks>
internal sealed class ObjectTreeReader(ReadContext ctx)
{
    /// <summary>
    /// Keys that ReadTransform handles itself; FillObject is told to skip them, so they are not
    /// taken for fields of the type. ComponentKeys does the same for ReadComponent.
    /// </summary>
    private static readonly HashSet<string> TransformKeys = ["id", "position", "rotation", "scale", ValueReader.TypeKey];
    private static readonly HashSet<string> ComponentKeys = ["id", "enabled", ValueReader.TypeKey];
    /// <summary>
    /// Targets waiting for FillComponents, in reading order. The JsonElements are kept, so the
    /// document they come from must not be disposed before the fill.
    /// </summary>
    private readonly List<(object Target, JsonElement Json, string Path, HashSet<string> Skip)> _pending = new();

    /// <summary>
    /// Returns null when the node is not an object or its template cannot be had; the node's
    /// components and children are then not read. Fields stay unfilled until FillComponents runs.
    /// </summary>
    public GameObject? ReadObject(JsonElement node, Transform? parent, string path)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            ctx.Error(path, "an object must be a JSON object");
            return null;
        }
        var name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
        // Paths grow as the tree is walked: a node at "root" named "Lamp" becomes "root(Lamp)",
        // and its first child "Bulb" becomes "root(Lamp).children[0](Bulb)".
        var objPath = $"{path}({name})";
        GameObject go;
        if (node.TryGetProperty("template", out var tpl) && tpl.ValueKind == JsonValueKind.String)
        {
            var template = ctx.Asset(tpl.GetString()!, typeof(GameObject), objPath + ".template") as GameObject;
            if (template is null) return null;
            // CopyTree copies the template's fields and runs its hooks before returning, so the
            // node's keys below adjust an already filled copy. It adds no clone suffix.
            go = Instantiator.CopyTree(template, parent);
            // Only a node that has a "name" key renames the copy; otherwise the default
            // "GameObject" would overwrite the template's name.
            if (node.TryGetProperty("name", out _)) go.Name = name;
        }
        else
        {
            go = new GameObject(name, TransformTypeOf(node, objPath));
            if (parent is not null) go.Transform.SetParent(parent, false);
        }
        // Comes before the children, because a "transform" key may add another kind of transform,
        // and the children are parented to go.Transform as it stands afterwards.
        ReadObjectFields(go, node, objPath);
        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) ctx.Error(objPath + ".components", "expected a list");
            else
            {
                var i = 0;
                // Entries are added to the object, also when it came from a template, whose copied
                // components are not looked up here.
                foreach (var c in comps.EnumerateArray()) ReadComponent(go, c, $"{objPath}.components[{i++}]");
            }
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) ctx.Error(objPath + ".children", "expected a list");
            else
            {
                var i = 0;
                // The result is ignored: a child that cannot be built is left out and its siblings
                // are still read.
                foreach (var c in children.EnumerateArray()) ReadObject(c, go.Transform, $"{objPath}.children[{i++}]");
            }
        }
        return go;
    }

    /// <summary>Fills every component read so far; call once the whole file is built.</summary>
    public void FillComponents()
    {
        // Fields of all targets are filled before the first hook runs, so a hook can rely on the
        // values of other components in the file. Clearing the queue keeps a second call from
        // filling them again.
        foreach (var (target, json, path, skip) in _pending) ValueReader.FillObject(target, json, ctx, path, skip);
        foreach (var (target, _, path, _) in _pending) AfterRead(target, ctx, path);
        _pending.Clear();
    }

    /// <summary>
    /// Shared with Instantiator, which passes a null context because a copy has no file to blame;
    /// the exception is then logged instead of counted as a content error. Either way the remaining
    /// targets still get their hooks.
    /// </summary>
    internal static void AfterRead(object target, ReadContext? ctx, string path)
    {
        if (target is not IAfterContentRead after) return;
        try
        {
            after.OnAfterContentRead();
        }
        catch (Exception ex)
        {
            if (ctx is not null) ctx.Error(path, "values do not fit together: " + ex.Message);
            else Log.Exception(ex, "Error after copying values: ");
        }
    }

    /// <summary>
    /// Null means a plain Transform, both when no "$type" is given and when the given one is
    /// unusable or not allowed. The type is needed before the object exists, since the GameObject
    /// constructor takes it.
    /// </summary>
    private Type? TransformTypeOf(JsonElement node, string path)
    {
        if (!node.TryGetProperty("transform", out var t) || !t.TryGetProperty(ValueReader.TypeKey, out var typeName)) return null;
        if (typeName.ValueKind != JsonValueKind.String) { ctx.Error(path + ".transform.$type", "expected text"); return null; }
        var type = TypeRegistry.Resolve(typeName.GetString()!, typeof(Transform), out var error);
        if (type is null) ctx.Error(path + ".transform.$type", error!);
        return type is not null && ctx.Allows(type, path + ".transform.$type") ? type : null;
    }

    private void ReadObjectFields(GameObject go, JsonElement node, string path)
    {
        // Keys are applied in file order. A value of the wrong kind is reported and leaves the
        // current setting alone, which for a template copy is the template's.
        foreach (var m in node.EnumerateObject())
        {
            var v = m.Value;
            switch (m.Name)
            {
                case "name" or "components" or "children" or "template":
                    break;
                case "id":
                    ctx.Register(IdText(v), go, path + ".id");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActive(v.GetBoolean());
                    else ctx.Error(path + ".active", "expected true or false");
                    break;
                case "layer":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and < 32) go.Layer = layer;
                    else ctx.Error(path + ".layer", "expected a layer number from 0 to 31");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) go.Tag = v.GetString()!;
                    else ctx.Error(path + ".tag", "expected text");
                    break;
                case "transform":
                    ReadTransform(go, v, path + ".transform");
                    break;
                default:
                    ctx.Error(path + "." + m.Name, $"unknown key '{m.Name}' on an object");
                    break;
            }
        }
    }

    private void ReadTransform(GameObject go, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) { ctx.Error(path, "expected an object"); return; }
        var t = go.Transform;
        if (json.TryGetProperty(ValueReader.TypeKey, out var typeName) && typeName.ValueKind == JsonValueKind.String)
        {
            var wanted = TypeRegistry.Resolve(typeName.GetString()!, typeof(Transform), out _);
            // An object made from plain JSON was already constructed with this type, so this
            // mainly serves template copies whose transform is of another type.
            if (wanted is not null && wanted != t.GetType() && ctx.Allows(wanted, path + ".$type")) t = (Transform)go.AddComponent(wanted);
        }
        if (json.TryGetProperty("id", out var id)) ctx.Register(IdText(id), t, path + ".id");
        if (json.TryGetProperty("position", out var p) && ValueReader.TryRead(typeof(Vector3), p, ctx, path + ".position", out var pos)) t.LocalPosition = (Vector3)pos!;
        if (json.TryGetProperty("rotation", out var r))
        {
            // A lone number turns about Z: 90 gives (0, 0, 90).
            if (r.ValueKind == JsonValueKind.Number) t.LocalEulerAngles = new Vector3(0, 0, (float)r.GetDouble());
            else if (ValueReader.TryRead(typeof(Vector3), r, ctx, path + ".rotation", out var rot)) t.LocalEulerAngles = (Vector3)rot!;
        }
        if (json.TryGetProperty("scale", out var s))
        {
            // A lone number scales all axes: 2 gives (2, 2, 2). A list of two leaves depth
            // unscaled: [2, 3] gives (2, 3, 1).
            if (s.ValueKind == JsonValueKind.Number) t.LocalScale = new Vector3((float)s.GetDouble());
            else if (ValueReader.TryRead(typeof(Vector3), s, ctx, path + ".scale", out var sc))
            {
                var v = (Vector3)sc!;
                t.LocalScale = s.GetArrayLength() == 2 ? new Vector3(v.X, v.Y, 1) : v;
            }
        }
        // Queued even without a "$type", so other keys in the transform node are also handled by
        // the fill.
        _pending.Add((t, json, path, TransformKeys));
    }

    private void ReadComponent(GameObject go, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty(ValueReader.TypeKey, out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            ctx.Error(path, "a component needs a \"$type\"");
            return;
        }
        var type = TypeRegistry.Resolve(typeName.GetString()!, typeof(Component), out var error);
        if (type is null || type.IsAbstract)
        {
            // An abstract type resolves without an error text, so the message is made here.
            ctx.Error(path + ".$type", error ?? $"{typeName.GetString()} is abstract");
            return;
        }
        // Checked before AddComponent, so a type the sandbox refuses is never constructed.
        if (!ctx.Allows(type, path + ".$type")) return;
        Component component;
        // These exceptions mean the component could not be added; it is reported and skipped while
        // the object keeps its other parts.
        try
        {
            component = go.AddComponent(type);
        }
        catch (Exception ex) when (ex is ArgumentException or MissingMethodException or InvalidOperationException)
        {
            ctx.Error(path + ".$type", ex.Message);
            return;
        }
        path = $"{path}<{type.Name}>";
        // Registered now rather than at the fill, so components read earlier can refer to this
        // one. A repeated id is reported and the first holder keeps it.
        if (json.TryGetProperty("id", out var id)) ctx.Register(IdText(id), component, path + ".id");
        if (json.TryGetProperty("enabled", out var enabled))
        {
            if (component is Behaviour b && enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) b.Enabled = enabled.GetBoolean();
            else ctx.Error(path + ".enabled", "expected true or false on a behaviour");
        }
        _pending.Add((component, json, path, ComponentKeys));
    }

    /// <summary>
    /// Ids may be text or numbers: 7 and "7" give the same key, while 7.0 keeps its raw text and is
    /// a different one.
    /// </summary>
    private static string IdText(JsonElement id) => id.ValueKind == JsonValueKind.String ? id.GetString()! : id.GetRawText();
}
