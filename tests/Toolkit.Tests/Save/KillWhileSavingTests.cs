using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Fablet.Toolkit.Tests.Save;

/// <summary>
/// Kills a child process while it saves: once at each step of a write, held there, and two
/// hundred times at random moments of a loop of saves. After every kill the next start must
/// read the last save it reported or the one it was writing: never nothing, never a mix.
/// </summary>
public class KillWhileSavingTests(ITestOutputHelper output)
{
    private const int Kills = 200;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("PartCreated", 1, "left by an interrupted save")]
    [InlineData("PartHalfWritten", 1, "left by an interrupted save")]
    [InlineData("PartFlushed", 1, "left by an interrupted save")]
    [InlineData("Moved", 2, "Removing older save file")]
    [InlineData("OldRemoved", 2, null)]
    public void A_kill_at_a_step_of_a_save_leaves_the_old_save_until_the_new_file_has_its_name(string step, int expectedRound, string? cleared)
    {
        using var box = new Sandbox(host: true);

        // The first start saves round 1, then is held and killed inside the save of round 2.
        var first = RunUntil(box.DataFolder, step, 2, $"held {step} 2");
        Assert.Equal(["start 0", "saved 1", $"held {step} 2"], first);

        // The next start reads what the kill left; it is held at the start of its own first save.
        var next = RunUntil(box.DataFolder, "PartCreated", 1, "held PartCreated");
        Assert.Equal($"start {expectedRound}", next[0]);

        var log = File.ReadAllText(Path.Combine(box.DataFolder, "torture.log"));
        Assert.DoesNotContain("damaged", log, StringComparison.Ordinal);
        string[] clearings = ["left by an interrupted save", "Removing older save file"];
        foreach (var clearing in clearings)
        {
            if (clearing == cleared) Assert.Equal(1, Count(log, clearing));
            else Assert.Equal(0, Count(log, clearing));
        }
    }

    /// <summary>Starts the child with a hold and kills it once it printed a line starting with <paramref name="last"/>; returns what it printed.</summary>
    private static List<string> RunUntil(string dataDirectory, string step, int count, string last)
    {
        var lines = new BlockingCollection<string>();
        var seen = new List<string>();
        using var child = StartChild(dataDirectory, lines, step, count.ToString(CultureInfo.InvariantCulture));
        try
        {
            while (seen.Count == 0 || !seen[^1].StartsWith(last, StringComparison.Ordinal))
            {
                Assert.True(lines.TryTake(out var line, StartTimeout), $"the child never printed '{last}'; it printed: {string.Join(" | ", seen)}");
                seen.Add(line);
            }
        }
        finally
        {
            Kill(child);
        }
        return seen;
    }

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

        // Where kills land depends on the machine's speed; the held kills above reach every step for sure.
        output.WriteLine($"{Kills} kills; last reported round {confirmed}; next start read the last reported save {readOld} times, "
            + $"the save in progress {readNew} times; {killedBeforeStart} kills before the store was read; "
            + $"part files cleared {partFiles}, older files cleared {olderFiles}");
    }

    private static Process StartChild(string dataDirectory, BlockingCollection<string> lines, params string[] hold)
    {
        var folder = AppContext.BaseDirectory;
        var appHost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Fablet.SaveTorture.exe" : "Fablet.SaveTorture");
        var info = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(folder, "Fablet.SaveTorture.dll") } };
        info.ArgumentList.Add(dataDirectory);
        foreach (var argument in hold) info.ArgumentList.Add(argument);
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
