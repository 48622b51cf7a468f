/*
 * Turns live engine objects into indented JSON text. Each public method writes the top-level keys,
 * then hands over to WriteObject for a tree or WriteFields for a lone asset. WriteFields walks the
 * fields that SerializedFields lists, and WriteValue picks the JSON form from the run-time value,
 * calling WriteFields again for nested records. One id table, complete before writing starts,
 * travels through these calls and decides whether an engine object becomes a reference, a path or
 * null.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Fablet.Engine.Content;

/// <summary>
/// Writes data assets and object trees in the content format, so that reading the text
/// back gives the same values: tools and tests use it; the app itself only reads content.
/// References inside a written tree become {"$ref"} with generated ids; assets are written
/// by their content path.
/// </summary>
public static class ContentWriter
{
    /// <summary>
    /// The id table stays empty here, so an engine object held by the asset can only come out as
    /// its content path or as null.
    /// </summary>
    public static string WriteAsset(ScriptableObject asset)
    {
        using var stream = new MemoryStream();
        // The writer buffers, and disposing it at the end of this block flushes the last text into
        // the stream; reading the stream any earlier would give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, ContentJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString(ValueReader.TypeKey, TypeRegistry.NameOf(asset.GetType()));
            WriteFields(w, asset, new Dictionary<EngineObject, string>());
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A scene file holding the given roots.</summary>
    public static string WriteScene(IEnumerable<GameObject> roots)
    {
        // The roots are walked twice, for ids and for writing, so a lazy sequence is fixed first;
        // if the second walk made new objects, their id lookup would throw.
        var rootList = roots.ToList();
        var ids = AssignIds(rootList);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, ContentJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            foreach (var r in rootList) WriteObject(w, r, ids);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Holds a single object under "root", where a scene has an array. Numbering restarts at 1 on
    /// each call, so ids are unique only within one text.
    /// </summary>
    public static string WriteTemplate(GameObject root)
    {
        var ids = AssignIds([root]);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, ContentJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WritePropertyName("root");
            WriteObject(w, root, ids);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Numbers the whole tree up front, because a field may refer to an object that is written
    /// later. The walk is depth first: a root with a transform and one more component gets 1, 2 and
    /// 3, and its first child gets 4.
    /// </summary>
    private static Dictionary<EngineObject, string> AssignIds(List<GameObject> roots)
    {
        var ids = new Dictionary<EngineObject, string>();
        var next = 1;
        void Visit(GameObject go)
        {
            ids[go] = (next++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var c in go.ComponentList) ids[c] = (next++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var child in go.Transform.Children) Visit(child.GameObject);
        }
        foreach (var r in roots) Visit(r);
        return ids;
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject go, Dictionary<EngineObject, string> ids)
    {
        w.WriteStartObject();
        w.WriteString("name", go.Name);
        w.WriteString("id", ids[go]);
        // Active, layer and tag appear only when they differ from true, 0 and empty, so a missing
        // key stands for that value.
        if (!go.ActiveSelf) w.WriteBoolean("active", false);
        if (go.Layer != 0) w.WriteNumber("layer", go.Layer);
        if (go.Tag.Length > 0) w.WriteString("tag", go.Tag);
        var t = go.Transform;
        w.WriteStartObject("transform");
        if (t.GetType() != typeof(Transform)) w.WriteString(ValueReader.TypeKey, TypeRegistry.NameOf(t.GetType()));
        w.WriteString("id", ids[t]);
        WriteVector(w, "position", t.LocalPosition);
        WriteVector(w, "rotation", t.LocalEulerAngles);
        WriteVector(w, "scale", t.LocalScale);
        WriteFields(w, t, ids);
        w.WriteEndObject();
        if (go.ComponentList.Count > 1)
        {
            w.WriteStartArray("components");
            // Starts at 1 because the transform is the first component and was written above; for
            // the same reason a count of 1 writes no array.
            for (var i = 1; i < go.ComponentList.Count; i++)
            {
                var c = go.ComponentList[i];
                w.WriteStartObject();
                w.WriteString(ValueReader.TypeKey, TypeRegistry.NameOf(c.GetType()));
                w.WriteString("id", ids[c]);
                if (c is Behaviour { Enabled: false }) w.WriteBoolean("enabled", false);
                WriteFields(w, c, ids);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (t.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var child in t.Children) WriteObject(w, child.GameObject, ids);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    private static void WriteFields(Utf8JsonWriter w, object target, Dictionary<EngineObject, string> ids)
    {
        foreach (var f in SerializedFields.For(target.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(target), f.FieldType, ids);
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type declared, Dictionary<EngineObject, string> ids)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            // A combined flags value prints as "A, B" and is stored as "A|B".
            case Enum e: w.WriteStringValue(e.ToString().Replace(", ", "|")); return;
            case float f: w.WriteNumberValue(f); return;
            case double d: w.WriteNumberValue(d); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case Vector2 v2: w.WriteStartArray(); w.WriteNumberValue(v2.X); w.WriteNumberValue(v2.Y); w.WriteEndArray(); return;
            case Vector3 v3: w.WriteStartArray(); w.WriteNumberValue(v3.X); w.WriteNumberValue(v3.Y); w.WriteNumberValue(v3.Z); w.WriteEndArray(); return;
            case Vector4 v4: w.WriteStartArray(); w.WriteNumberValue(v4.X); w.WriteNumberValue(v4.Y); w.WriteNumberValue(v4.Z); w.WriteNumberValue(v4.W); w.WriteEndArray(); return;
            case Quaternion q:
                var e3 = EulerMath.ToEuler(q);
                w.WriteStartArray(); w.WriteNumberValue(e3.X); w.WriteNumberValue(e3.Y); w.WriteNumberValue(e3.Z); w.WriteEndArray();
                return;
            case Rect r: w.WriteStartArray(); w.WriteNumberValue(r.X); w.WriteNumberValue(r.Y); w.WriteNumberValue(r.Width); w.WriteNumberValue(r.Height); w.WriteEndArray(); return;
            case Color c: w.WriteStartArray(); w.WriteNumberValue(c.R); w.WriteNumberValue(c.G); w.WriteNumberValue(c.B); w.WriteNumberValue(c.A); w.WriteEndArray(); return;
            // Tried in order: the id in this tree, the asset's own path, the path remembered in
            // AssetPaths. An object with none of these is written as null, so the link is not
            // kept.
            case EngineObject eo:
                if (ids.TryGetValue(eo, out var id))
                {
                    w.WriteStartObject(); w.WriteString(ValueReader.RefKey, id); w.WriteEndObject();
                }
                else if (eo is ScriptableObject { AssetPath.Length: > 0 } so) w.WriteStringValue(so.AssetPath);
                else if (AssetPaths.TryGet(eo, out var path)) w.WriteStringValue(path);
                else w.WriteNullValue();
                return;
        }
        var type = value.GetType();
        // Catches number types without a case above, such as byte, short and uint. The invariant
        // culture keeps 1.5 with a point, as JSON requires.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            w.WriteRawValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!);
            return;
        }
        if (value is IDictionary dict)
        {
            w.WriteStartObject();
            var valueType = type.IsGenericType ? type.GetGenericArguments()[1] : typeof(object);
            foreach (DictionaryEntry e in dict)
            {
                w.WritePropertyName(e.Key.ToString()!);
                WriteValue(w, e.Value, valueType, ids);
            }
            w.WriteEndObject();
            return;
        }
        if (value is IList list)
        {
            // The element type becomes the declared type of each item; where it is unknown, object
            // stands in and nested records name their class.
            var element = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
            w.WriteStartArray();
            foreach (var item in list) WriteValue(w, item, element, ids);
            w.WriteEndArray();
            return;
        }
        w.WriteStartObject();
        // The type name is written only when the value's class differs from the declared one: a
        // base-class field holding a derived record gets it, a record of exactly the declared
        // class does not.
        if (type != declared) w.WriteString(ValueReader.TypeKey, TypeRegistry.NameOf(type));
        WriteFields(w, value, ids);
        w.WriteEndObject();
    }
}
