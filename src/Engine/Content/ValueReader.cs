/*
 * Converts parsed JSON into values of the types that the receiving fields declare. FillObject
 * matches each JSON member to an authored field and gets its value from TryRead, which turns
 * conversion exceptions from TryReadCore into reported errors; there the type selects the reader.
 * Lists, dictionaries and records call back into TryRead or FillObject, so nesting recurses and
 * the path grows with it. The class keeps no state: ids, assets, permissions and errors go through
 * the ReadContext, whose Ids must already hold a target when a reference to it is read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Fablet.Engine.Content;

/// <summary>
/// Turns JSON values into field values by the field's type: numbers, text, enums, vectors,
/// colours, lists, nested records (polymorphic through "$type"), asset paths and local
/// references ({"$ref": "id"}). Each problem is reported with the field path and skipped.
/// </summary>
internal static class ValueReader
{
    public const string TypeKey = "$type";
    public const string RefKey = "$ref";
    /// <summary>
    /// FillObject skips only "$type" by itself; a caller whose JSON carries this key beside the
    /// fields has to pass it in skipKeys, or it is looked up as a field.
    /// </summary>
    public const string IdKey = "id";

    /// <summary>Fills the authored fields of <paramref name="target"/> from the members of <paramref name="json"/>.</summary>
    public static void FillObject(object target, JsonElement json, ReadContext ctx, string path, ISet<string>? skipKeys = null)
    {
        var type = target.GetType();
        foreach (var member in json.EnumerateObject())
        {
            if (member.Name == TypeKey || (skipKeys?.Contains(member.Name) ?? false)) continue;
            // An exact name wins; otherwise leading underscores and case are ignored, so "speed"
            // also finds a field named _Speed.
            var field = SerializedFields.Find(type, member.Name);
            // Paths read like "stats.speed" or "items[2].speed"; at the top level an empty path
            // adds no leading dot.
            var fieldPath = path.Length == 0 ? member.Name : path + "." + member.Name;
            if (field is null)
            {
                ctx.Error(fieldPath, $"{type.Name} has no authored field '{member.Name}'");
                continue;
            }
            // A value that cannot be read leaves the field as the constructor set it, and the
            // remaining members are still read.
            if (TryRead(field.FieldType, member.Value, ctx, fieldPath, out var value))
            {
                try
                {
                    // An authored null arrives here as a successful read and overwrites the
                    // field's default. If target is a boxed struct, the box itself is changed,
                    // which is why records are passed as object.
                    field.SetValue(target, value);
                }
                catch (ArgumentException ex)
                {
                    ctx.Error(fieldPath, ex.Message);
                }
            }
        }
    }

    /// <summary>
    /// Nested values come through here too, so an exception is reported at the innermost path, such
    /// as "items[2]", and costs only that item. Exception types outside the filter pass through to
    /// the caller.
    /// </summary>
    public static bool TryRead(Type type, JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        try
        {
            return TryReadCore(type, json, ctx, path, out value);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException or InvalidCastException or ArgumentException)
        {
            ctx.Error(path, $"cannot read {Describe(json)} as {type.Name}: {ex.Message}");
            return false;
        }
    }

    private static bool TryReadCore(Type type, JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable fields; for a plain value type such as int it
            // is an error rather than a silent zero.
            if (type.IsValueType && nullable is null)
            {
                ctx.Error(path, $"null is not a {type.Name}");
                return false;
            }
            return true;
        }
        // From here on an int? is read as an int; the boxed int can be stored in either kind of
        // field.
        if (nullable is not null) type = nullable;

        if (type == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) return Fail(ctx, path, json, type);
            value = json.GetString();
            return true;
        }
        // Has to come before the IsPrimitive test, which is also true for bool and would demand a
        // number.
        if (type == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(ctx, path, json, type);
            value = json.GetBoolean();
            return true;
        }
        if (type.IsEnum) return ReadEnum(type, json, ctx, path, out value);
        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (json.ValueKind != JsonValueKind.Number) return Fail(ctx, path, json, type);
            value = ReadNumber(type, json);
            return true;
        }
        // These structs are matched before the record branch, which would otherwise take their
        // {"x": ...} form and fill them field by field.
        if (type == typeof(Vector2)) return ReadFloats(json, 2, ctx, path, f => new Vector2(f[0], f[1]), out value);
        // Two numbers are enough: [1, 2] gives (1, 2, 0), because the unfilled slot stays zero.
        if (type == typeof(Vector3)) return ReadFloats(json, 3, ctx, path, f => new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0), out value, minimum: 2);
        if (type == typeof(Vector4)) return ReadFloats(json, 4, ctx, path, f => new Vector4(f[0], f[1], f[2], f[3]), out value);
        // Authored as three Euler angles, not as the four quaternion components.
        if (type == typeof(Quaternion))
            return ReadFloats(json, 3, ctx, path, f => EulerMath.FromEuler(new Vector3(f[0], f[1], f[2])), out value);
        if (type == typeof(Rect)) return ReadFloats(json, 4, ctx, path, f => new Rect(f[0], f[1], f[2], f[3]), out value);
        if (type == typeof(Color)) return ReadColor(json, ctx, path, out value);
        // Engine objects are only ever referred to, by id or asset path. Testing for them before
        // the record branch keeps {"$ref": ...} from being read as a new instance.
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(type, json, ctx, path, out value);
        if (type.IsArray)
        {
            if (!ReadList(type.GetElementType()!, json, ctx, path, out var list)) return false;
            // Sized from the list rather than from the JSON, since unreadable value-type items are
            // missing from the list.
            var array = Array.CreateInstance(type.GetElementType()!, list!.Count);
            list.CopyTo(array, 0);
            value = array;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!ReadList(type.GetGenericArguments()[0], json, ctx, path, out var list)) return false;
            value = list;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(type, json, ctx, path, out value);
        // Any other type written as a JSON object is treated as a record, including structs,
        // interfaces and abstract bases that rely on "$type".
        if (json.ValueKind == JsonValueKind.Object) return ReadRecord(type, json, ctx, path, out value);
        return Fail(ctx, path, json, type);
    }

    private static bool Fail(ReadContext ctx, string path, JsonElement json, Type type)
    {
        ctx.Error(path, $"expected {Describe(type)}, found {Describe(json)}");
        return false;
    }

    private static string Describe(Type type) => type == typeof(string) ? "text" : type.Name;

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Truncate(json.GetString())}\"",
        JsonValueKind.Number => $"number {json.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => json.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string Truncate(string? s) => s is null ? "" : s.Length > 40 ? s[..40] + "…" : s;

    /// <summary>
    /// The integer getters throw FormatException for a fraction or an out-of-range number, so 300
    /// for a byte or 1.5 for an int ends as an error in TryRead instead of being wrapped or
    /// rounded.
    /// </summary>
    private static object ReadNumber(Type type, JsonElement json)
    {
        if (type == typeof(float)) return (float)json.GetDouble();
        if (type == typeof(double)) return json.GetDouble();
        if (type == typeof(int)) return json.GetInt32();
        if (type == typeof(long)) return json.GetInt64();
        if (type == typeof(uint)) return json.GetUInt32();
        if (type == typeof(ulong)) return json.GetUInt64();
        if (type == typeof(short)) return json.GetInt16();
        if (type == typeof(ushort)) return json.GetUInt16();
        if (type == typeof(byte)) return json.GetByte();
        if (type == typeof(sbyte)) return json.GetSByte();
        if (type == typeof(decimal)) return json.GetDecimal();
        // A char is authored by its UTF-16 code: 65 gives 'A'.
        if (type == typeof(char)) return (char)json.GetUInt16();
        throw new FormatException($"unsupported number type {type.Name}");
    }

    private static bool ReadEnum(Type type, JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Enum.ToObject does not check that the number has a named member, so undeclared
            // values and flag combinations are accepted.
            value = Enum.ToObject(type, json.GetInt64());
            return true;
        }
        if (json.ValueKind != JsonValueKind.String) return Fail(ctx, path, json, type);
        // Enum.TryParse separates flags with commas, so "Left|Right" is parsed as "Left,Right".
        var text = json.GetString()!.Replace('|', ',');
        // Enum.TryParse would also accept digits in quotes; the second test refuses "3", so text
        // has to use names. Case must match.
        if (Enum.TryParse(type, text, ignoreCase: false, out var parsed) && !long.TryParse(text, out _))
        {
            value = parsed;
            return true;
        }
        ctx.Error(path, $"'{json.GetString()}' is not a value of {type.Name}");
        return false;
    }

    /// <summary>
    /// The default minimum of -1 means that a list must hold exactly count numbers. The object form
    /// has no such check: a missing member stays 0, so {"x": 5} as a Vector2 gives (5, 0).
    /// </summary>
    private static bool ReadFloats<T>(JsonElement json, int count, ReadContext ctx, string path, Func<float[], T> make, out object? value, int minimum = -1)
    {
        value = null;
        if (minimum < 0) minimum = count;
        var f = new float[count];
        if (json.ValueKind == JsonValueKind.Array)
        {
            var n = json.GetArrayLength();
            if (n < minimum || n > count) { ctx.Error(path, $"expected {count} numbers, found {n}"); return false; }
            var i = 0;
            foreach (var e in json.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) { ctx.Error(path, $"expected a number, found {Describe(e)}"); return false; }
                f[i++] = (float)e.GetDouble();
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            // Rect names its last two slots differently; for the other types the first count names
            // apply, in the order make expects.
            string[] names = count == 4 && typeof(T) == typeof(Rect) ? ["x", "y", "width", "height"] : ["x", "y", "z", "w"];
            for (var i = 0; i < count; i++)
                if (json.TryGetProperty(names[i], out var e) && e.ValueKind == JsonValueKind.Number) f[i] = (float)e.GetDouble();
        }
        else
        {
            ctx.Error(path, $"expected a list of {count} numbers, found {Describe(json)}");
            return false;
        }
        // Also catches numbers that only overflow in the cast to float, for example 1e300, which
        // becomes infinity.
        foreach (var v in f)
            if (!float.IsFinite(v)) { ctx.Error(path, "numbers must be finite"); return false; }
        value = make(f);
        return true;
    }

    private static bool ReadColor(JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(json.GetString(), out var c)) { value = c; return true; }
            ctx.Error(path, $"'{json.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
            return false;
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            // NaN marks an element that is not a number, so the finite check below rejects wrong
            // kinds and overflow together.
            var f = json.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? (float)e.GetDouble() : float.NaN).ToArray();
            if (f.Any(x => !float.IsFinite(x))) { ctx.Error(path, "colour channels must be numbers"); return false; }
            // Three channels give an opaque colour, with alpha 1. Channels are passed on without a
            // range check.
            value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
            return true;
        }
        return Fail(ctx, path, json, typeof(Color));
    }

    /// <summary>
    /// Succeeds whenever the JSON is a list, even if items in it fail; those are reported one by
    /// one under their own index.
    /// </summary>
    private static bool ReadList(Type element, JsonElement json, ReadContext ctx, string path, out IList? list)
    {
        list = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, json, typeof(List<>).MakeGenericType(element));
        list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            // A null placeholder is possible only for reference types, as adding null to a
            // List<int> throws. So ["a", 5, "c"] read as text gives a, null, c, while [1, "x", 3]
            // read as int gives 1, 3.
            if (TryRead(element, e, ctx, $"{path}[{i}]", out var item)) list.Add(item);
            else if (!element.IsValueType) list.Add(null); // keep indices authored elsewhere stable
            // Counts JSON positions, not items added, so error paths match the file even after an
            // item was left out.
            i++;
        }
        return true;
    }

    private static bool ReadDictionary(Type type, JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(ctx, path, json, type);
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        var valueType = type.GetGenericArguments()[1];
        // An entry that fails is left out of the dictionary, and a repeated key keeps the last
        // value that could be read.
        foreach (var m in json.EnumerateObject())
            if (TryRead(valueType, m.Value, ctx, $"{path}.{m.Name}", out var v)) dict[m.Name] = v;
        value = dict;
        return true;
    }

    private static bool ReadRecord(Type declared, JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        var type = declared;
        if (json.TryGetProperty(TypeKey, out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String)
            {
                ctx.Error(path, "$type must be text");
                return false;
            }
            // Resolving against the declared type means that "$type" can only name something
            // assignable to the field.
            var resolved = TypeRegistry.Resolve(typeName.GetString()!, declared, out var err);
            if (resolved is null)
            {
                ctx.Error(path, err!);
                return false;
            }
            type = resolved;
        }
        // Asked for the resolved type and before construction, so a refused type's constructor
        // does not run.
        if (!ctx.Allows(type, path)) return false;
        if (type.IsAbstract || type.IsInterface)
        {
            ctx.Error(path, $"{type.Name} is abstract: name the record's type with \"$type\"");
            return false;
        }
        object instance;
        try
        {
            // MissingMethodException is caught here because TryRead's filter does not include it.
            instance = ComponentFactory.CreateObject(type);
        }
        catch (MissingMethodException ex)
        {
            ctx.Error(path, ex.Message);
            return false;
        }
        // Bad members are reported but do not fail the record; it is returned with those fields at
        // their defaults.
        FillObject(instance, json, ctx, path);
        value = instance;
        return true;
    }

    private static bool ReadReference(Type type, JsonElement json, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty(RefKey, out var idElement))
        {
            // An id may be written as a number: {"$ref": 12} looks up "12".
            var id = idElement.ValueKind == JsonValueKind.String ? idElement.GetString()! : idElement.GetRawText();
            if (!ctx.Ids.TryGetValue(id, out var target))
            {
                ctx.Error(path, $"broken reference: no object or component with id '{id}' in this file");
                return false;
            }
            // The id may name the object while the field wants one of its components, or the
            // reverse; null means that neither way fits.
            value = Adapt(target, type);
            if (value is null) ctx.Error(path, $"id '{id}' is a {target.GetType().Name}, not a {type.Name}");
            return value is not null;
        }
        if (json.ValueKind == JsonValueKind.String)
        {
            var assetPath = json.GetString()!;
            // An empty path is a deliberate "none": the read succeeds with null and no error.
            if (assetPath.Length == 0) return true;
            var asset = ctx.Asset(assetPath, type, path);
            if (asset is null) return false;
            // Must happen during the read when the context asks for it; otherwise the sprite is
            // handed over without Resolve being called here.
            if (ctx.ReadsPicturesNow && asset is Rendering.Sprite sprite) sprite.Resolve();
            value = Adapt(asset, type);
            if (value is null) ctx.Error(path, $"asset '{assetPath}' is a {asset.GetType().Name}, not a {type.Name}");
            return value is not null;
        }
        return Fail(ctx, path, json, type);
    }

    /// <summary>An object where a component is wanted gives its component of that type, and the reverse.</summary>
    internal static EngineObject? Adapt(EngineObject target, Type wanted)
    {
        // The direct match comes first, so a referenced component that already fits is kept,
        // instead of whichever one GetComponent would find on its object.
        if (wanted.IsInstanceOfType(target)) return target;
        if (target is GameObject go && typeof(Component).IsAssignableFrom(wanted)) return go.GetComponent(wanted);
        if (target is Component c && wanted == typeof(GameObject)) return c.GameObject;
        // A component of another type leads to a sibling on the same GameObject.
        if (target is Component c2 && typeof(Component).IsAssignableFrom(wanted)) return c2.GameObject.GetComponent(wanted);
        return null;
    }

    /// <summary>
    /// Round-trip format with the invariant culture: the text parses back to the same float and
    /// uses a point whatever the machine's locale.
    /// </summary>
    internal static string Format(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    internal static FieldInfo[] FieldsOf(Type t) => SerializedFields.For(t);
}
