using Vantok.Tools.Save;

/// <summary>
/// The story side's save store: opened by the app shell at start-up and cleared by the button
/// that deletes the local state. Shares the save folder and file format with the workshop
/// side's <c>Save</c> but keeps its own copy in memory.
/// </summary>
public static class SaveScripts
{
    // Each run opens its own copy of the store.
    private sealed class Held : Fablet.Engine.Core.IWorldService, IDisposable
    {
        public readonly SaveStore Store = new();

        public void Dispose() => Store.Dispose();

        public void Attach(Fablet.Engine.Core.WorldHooks hooks) { }
    }

    private static SaveStore Store => Fablet.Engine.Core.WorldServices.Get<Held>().Store;

    /// <summary>True once the main document has been opened in this run.</summary>
    public static bool IsOpen => Store.IsOpen;

    /// <summary>The save folder, ending with a separator; empty until opened.</summary>
    public static string FolderPath => Store.FolderPath;

    /// <inheritdoc cref="SaveStore.Load()"/>
    public static void Load() => Store.Load();

    /// <inheritdoc cref="SaveStore.GetEntry{T}(string)"/>
    public static T GetEntry<T>(string name) => Store.GetEntry<T>(name);

    /// <inheritdoc cref="SaveStore.SetEntry{T}(string, T)"/>
    public static void SetEntry<T>(string name, T value) => Store.SetEntry(name, value);

    /// <inheritdoc cref="SaveStore.SaveData"/>
    public static bool SaveData() => Store.SaveData();

    /// <inheritdoc cref="SaveStore.SaveClear"/>
    public static bool SaveClear() => Store.SaveClear();

    /// <inheritdoc cref="SaveStore.Load(string)"/>
    public static void Load(string path) => Store.Load(path);

    public static bool IsLoaded(string path) => Store.IsLoaded(path);

    /// <inheritdoc cref="SaveStore.Unload(string)"/>
    public static void Unload(string path) => Store.Unload(path);

    public static T GetEntry<T>(string path, string name) => Store.GetEntry<T>(path, name);

    public static void SetEntry<T>(string path, string name, T value) => Store.SetEntry(path, name, value);

    /// <inheritdoc cref="SaveStore.EncryptData"/>
    public static byte[] EncryptData(byte[] buffer, byte[] key) => Store.EncryptData(buffer, key);

    /// <inheritdoc cref="SaveStore.DecryptData"/>
    public static byte[] DecryptData(byte[] buffer, byte[] key) => Store.DecryptData(buffer, key);

    /// <inheritdoc cref="SaveStore.GetExternalFilesDir"/>
    public static string GetExternalFilesDir(bool sdCard) => SaveStore.GetExternalFilesDir(sdCard);
}
