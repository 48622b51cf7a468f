using System.Text;
using System.Text.Json;

namespace Fablet.Engine.Platform;

/// <summary>
/// The preferences file: <c>{"version": 1, "ints": {...}, "floats": {...}, "texts": {...}}</c>,
/// written whole to a temporary file, flushed to disk and moved over the old one.
/// </summary>
internal static class PrefsFile
{
    public const int FormatVersion = 1;

    /// <summary>The largest preferences file read: a few hundred values take a few kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The values in <paramref name="json"/>; throws <see cref="InvalidDataException"/> when it is not a preferences file.</summary>
    public static Dictionary<string, PrefValue> Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException ex) { throw new InvalidDataException("not JSON: " + ex.Message, ex); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != FormatVersion)
                throw new InvalidDataException("unknown format version");
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            Section(root, "ints", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? PrefValue.Of(i) : null);
            Section(root, "floats", values, e => e.ValueKind == JsonValueKind.Number && float.IsFinite((float)e.GetDouble()) ? PrefValue.Of((float)e.GetDouble()) : null);
            Section(root, "texts", values, e => e.ValueKind == JsonValueKind.String ? PrefValue.Of(e.GetString()!) : null);
            return values;
        }
    }

    private static void Section(JsonElement root, string name, Dictionary<string, PrefValue> into, Func<JsonElement, PrefValue?> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"'{name}' is not an object");
        foreach (var p in section.EnumerateObject())
        {
            var v = read(p.Value) ?? throw new InvalidDataException($"'{name}.{p.Name}' holds a value of the wrong kind");
            if (!into.TryAdd(p.Name, v)) throw new InvalidDataException($"key '{p.Name}' appears twice");
        }
    }

    public static byte[] Serialise(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            foreach (var (kind, name) in new[] { (PrefKind.Int, "ints"), (PrefKind.Float, "floats"), (PrefKind.Text, "texts") })
            {
                w.WriteStartObject(name);
                foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind) continue;
                    switch (kind)
                    {
                        case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                        case PrefKind.Float: w.WriteNumber(key, v.Float); break;
                        default: w.WriteString(key, v.Text); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.Write(Encoding.UTF8.GetBytes("\n"));
        return ms.ToArray();
    }

    /// <summary>Writes <paramref name="bytes"/> next to <paramref name="path"/>, flushes them to disk and moves them into place.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        // Two runs of one process (tests in parallel) may write the same file: each has its own temporary.
        var temp = path + "." + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
