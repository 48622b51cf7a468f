/*
 * Checks that an app started on a data folder already in use exits with
 * Program.AlreadyRunningExitCode and leaves the folder as it was. The test process plays the first
 * app by holding a DataFolderLock, while the second is a real process started through AppProcess.
 * One test gives that process a virtual display and reads the pixels of its screenshot. The other
 * runs it headless, then releases the lock and runs it again to see that the folder can be used.
 */
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Desktop;
using Fablet.Engine.Desktop.Tests;
using SkiaSharp;

namespace Fablet.App.Tests;

/// <summary>Two apps on one data folder would each write their save over the other's: the second one stops before touching it.</summary>
[Collection(WindowPrograms.Name)]
public sealed class SecondInstanceTests
{
    [DisplayFact]
    public void With_a_display_the_second_app_says_so_in_its_window_too_and_still_leaves_the_folder_as_it_was()
    {
        using var box = new Sandbox();
        var folder = Path.Combine(box.Folder, "shared");
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        // Kept beside the shared folder, not in it, so that the screenshot does not count as a
        // change to the folder.
        var shot = Path.Combine(box.Folder, "second.png");
        using (var first = DataFolderLock.TryTake(folder))
        {
            // The lock comes first: WriteAllText creates no folders, so the folder must exist once
            // the lock is held.
            Assert.NotNull(first);
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "language": "fr" }""");
            // Taken after the lock and the settings are in place, so both belong to the expected
            // state. Write times are compared as well as names, so a file rewritten with the same
            // content is noticed. The order is fixed because the file system promises none.
            var before = Directory.GetFileSystemEntries(folder).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray();

            var (code, lines) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromMinutes(2),
                "--windowed", "--frames", "20", "--screenshot", shot, "--data-dir", folder);

            Assert.True(code == Program.AlreadyRunningExitCode, $"exit code {code}\n{string.Join("\n", lines)}");
            Assert.Contains(lines, l => l.Contains("already running", StringComparison.Ordinal) && l.Contains(folder, StringComparison.Ordinal));
            Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray());
        }
        // The window showed the note: the cream card in the middle of the sky, its blue OK button at the right.
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        var corner = bitmap.GetPixel(20, 20);
        var middle = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2 - 40);
        // The colours are compared with a margin, not exactly: with red at 120, blue must be at
        // least 151 to pass as sky.
        Assert.True(corner.Blue > corner.Red + 30, $"the sky {corner}");
        Assert.True(middle.Red > 240 && middle.Green > 230 && middle.Blue > 200, $"the card {middle}");
        // Counts strongly blue pixels on one row at half height, from the middle to three quarters
        // of the width. At 1280 pixels wide that is x from 640 to 959, and more than 40 of those
        // 320 must be blue.
        var inked = 0;
        for (var x = bitmap.Width / 2; x < bitmap.Width * 3 / 4; x++)
        {
            var c = bitmap.GetPixel(x, bitmap.Height / 2);
            if (c.Blue > 150 && c.Red < 90) inked++;
        }
        Assert.True(inked > 40, "no OK button at the right of the card");
    }

    [Fact]
    public void A_second_app_on_a_data_folder_in_use_says_so_and_leaves_without_touching_it()
    {
        using var box = new Sandbox();
        var folder = Path.Combine(box.Folder, "shared");
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            // Only the names are compared here, so this catches files added or removed.
            var before = Directory.GetFileSystemEntries(folder).Order().ToArray();

            var (code, lines) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromMinutes(1), "--headless", "--frames", "5", "--data-dir", folder);

            Assert.Equal(Program.AlreadyRunningExitCode, code);
            Assert.Contains(lines, l => l.Contains("already running", StringComparison.Ordinal) && l.Contains(folder, StringComparison.Ordinal));
            Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
        }

        // Once the first app is gone the folder is free again.
        var (again, _) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromMinutes(1), "--headless", "--frames", "5", "--data-dir", folder);
        Assert.Equal(0, again);
        // The refused run left the list of entries unchanged, so finding the log shows that this
        // run did work in the folder.
        Assert.True(File.Exists(Path.Combine(folder, AppBoot.LogFileName)));
    }
}
