/*
 * Turns a JSON clip file into an AnimationClip, reporting mistakes through a ReadContext with the
 * field where they occur. Load checks the root and hands each list to its own reader; ReadCurves
 * and ReadObjectCurves share ReadTarget to learn what an entry drives. A bad entry is usually
 * reported and skipped so that the rest of the clip still loads, and Load returns null only when
 * there is no document or its root is not an object. Whether a path or member exists on a real
 * object is not checked here, since that is known only when AnimationBindings binds the clip.
 */
using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Animation;

/// <summary>
/// Reads ".anim.json" clips:
/// <code>
/// {"length": 0.4, "loop": false,
///  "curves": [{"path": "", "type": "Transform", "property": "LocalScale.X", "tangents": "Smooth",
///              "keys": [[0, 1], [0.1, 0.9], {"time": 0.2, "value": 1, "inTangent": 0, "outTangent": 0}]}],
///  "objectCurves": [{"path": "Face", "type": "SpriteRenderer", "property": "Sprite", "keys": [[0.2, "art/card_front"]]}],
///  "events": [{"time": 0.2, "functionName": "OnFlipped", "floatParameter": 1}]}
/// </code>
/// Keys given as [time, value] take the curve's "tangents" mode (Smooth when not said).
/// </summary>
internal sealed class AnimationClipLoader : IAssetLoader
{
    public const string Extension = ".anim.json";

    private static readonly HashSet<string> RootKeys = ["length", "loop", "frameRate", "curves", "objectCurves", "events"];
    private static readonly HashSet<string> CurveKeys = ["path", "type", "property", "keys", "tangents", "preWrapMode", "postWrapMode"];

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public Type AssetType => typeof(AnimationClip);

