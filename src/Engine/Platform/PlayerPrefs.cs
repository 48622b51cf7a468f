namespace Fablet.Engine.Platform;

/// <summary>
/// Small named values kept between runs (counters, hashes): ints, floats and texts in one file,
/// "prefs.json" in the data folder. Changes are written by <see cref="Save"/> and when the app
/// quits, always to a temporary file first. A damaged file is reported once, kept aside
/// under a new name (never overwritten) and the app starts from defaults. Main thread only.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    // The values of the run's data folder: they belong to the run's setup, not to the process.
    private sealed class State
    {
        public Dictionary<string, PrefValue>? Values;
        public string? LoadedFrom;
        public bool Dirty;
        public bool SaveBlocked;
        public bool BlockReported;
    }

    private static State S => World.Current.Setup.Get<State>();

    static PlayerPrefs()
    {
        DataDirectory.Changing += Settle;
    }

    /// <summary>The file the values live in.</summary>
    public static string FilePath => Path.Combine(DataDirectory.Path, FileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.Text, out var v) ? v.Text ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores a finite float; NaN and infinities are refused with a warning.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' not changed: {value} is not a finite number");
            return;
        }
        Set(key, PrefValue.Of(value));
    }

    public static void SetString(string key, string? value) => Set(key, PrefValue.Of(value ?? ""));

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (S) return Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (S)
        {
            if (Values().Remove(key)) Changed();
        }
    }

    public static void DeleteAll()
    {
        lock (S)
        {
            var values = Values();
            if (values.Count == 0) return;
            values.Clear();
            Changed();
        }
    }

    /// <summary>Writes the values now (when anything changed since the last write).</summary>
    public static void Save() => SaveIfChanged();

    /// <summary>Reads the file again, dropping changes not yet saved.</summary>
    public static void Reload()
    {
        lock (S)
        {
            S.Values = null;
            S.Dirty = false;
        }
    }

    internal static void SaveIfChanged()
    {
        lock (S)
        {
            if (S.Values is null || !S.Dirty || S.LoadedFrom is null) return;
            if (S.SaveBlocked)
            {
                if (!S.BlockReported) Log.Error($"Preferences not saved: {S.LoadedFrom} could not be read or moved aside, and it is not overwritten");
                S.BlockReported = true;
                return;
            }
            try
            {
                PrefsFile.WriteAtomically(S.LoadedFrom, PrefsFile.Serialise(S.Values));
                S.Dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences could not be saved to {S.LoadedFrom}: {ex.Message}");
            }
        }
    }

    private static bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (S)
        {
            if (Values().TryGetValue(key, out value) && value.Kind == kind) return true;
        }
        value = default;
        return false;
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (S)
        {
            var values = Values();
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            Changed();
        }
    }

    private static void Changed()
    {
        S.Dirty = true;
        World.Current.Service<PrefsQuitSaver>();
    }

    /// <summary>The folder is about to change: write what belongs to the old one and forget it.</summary>
    private static void Settle()
    {
        SaveIfChanged();
        lock (S)
        {
            S.Values = null;
            S.Dirty = false;
        }
    }

    private static Dictionary<string, PrefValue> Values()
    {
        if (S.Values is not null) return S.Values;
        var path = FilePath;
        S.LoadedFrom = path;
        S.SaveBlocked = false;
        S.BlockReported = false;
        S.Values = Read(path);
        World.Current.Service<PrefsQuitSaver>();
        return S.Values;
    }

    private static Dictionary<string, PrefValue> Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            // A file far larger than preferences ever are is not read whole into memory: it is damaged.
            var length = new FileInfo(path).Length;
            text = length > PrefsFile.MaxBytes ? "" : File.ReadAllText(path);
            if (length > PrefsFile.MaxBytes) return Damaged(path, $"{length} bytes, more than the {PrefsFile.MaxBytes} a preferences file may hold");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: keep it and do not write over it this run.
            Log.Error($"Preferences could not be read from {path} ({ex.Message}); starting from defaults without saving");
            S.SaveBlocked = true;
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
        try
        {
            return PrefsFile.Parse(text);
        }
        catch (InvalidDataException ex)
        {
            return Damaged(path, ex.Message);
        }
    }

    private static Dictionary<string, PrefValue> Damaged(string path, string problem)
    {
        var aside = MoveAside(path);
        Log.Error(aside is null
            ? $"Preferences file {path} is damaged ({problem}); starting from defaults. It could not be moved aside, so it is left untouched and changes will not be saved"
            : $"Preferences file {path} is damaged ({problem}); starting from defaults. The damaged file was kept as {Path.GetFileName(aside)}");
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = $"{path}.damaged-{stamp}{(n == 0 ? "" : "-" + n)}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                S.SaveBlocked = true;
                return null;
            }
        }
        S.SaveBlocked = true;
        return null;
    }
}
