using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Fablet.Toolkit.Tests.Save;

/// <summary>
/// Kills a child process at random moments while it saves in a loop, two hundred times. After
/// every kill the next start must read the last save it reported or the one it was writing:
/// never nothing, never a mix.
/// </summary>
public class KillWhileSavingTests(ITestOutputHelper output)
{
    private const int Kills = 200;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Every_start_after_a_kill_reads_the_old_or_the_new_marks()
    {
        using var box = new Sandbox(host: true);
        var random = new Random(4242);
        var confirmed = 0;
        int readOld = 0, readNew = 0, partFiles = 0, olderFiles = 0, killedBeforeStart = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var lines = new BlockingCollection<string>();
            using var child = StartChild(box.DataFolder, lines);
            var early = random.Next(4) == 0;
            string? first = null, second = null;
            if (early)
            {
                // Anywhere from runtime start-up through opening the store to the first saves.
                Thread.Sleep(random.Next(0, 150));
                lines.TryTake(out first);
            }
            else
            {
                // Into the steady loop of saves: after the start and the first save.
                Assert.True(lines.TryTake(out first, StartTimeout), $"kill {kill}: the child did not start");
                Assert.True(lines.TryTake(out second, StartTimeout), $"kill {kill}: the child did not save");
                Thread.Sleep(random.Next(0, 30));
            }
            Kill(child);

            var seen = new[] { first, second }.OfType<string>().ToList();
            while (lines.TryTake(out var line)) seen.Add(line);
            Assert.DoesNotContain(seen, l => l.StartsWith("mixed", StringComparison.Ordinal) || l.StartsWith("failed", StringComparison.Ordinal));

            var start = seen.FirstOrDefault(l => l.StartsWith("start ", StringComparison.Ordinal));
            if (start is null)
            {
                killedBeforeStart++;
                continue;
            }
            var read = int.Parse(start["start ".Length..], CultureInfo.InvariantCulture);
            Assert.True(read == confirmed || read == confirmed + 1,
                $"kill {kill}: the start read round {read}, but the last reported save was round {confirmed}");
            if (read == confirmed) readOld++;
            else readNew++;
            confirmed = seen.Where(l => l.StartsWith("saved ", StringComparison.Ordinal))
                .Select(l => int.Parse(l["saved ".Length..], CultureInfo.InvariantCulture))
                .DefaultIfEmpty(read).Max();

            var log = File.ReadAllText(Path.Combine(box.DataFolder, "torture.log"));
            partFiles += Count(log, "left by an interrupted save");
            olderFiles += Count(log, "Removing older save file");
        }

        Assert.True(confirmed > Kills, "the child hardly saved between kills");
        Assert.True(partFiles + olderFiles > 10, "hardly any kill landed inside a save");
        output.WriteLine($"{Kills} kills; last reported round {confirmed}; next start read the last reported save {readOld} times, "
            + $"the save in progress {readNew} times; {killedBeforeStart} kills before the store was read; "
            + $"part files cleared {partFiles}, older files cleared {olderFiles}");
    }

    private static Process StartChild(string dataDirectory, BlockingCollection<string> lines)
    {
        var folder = AppContext.BaseDirectory;
        var appHost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Fablet.SaveTorture.exe" : "Fablet.SaveTorture");
        var info = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(folder, "Fablet.SaveTorture.dll") } };
        info.ArgumentList.Add(dataDirectory);
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lines.Add(e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        return child;
    }

    private static void Kill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        child.WaitForExit();
    }

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