    public EngineObject? Load(string fullPath, string contentPath)
    {
        // The JSON elements below are views into this document and stop working once it is
        // disposed, so all reading has to finish before Load returns.
        using var doc = ContentJson.Parse(contentPath, File.ReadAllText(fullPath));
        if (doc is null) return null;
        var ctx = new ReadContext(contentPath) { ReadsPicturesNow = true };
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("", "a clip file must be a JSON object");
            return null;
        }
        var clip = new AnimationClip(Resources.AssetNameOf(contentPath)) { AssetPath = contentPath };
        // Unknown keys are reported, which catches misspellings, but they do not stop the load.
        foreach (var p in root.EnumerateObject())
            if (!RootKeys.Contains(p.Name)) ctx.Error(p.Name, $"unknown key '{p.Name}' in a clip (known: {string.Join(", ", RootKeys)})");
        if (root.TryGetProperty("loop", out var loop))
        {
            if (loop.ValueKind is JsonValueKind.True or JsonValueKind.False) clip.IsLooping = loop.GetBoolean();
            else ctx.Error("loop", "expected true or false");
        }
        // A rate that is not above zero leaves the clip's default of 60 in place.
        if (root.TryGetProperty("frameRate", out var rate) && ReadFloat(rate, ctx, "frameRate", out var fps) && fps > 0) clip.FrameRate = fps;
        if (root.TryGetProperty("curves", out var curves)) ReadCurves(clip, curves, ctx);
        if (root.TryGetProperty("objectCurves", out var objectCurves)) ReadObjectCurves(clip, objectCurves, ctx);
        if (root.TryGetProperty("events", out var events)) ReadEvents(clip, events, ctx);
        // A given length overrides the one computed from the keys: with the last key at 0.6 and a
        // length of 0.4, the clip lasts 0.4 seconds. Zero counts as given. Without a usable value
        // the clip keeps using its last key's time.
        if (root.TryGetProperty("length", out var length))
        {
            if (ReadFloat(length, ctx, "length", out var seconds) && seconds >= 0) clip.Length = seconds;
            else ctx.Error("length", "expected seconds, zero or more");
        }
        return clip;
    }

    private static void ReadCurves(AnimationClip clip, JsonElement list, ReadContext ctx)
    {
        if (list.ValueKind != JsonValueKind.Array) { ctx.Error("curves", "expected a list"); return; }
        var i = 0;
        foreach (var c in list.EnumerateArray())
        {
            // The index advances for skipped entries too, so a reported field matches the position
            // in the file.
            var field = $"curves[{i++}]";
            if (!ReadTarget(c, ctx, field, out var path, out var type, out var property)) continue;
            var mode = KeyTangentMode.Smooth;
            // An unreadable mode leaves Smooth. The mode reaches only those keys that bring no
            // slopes or mode of their own.
            if (c.TryGetProperty("tangents", out var t) && ValueReader.TryRead(typeof(KeyTangentMode), t, ctx, field + ".tangents", out var m)) mode = (KeyTangentMode)m!;
            if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            {
                ctx.Error(field + ".keys", "a curve needs a list of keys");
                continue;
            }
            var frames = new List<Keyframe>();
            var k = 0;
            foreach (var key in keys.EnumerateArray())
                if (ReadKey(key, mode, ctx, $"{field}.keys[{k++}]", out var frame)) frames.Add(frame);
            // Keys may be listed in any order, as the curve sorts them by time. Keys at the same
            // time keep their listed order, which is how a jump is written.
            var curve = new AnimationCurve(frames.ToArray());
            if (c.TryGetProperty("preWrapMode", out var pre) && ValueReader.TryRead(typeof(WrapMode), pre, ctx, field + ".preWrapMode", out var pw)) curve.PreWrapMode = (WrapMode)pw!;
            if (c.TryGetProperty("postWrapMode", out var post) && ValueReader.TryRead(typeof(WrapMode), post, ctx, field + ".postWrapMode", out var qw)) curve.PostWrapMode = (WrapMode)qw!;
            foreach (var p in c.EnumerateObject())
                if (!CurveKeys.Contains(p.Name)) ctx.Error($"{field}.{p.Name}", $"unknown key '{p.Name}' in a curve");
            // SetCurve first removes a curve with the same target, so the later of two entries for
            // one member wins.
            clip.SetCurve(path, type, property, curve);
        }
    }

    /// <summary>
    /// Accepts a key as a list of numbers or as an object. False means the key was rejected and the
    /// caller leaves it out.
    /// </summary>
    private static bool ReadKey(JsonElement key, KeyTangentMode mode, ReadContext ctx, string field, out Keyframe frame)
    {
        frame = default;
        if (key.ValueKind == JsonValueKind.Array)
        {
            var n = key.GetArrayLength();
            var f = new float[n];
            var i = 0;
            foreach (var e in key.EnumerateArray())
            {
                // Finiteness is tested after narrowing to float, because a number such as 1e300 is
                // a valid double but becomes infinite as a float.
                if (e.ValueKind != JsonValueKind.Number || !float.IsFinite((float)e.GetDouble())) { ctx.Error(field, "key numbers must be finite numbers"); return false; }
                f[i++] = (float)e.GetDouble();
            }
            // [0.1, 0.9] takes the curve's mode, while [0.1, 0.9, 0, 2] carries its own slopes and
            // ignores that mode. Other lengths are rejected.
            if (n == 2) frame = new Keyframe(f[0], f[1], mode);
            else if (n == 4) frame = new Keyframe(f[0], f[1], f[2], f[3]);
            else { ctx.Error(field, "a key is [time, value] or [time, value, inTangent, outTangent]"); return false; }
            return true;
        }
        if (key.ValueKind != JsonValueKind.Object) { ctx.Error(field, "a key is a list of numbers or an object"); return false; }
        if (!ValueReader.TryRead(typeof(Keyframe), key, ctx, field, out var read)) return false;
        frame = (Keyframe)read!;
        // Asks the JSON rather than the read key, which no longer shows what the file spelled out.
        // {"time": 0.2, "value": 1} takes the curve's mode; adding "inTangent": 0 is enough to
        // keep the key as read.
        var slopesGiven = key.TryGetProperty("inTangent", out _) || key.TryGetProperty("outTangent", out _) || key.TryGetProperty("mode", out _);
        if (!slopesGiven) frame.Mode = mode;
        return true;
    }

    private static void ReadObjectCurves(AnimationClip clip, JsonElement list, ReadContext ctx)
    {
        if (list.ValueKind != JsonValueKind.Array) { ctx.Error("objectCurves", "expected a list"); return; }
        var i = 0;
        foreach (var c in list.EnumerateArray())
        {
            var field = $"objectCurves[{i++}]";
            if (!ReadTarget(c, ctx, field, out var path, out var type, out var property)) continue;
            if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            {
                ctx.Error(field + ".keys", "an object curve needs a list of [time, \"asset path\"] keys");
                continue;
            }
            var frames = new List<ObjectKeyframe>();
            var k = 0;
            foreach (var key in keys.EnumerateArray())
            {
                var keyField = $"{field}.keys[{k++}]";
                JsonElement time = default, value = default;
                // Both forms, [time, path] and an object with "time" and "value", end up in the
                // same two variables, so the type checks below serve both.
                var ok = key.ValueKind == JsonValueKind.Array && key.GetArrayLength() == 2;
                if (ok)
                {
                    time = key[0];
                    value = key[1];
                }
                else if (key.ValueKind == JsonValueKind.Object && key.TryGetProperty("time", out time) && key.TryGetProperty("value", out value)) ok = true;
                if (!ok || time.ValueKind != JsonValueKind.Number || value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                {
                    ctx.Error(keyField, "an object key is [time, \"asset path\"] (null for none)");
                    continue;
                }
                // A JSON null becomes an empty path, meaning no object from this time on, and
                // skips the check for a missing asset.
                var assetPath = value.ValueKind == JsonValueKind.Null ? "" : value.GetString()!;
                // A missing asset is reported, yet the key is kept, so the timing of the swaps
                // stays as authored.
                if (assetPath.Length > 0 && !AssetExists(assetPath)) ctx.Error(keyField, $"missing asset '{assetPath}'");
                frames.Add(new ObjectKeyframe((float)time.GetDouble(), assetPath));
            }
            // SetObjectCurve treats an empty array as a removal, so without this test an entry
            // with no usable key would delete an earlier curve for the same target.
            if (frames.Count > 0) clip.SetObjectCurve(path, type, property, frames.ToArray());
        }
    }

    private static void ReadEvents(AnimationClip clip, JsonElement list, ReadContext ctx)
    {
        if (list.ValueKind != JsonValueKind.Array) { ctx.Error("events", "expected a list"); return; }
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var field = $"events[{i++}]";
            if (!ValueReader.TryRead(typeof(AnimationClipEvent), e, ctx, field, out var read) || read is not AnimationClipEvent evt) continue;
            if (string.IsNullOrWhiteSpace(evt.FunctionName)) { ctx.Error(field + ".functionName", "an event needs the name of the method to call"); continue; }
            if (!float.IsFinite(evt.Time) || evt.Time < 0) { ctx.Error(field + ".time", "an event time is seconds, zero or more"); continue; }
            // AddEvent inserts by time, so the file may list events in any order: 0.3 then 0.1
            // ends up as 0.1, 0.3. Events at the same time keep their file order.
            clip.AddEvent(evt);
        }
    }

    /// <summary>
    /// Reads the three texts that name an animated member. Only the property is required; a missing
    /// path stays empty, which binds to the animated object itself.
    /// </summary>
    private static bool ReadTarget(JsonElement c, ReadContext ctx, string field, out string path, out string type, out string property)
    {
        path = type = property = "";
        if (c.ValueKind != JsonValueKind.Object) { ctx.Error(field, "expected an object"); return false; }
        path = Text(c, "path") ?? "";
        type = Text(c, "type") ?? "";
        property = Text(c, "property") ?? "";
        if (property.Length == 0) { ctx.Error(field + ".property", "name the animated member, such as \"LocalScale.X\""); return false; }
        // GameObject is let through by name because the lookup accepts only Component types, and
        // AnimationBindings handles it separately. An empty type is not looked up here.
        if (type.Length > 0 && type != nameof(GameObject) && TypeRegistry.Resolve(type, typeof(Component), out var error) is null)
        {
            ctx.Error(field + ".type", error ?? $"unknown component type '{type}'");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A value of another kind counts as missing, so "path": 5 reads the same as no path.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Reports only a value that is not a number. One too large for a float returns false without a
    /// message, so callers must test the result before using the value.
    /// </summary>
    private static bool ReadFloat(JsonElement e, ReadContext ctx, string field, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) { ctx.Error(field, "expected a number"); return false; }
        value = (float)e.GetDouble();
        return float.IsFinite(value);
    }

    /// <summary>True when a content file exists at <paramref name="path"/>, with or without a file ending.</summary>
    internal static bool AssetExists(string path)
    {
        try
        {
            var full = ContentPaths.Resolve(path);
            if (File.Exists(full)) return true;
            var dir = Path.GetDirectoryName(full);
            var name = Path.GetFileName(full);
            // Lets content name an asset without its ending: "art/card_front" is found when the
            // folder holds card_front.png.
            return dir is not null && Directory.Exists(dir) && Directory.EnumerateFiles(dir, name + ".*").Any();
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException or DirectoryNotFoundException)
        {
            // A path that is refused or cannot be read counts as missing, so the caller reports it
            // against its key and loading goes on. Other kinds of exception still reach the
            // caller.
            return false;
        }
    }
}
