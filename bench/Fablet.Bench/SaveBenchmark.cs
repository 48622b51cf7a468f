using System.Diagnostics;
using System.Globalization;
using Fablet.Engine.Platform;
using Vantok.Tools.Save;

namespace Fablet.Bench;

/// <summary>
/// Writing a save of 10,000 entries against writing the same bytes with plain file calls, in
/// the same run. The store's write is durable (part file, flushed to disk, moved into place,
/// old file removed), so the main baseline does the same with plain calls. A bare
/// File.WriteAllBytes, which leaves the data in the page cache, is timed too, for reference.
/// Store and plain calls are timed in the reporter's paired rounds.
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const int Entries = 10_000;
    private const int Rounds = 5;
    private const int Samples = 20;
    private const int Warmup = 10;
    private const int Rewrites = 5_000;

    public string Name => "save";
    public string Description => "save of 10,000 entries vs the same bytes written with plain file calls; entry write cost at 50 and 10,000 entries";

    public void Run(BenchReporter report)
    {
        using var root = BenchData.Folder("save");
        // The small save first as well, so that neither size pays for the first use of the code.
        Measure(report, root.Path, 50);
        Measure(report, root.Path, Entries);
        Measure(report, root.Path, 50);
    }

    private static void Measure(BenchReporter report, string root, int entries)
    {
        DataDirectory.Override(Path.Combine(root, "data-" + Guid.NewGuid().ToString("N")));
        using var store = new SaveStore();
        store.Load();
        var fill = Stopwatch.StartNew();
        for (var i = 0; i < entries; i++) store.SetEntry($"Workshop{i}_PLAYED", i % 3 != 0);
        fill.Stop();
        // One entry written again and again at this size: must cost the same at 50 and 10,000 entries.
        var rewrite = Stopwatch.StartNew();
        for (var i = 0; i < Rewrites; i++) store.SetEntry($"Workshop{i * 7 % entries}_PLAYED", i % 2 == 0);
        rewrite.Stop();
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{entries,6:N0} entries (filled in {fill.Elapsed.TotalMilliseconds:0} ms, {fill.Elapsed.TotalMilliseconds * 1000 / entries:0.0} µs an entry)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  an existing entry written again          {rewrite.Elapsed.TotalMilliseconds * 1000 / Rewrites,8:0.00} µs (same at every entry count when the write is constant-time)"));

        void Save()
        {
            if (!store.SaveData()) throw new InvalidOperationException("the save failed");
        }
        Save();
        var bytes = File.ReadAllBytes(store.FolderPath + store.FileName);
        var plainFolder = Path.Combine(root, "plain-" + Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(plainFolder);
        var previous = "";
        var written = 0;
        void Plain()
        {
            var name = (written++).ToString(CultureInfo.InvariantCulture);
            WriteDurably(plainFolder, name, previous, bytes);
            previous = name;
        }
        // Paired rounds, so that the disk and the machine treat both alike.
        report.Paired(string.Create(CultureInfo.InvariantCulture, $"  {entries:N0} entries, file {bytes.Length / 1024.0:0.0} KiB: store SaveData / plain calls, durable"),
            "store SaveData", Save, "plain calls, durable (tmp+fsync+mv)", Plain, rounds: Rounds, samples: Samples, warmup: Warmup);
        var saved = report.Measure("store SaveData, once more for its allocation", Save, samples: Samples, warmup: Warmup);
        // Apart from the others: unflushed data would be paid for by the next flush to disk.
        var barePath = plainFolder + "bare";
        var bare = report.Measure("plain File.WriteAllBytes (no flush)", () => File.WriteAllBytes(barePath, bytes), samples: Samples, warmup: Warmup);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  store SaveData alloc/save {saved.BytesPerRun:0} B; ratio store / plain File.WriteAllBytes {saved.MedianMs / bare.MedianMs:0.00}"));
    }

    private static void WriteDurably(string folder, string name, string previous, byte[] bytes)
    {
        var part = folder + name + ".tmp";
        using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(part, folder + name);
        if (previous.Length > 0) File.Delete(folder + previous);
    }
}
