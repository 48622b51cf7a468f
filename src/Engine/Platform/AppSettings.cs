using System.Text.Json;
using Fablet.Engine.Content;

namespace Fablet.Engine.Platform;

/// <summary>
/// Values fixed per build (identity text of the save store, server addresses, support
/// address, package identifier, first scene) read from content/settings.json. A user file
/// "settings.json" in the data directory, then command-line values, may replace them.
/// The values belong to the run's setup and are read again when its content or data folder changes.
/// </summary>
public static class AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>Settings that belong to the build and that a user file may not change (the save store's key is made from the identity text).</summary>
    public static readonly IReadOnlyList<string> FixedPerBuild = ["saveIdentityText"];

    private sealed class State
    {
        public readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);
        public Dictionary<string, string>? Values;
        public Dictionary<string, string> Built = new(StringComparer.Ordinal);
        public (string Content, string? Data) ReadFrom;
    }

    private static State Current => World.Current.Setup.Get<State>();

    private static Dictionary<string, string> Overrides => Current.Overrides;

    /// <summary>The setting's value, or <paramref name="fallback"/> when no file gives it.</summary>
    public static string Get(string key, string fallback = "")
    {
        if (Overrides.TryGetValue(key, out var o)) return o;
        return Values.TryGetValue(key, out var v) ? v : fallback;
    }

    public static bool Has(string key) => Overrides.ContainsKey(key) || Values.ContainsKey(key);

    /// <summary>The value the build itself gives (content/settings.json), whatever a user file or the command line says.</summary>
    public static string GetBuilt(string key, string fallback = "")
    {
        _ = Values;
        return Current.Built.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>Replaces a value for this run (command-line options, tests).</summary>
    public static void Set(string key, string value) => Overrides[key] = value;

    /// <summary>Reads the files again on next use and drops run-time replacements.</summary>
    public static void Reload()
    {
        var state = Current;
        state.Values = null;
        state.Overrides.Clear();
    }

    private static Dictionary<string, string> Values
    {
        get
        {
            var state = Current;
            var from = (ContentPaths.TryGetRoot(out var root) ? root : "", DataDirectory.OverridePath);
            if (state.Values is null || state.ReadFrom != from)
            {
                state.Values = Read(out state.Built);
                state.ReadFrom = from;
            }
            return state.Values;
        }
    }

    /// <summary>Reads the shipped settings file again, reporting its problems (the content check).</summary>
    public static void Validate()
    {
        if (ContentPaths.TryGetRoot(out var root)) Merge(new Dictionary<string, string>(), Path.Combine(root, FileName), FileName);
    }

    private static Dictionary<string, string> Read(out Dictionary<string, string> builtValues)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ContentPaths.TryGetRoot(out var root)) Merge(values, Path.Combine(root, FileName), FileName);
        builtValues = new Dictionary<string, string>(values, StringComparer.Ordinal);
        try
        {
            Merge(values, Path.Combine(DataDirectory.Path, FileName), "user " + FileName);
            foreach (var key in FixedPerBuild)
            {
                var built = builtValues.GetValueOrDefault(key);
                if (values.GetValueOrDefault(key) == built) continue;
                Log.Warning($"The user {FileName} cannot change '{key}': it is fixed per build");
                if (built is null) values.Remove(key);
                else values[key] = built;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("User settings not read: " + ex.Message);
        }
        return values;
    }

    /// <summary>The largest settings file read: settings are a few dozen short values.</summary>
    public const long MaxBytes = 256 * 1024;

    private static void Merge(Dictionary<string, string> into, string file, string label)
    {
        if (!File.Exists(file)) return;
        var length = new FileInfo(file).Length;
        if (length > MaxBytes)
        {
            // Never read whole: a file this large is not settings. It stays where it is, untouched.
            ContentErrors.Report(label, "", $"the file is {length} bytes, more than the {MaxBytes} a settings file may be; it is not read");
            return;
        }
        using var doc = ContentJson.Parse(label, File.ReadAllText(file));
        if (doc is null) return;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            ContentErrors.Report(label, "", "settings must be a JSON object of names and values");
            return;
        }
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            into[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                _ => into.GetValueOrDefault(p.Name, ""),
            };
            if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                ContentErrors.Report(label, p.Name, "a setting must be text, a number or true/false");
        }
    }
}
