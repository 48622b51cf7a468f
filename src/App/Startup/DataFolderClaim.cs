using Fablet.Engine.Core;
using Fablet.Engine.Platform;

namespace Fablet.App.Startup;

/// <summary>
/// The data folder taken for a run: locked against a second app, or replaced by a scratch folder
/// when it cannot be used, and the run prepared on it (log file, settings). When the run cannot
/// go on, <see cref="ExitCode"/> says with what, and what went wrong has been written to the terminal.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly ScratchDataFolder? _scratch;

    private DataFolderClaim(string folder, DataFolderLock? folderLock, ScratchDataFolder? scratch, string? unusable, int? exitCode)
    {
        Folder = folder;
        _lock = folderLock;
        _scratch = scratch;
        UnusableMessage = unusable;
        ExitCode = exitCode;
    }

    /// <summary>The data folder asked for (the user's own unless the command line named one).</summary>
    public string Folder { get; }

    /// <summary>Null when the run goes on; else the process's exit code.</summary>
    public int? ExitCode { get; }

    /// <summary>True when another app holds the folder (the exit code is then <see cref="Program.AlreadyRunningExitCode"/>).</summary>
    public bool AlreadyRunning => ExitCode == Program.AlreadyRunningExitCode;

    /// <summary>Why the asked-for folder cannot be used, when the run keeps its progress in a scratch folder instead.</summary>
    public string? UnusableMessage { get; }

    /// <summary>
    /// Takes the folder of <paramref name="options"/> (first of all: a second app must not touch it,
    /// not even its log file) and prepares the run on it. The content check takes no lock.
    /// </summary>
    public static DataFolderClaim Take(AppOptions options)
    {
        DataFolderLock? folderLock = null;
        ScratchDataFolder? scratch = null;
        string? unusable = null;
        var folder = options.DataDirectory ?? DataDirectory.DefaultPath();
        if (!options.CheckContent)
        {
            try
            {
                folderLock = DataFolderLock.TryTake(folder);
                if (folderLock is null)
                {
                    Console.Error.WriteLine($"Fablet is already running with the data folder {folder}; close it first (or start this one with another --data-dir).");
                    return new DataFolderClaim(folder, null, null, null, Program.AlreadyRunningExitCode);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A read-only disk or a folder that cannot be made: the child can still play, with
                // progress kept in a scratch folder until the app closes; the window says so.
                scratch = ScratchDataFolder.Create();
                if (scratch is null)
                {
                    Console.Error.WriteLine($"Cannot use the data folder {folder}: {ex.Message}");
                    return new DataFolderClaim(folder, null, null, null, 2);
                }
                unusable = $"Cannot use the data folder {folder}: {ex.Message}. Fablet starts all the same; progress is kept only until it closes.";
                Console.Error.WriteLine(unusable);
                options = options with { DataDirectory = scratch.Path };
            }
        }
        try
        {
            AppBoot.Prepare(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {ex.Message}");
            folderLock?.Dispose();
            scratch?.Dispose();
            return new DataFolderClaim(folder, null, null, null, 2);
        }
        if (unusable is not null)
        {
            Log.Warning(unusable);
            Log.Info($"This run keeps its progress in {scratch!.Path}, removed when the app closes");
        }
        return new DataFolderClaim(folder, folderLock, scratch, unusable, null);
    }

    /// <summary>Frees the folder for another app and removes a scratch folder.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _scratch?.Dispose();
    }
}
