namespace Fablet.App.Startup;

/// <summary>
/// Holds the data folder for one app at a time: two apps on one folder would each write their
/// save over the other's. The lock is a file held open with no sharing (an advisory lock, freed
/// by the system when the process ends, however it ends).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "fablet.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder; null when another app holds it. Creates the folder when it is missing.</summary>
    /// <exception cref="IOException">The folder cannot be made or written (not another app).</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException ex) when (File.Exists(path) && HeldByAnother(ex))
        {
            return null;
        }
    }

    /// <summary>
    /// The lock is taken (the system's "would block" or "sharing violation"), as opposed to a file
    /// that cannot be opened for writing at all, such as one on a read-only disk.
    /// </summary>
    private static bool HeldByAnother(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult is 11 or 35;

    /// <summary>Frees the folder for another app.</summary>
    public void Dispose() => _stream.Dispose();
}
