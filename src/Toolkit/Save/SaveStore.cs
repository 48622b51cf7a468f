using Fablet.Engine.Platform;

namespace Vantok.Tools.Save;

/// <summary>
/// The encrypted save store: a flat list of named entries, each one serialised value, kept in
/// one encrypted XML file in the "save" folder of the data directory, plus optional documents
/// kept in other folders. The workshop side and the story side each own one store over the
/// same folder; each holds its own copy in memory. A store opens once per run (a new host
/// starts a new run) and writes only on <see cref="SaveData"/> and <see cref="SaveClear"/>.
/// Disposing it releases its cipher; the run that holds a store disposes it when it ends.
/// </summary>
public sealed class SaveStore : IDisposable
{
    /// <summary>The setting holding the application identity text from which file keys are made.</summary>
    public const string IdentitySetting = "saveIdentityText";

    // The stores of the run's setup, so that clearing one reaches every store over its folder.
    private sealed class Registry
    {
        public readonly List<WeakReference<SaveStore>> Stores = new();
    }

    private static List<WeakReference<SaveStore>> Stores => WorldServices.SetupPart<Registry>().Stores;

    private readonly Dictionary<string, SaveDocument> _saves = new(StringComparer.Ordinal);
    private int _run = -1;
    private SaveDocument? _main;
    private SaveCipher _cipher = new();
    private SaveFileWriter _writer = null!;
    private SaveFileOpener _opener = null!;
    private string? _identityProblem;
    private bool _disposed;

    public SaveStore()
    {
        var stores = Stores;
        lock (stores) stores.Add(new WeakReference<SaveStore>(this));
    }

    /// <summary>Where new file names come from (tests replace it).</summary>
    internal Func<string> NameSource { get; set; } = SaveFileNames.Draw;

    /// <summary>Told each step of every file write as it is reached; a test may hold the writer there.</summary>
    internal Action<SaveWriteStep>? WriteHold { get; set; }

    /// <summary>True once the main document has been opened in this run.</summary>
    public bool IsOpen => _run == Application.RunNumber && _main is not null;

    /// <summary>The save folder (the data directory's "save" folder, ending with a separator); empty until opened.</summary>
    public string FolderPath => IsOpen ? _main!.Folder : "";

    /// <summary>The name of the file the main document was read from or last written to; null when there is none.</summary>
    public string? FileName => IsOpen ? _main!.FileName : null;

    /// <summary>Opens the main document; later calls in the same run do nothing.</summary>
    public void Load()
    {
        BeginRunIfNew();
        if (_main is not null) return;
        _main = OpenDocument(MainFolder(out var problem), problem);
    }

    /// <summary>The value of the first entry called <paramref name="name"/>, or the default of <typeparamref name="T"/> when there is none.</summary>
    /// <exception cref="InvalidOperationException">The stored text is not a <typeparamref name="T"/>.</exception>
    public T GetEntry<T>(string name)
    {
        Load();
        return _main!.Get<T>(name);
    }

    /// <summary>Sets the entry in memory; <see cref="SaveData"/> writes it.</summary>
    public void SetEntry<T>(string name, T value)
    {
        Load();
        _main!.Set(name, value);
    }

    /// <summary>
    /// Writes the main document, then every other document, each in place of the save file of
    /// its folder. True only when every write succeeded; false with nothing written for a
    /// folder that holds no save file.
    /// </summary>
    public bool SaveData()
    {
        Load();
        var ok = _writer.Save(_main!);
        foreach (var document in _saves.Values) ok &= _writer.Save(document);
        return ok;
    }

    /// <summary>
    /// Removes every entry of every document and writes them. Every other store holding a
    /// document of the same folders forgets its entries too, so none writes the old ones back.
    /// </summary>
    public bool SaveClear()
    {
        Load();
        var folders = new HashSet<string>(StringComparer.Ordinal) { _main!.Folder };
        _main.Clear();
        foreach (var document in _saves.Values)
        {
            document.Clear();
            folders.Add(document.Folder);
        }
        foreach (var other in OtherStores()) other.ForgetEntriesIn(folders);
        return SaveData();
    }

