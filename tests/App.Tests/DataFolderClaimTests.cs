/*
 * Checks how DataFolderClaim.Take ends: with the folder locked for the run, with an exit code
 * because the lock is held elsewhere, or with a scratch folder in place of an unusable one. A
 * claim keeps what it took until it is disposed, so tests look both inside its scope and after it.
 * Take can also open a log file in the folder, and the tests close it by hand before that folder
 * is released.
 */
using Fablet.App.Startup;
using Fablet.Engine.Platform;

namespace Fablet.App.Tests;

/// <summary>The data folder a run takes before anything is written: locked, or replaced by a scratch folder, and the run prepared on it.</summary>
public sealed class DataFolderClaimTests
{
    [Fact]
    public void A_free_folder_is_locked_and_the_run_logs_into_it()
    {
        using var box = new Sandbox();
        var folder = Path.Combine(box.Folder, "data");

        using (var claim = DataFolderClaim.Take(new AppOptions { DataDirectory = folder }))
        {
            // A null exit code means that the run may go on.
            Assert.Null(claim.ExitCode);
            Assert.Null(claim.UnusableMessage);
            Assert.Equal(folder, claim.Folder);
            Assert.Equal(folder, DataDirectory.Path);
            Assert.True(File.Exists(Path.Combine(folder, AppBoot.LogFileName)), "the log file was not opened in the folder");
            Assert.Null(DataFolderLock.TryTake(folder)); // held while the claim lives
            // The log file lies in the claimed folder, so it is closed before the claim and the
            // sandbox let go of it.
            Engine.Core.Log.CloseFile();
        }
        using var after = DataFolderLock.TryTake(folder);
        Assert.NotNull(after); // freed with the claim
    }

    [Fact]
    public void A_folder_another_app_holds_is_refused_with_the_running_code_and_left_untouched()
    {
        using var box = new Sandbox();
        var folder = Path.Combine(box.Folder, "data");
        // The test itself plays the other app, so the lock has to refuse a second holder even
        // within one process.
        using var other = DataFolderLock.TryTake(folder);
        Assert.NotNull(other);
        // Listed after the lock is taken, so anything the lock itself creates is already counted.
        // Sorting is needed because the listing order is not guaranteed; only paths are compared,
        // not contents.
        var before = Directory.GetFileSystemEntries(folder).Order().ToArray();

        using var claim = DataFolderClaim.Take(new AppOptions { DataDirectory = folder });

        Assert.Equal(Program.AlreadyRunningExitCode, claim.ExitCode);
        Assert.True(claim.AlreadyRunning);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_scratch_folder_that_goes_with_the_claim()
    {
        using var box = new Sandbox();
        var blocker = Path.Combine(box.Folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var folder = Path.Combine(blocker, "data"); // under a file: cannot be made

        string scratch;
        using (var claim = DataFolderClaim.Take(new AppOptions { DataDirectory = folder }))
        {
            Assert.Null(claim.ExitCode);
            Assert.NotNull(claim.UnusableMessage);
            Assert.Contains(folder, claim.UnusableMessage, StringComparison.Ordinal);
            // Kept in a variable outside the claim's scope, because the path is needed after
            // disposal to prove that the folder is gone.
            scratch = DataDirectory.Path;
            Assert.NotEqual(folder, scratch);
            Assert.True(File.Exists(Path.Combine(scratch, AppBoot.LogFileName)), "the run does not log into the scratch folder");
            Assert.Contains(box.Log.Entries, e => e.Message.Contains("Cannot use the data folder", StringComparison.Ordinal));
            // Must come before the claim ends: disposal deletes the scratch folder, and on some
            // systems an open log file would prevent that.
            Engine.Core.Log.CloseFile();
        }
        Assert.False(Directory.Exists(scratch), "the scratch folder outlived the claim");
    }

    [Fact]
    public void The_content_check_takes_no_lock_so_it_runs_beside_an_app()
    {
        using var box = new Sandbox();
        var folder = Path.Combine(box.Folder, "data");
        using var other = DataFolderLock.TryTake(folder);
        Assert.NotNull(other);

        // CheckContent is the one difference from the refused case above: the lock is still held,
        // yet no exit code results.
        using var claim = DataFolderClaim.Take(new AppOptions { DataDirectory = folder, CheckContent = true });

        Assert.Null(claim.ExitCode);
        Engine.Core.Log.CloseFile();
    }
}
