using Fablet.App.Startup;
using Fablet.App.Tests.Support;

namespace Fablet.App.Tests;

/// <summary>Two apps on one data folder would each write their save over the other's: the second one stops before touching it.</summary>
public sealed class SecondInstanceTests
{
    [Fact]
    public void A_second_app_on_a_data_folder_in_use_says_so_and_leaves_without_touching_it()
    {
        using var box = new Sandbox();
        var folder = Path.Combine(box.Folder, "shared");
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            var before = Directory.GetFileSystemEntries(folder).Order().ToArray();

            var (code, lines) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromMinutes(1), "--headless", "--frames", "5", "--data-dir", folder);

            Assert.Equal(Program.AlreadyRunningExitCode, code);
            Assert.Contains(lines, l => l.Contains("already running", StringComparison.Ordinal) && l.Contains(folder, StringComparison.Ordinal));
            Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
        }

        // Once the first app is gone the folder is free again.
        var (again, _) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromMinutes(1), "--headless", "--frames", "5", "--data-dir", folder);
        Assert.Equal(0, again);
        Assert.True(File.Exists(Path.Combine(folder, AppBoot.LogFileName)));
    }
}