    /// <summary>Opens the document kept in the folder <paramref name="path"/>, making the folder and a save file when needed.</summary>
    public void Load(string path)
    {
        BeginRunIfNew();
        var folder = FolderKey(path);
        if (!_saves.ContainsKey(folder)) _saves[folder] = OpenDocument(folder, null);
    }

    public bool IsLoaded(string path)
    {
        BeginRunIfNew();
        return _saves.ContainsKey(FolderKey(path));
    }

    /// <summary>Forgets the document of <paramref name="path"/> without writing it.</summary>
    public void Unload(string path)
    {
        BeginRunIfNew();
        _saves.Remove(FolderKey(path));
    }

    public T GetEntry<T>(string path, string name)
    {
        Load(path);
        return _saves[FolderKey(path)].Get<T>(name);
    }

    public void SetEntry<T>(string path, string name, T value)
    {
        Load(path);
        _saves[FolderKey(path)].Set(name, value);
    }

    /// <summary>AES-128-CBC with zero padding under the 16-byte <paramref name="key"/>, which is also the initialisation vector.</summary>
    public byte[] EncryptData(byte[] buffer, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        BeginRunIfNew();
        return _cipher.Encrypt(buffer, key);
    }

    /// <summary>The reverse of <see cref="EncryptData"/>; the zero padding stays at the end.</summary>
    public byte[] DecryptData(byte[] buffer, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        BeginRunIfNew();
        return _cipher.Decrypt(buffer, key);
    }

    /// <summary>
    /// The app's files folder on an emulated (<paramref name="sdCard"/> false) or removable
    /// storage volume. A desktop has no such volumes, so this is the data directory.
    /// </summary>
    public static string GetExternalFilesDir(bool sdCard) => DataDirectory.Path;

    private SaveDocument OpenDocument(string folder, string? problem)
    {
        var document = new SaveDocument(folder) { Unusable = problem ?? _identityProblem };
        if (document.Unusable is null) _opener.Open(document);
        else Log.Error(document.Unusable + "; progress is kept until the app ends only");
        return document;
    }

    /// <summary>Releases the cipher; the store cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cipher.Dispose();
    }

    private void BeginRunIfNew()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_run == Application.RunNumber) return;
        _run = Application.RunNumber;
        _main = null;
        _saves.Clear();
        _cipher.Dispose();
        _cipher = new SaveCipher();
        var identity = AppSettings.Get(IdentitySetting);
        _identityProblem = identity.Length == 0 ? $"The setting '{IdentitySetting}' is missing, so save files cannot be read or written" : null;
        var codec = new SaveCodec(_cipher, identity);
        _writer = new SaveFileWriter(codec, () => NameSource(), step => WriteHold?.Invoke(step));
        _opener = new SaveFileOpener(codec, _writer);
    }

    private void ForgetEntriesIn(HashSet<string> folders)
    {
        if (_run != Application.RunNumber) return;
        if (_main is not null && folders.Contains(_main.Folder)) _main.Clear();
        foreach (var document in _saves.Values)
            if (folders.Contains(document.Folder)) document.Clear();
    }

    private List<SaveStore> OtherStores()
    {
        var others = new List<SaveStore>();
        lock (Stores)
        {
            Stores.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var weak in Stores)
                if (weak.TryGetTarget(out var store) && !ReferenceEquals(store, this)) others.Add(store);
        }
        return others;
    }

    private static string MainFolder(out string? problem)
    {
        problem = null;
        try
        {
            return FolderKey(Path.Combine(DataDirectory.Path, SaveFileNames.FolderName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"The data directory cannot be used: {ex.Message}";
            return "";
        }
    }

    private static string FolderKey(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        return Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
    }
}
