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
/// </summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const int Entries = 10_000;
    private const int Rounds = 60;
    private const int Warmup = 10;
    private const int Rewrites = 5_000;

    public string Name => "save";
    public string Description => "save of 10,000 entries vs the same bytes written with plain file calls; entry write cost at 50 and 10,000 entries";

    public void Run(BenchReporter report)
    {
        var root = Path.Combine(Path.GetTempPath(), "fablet-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // The small save first as well, so that neither size pays for the first use of the code.
            Measure(report, root, 50);
            Measure(report, root, Entries);
            Measure(report, root, 50);
        }
        finally
        {
            DataDirectory.Override(null);
            Directory.Delete(root, recursive: true);
        }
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

        var plainFolder = Path.Combine(root, "plain-" + Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(plainFolder);
        var previousPlain = "";
        var bytes = Array.Empty<byte>();
        var store_ = new List<double>();
        var durable = new List<double>();
        var bare = new List<double>();
        long allocated = 0;

        for (var round = 0; round < Warmup + Rounds; round++)
        {
            // Interleaved, so that the disk and the machine treat both alike.
            var alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            if (!store.SaveData()) throw new InvalidOperationException("the save failed");
            var storeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            bytes = File.ReadAllBytes(store.FolderPath + store.FileName);

            var name = round.ToString(CultureInfo.InvariantCulture);
            t0 = Stopwatch.GetTimestamp();
            WriteDurably(plainFolder, name, previousPlain, bytes);
            var durableMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            previousPlain = name;

            if (round < Warmup) continue;
            store_.Add(storeMs);
            durable.Add(durableMs);
            allocated += alloc;
        }

        // Apart from the others: unflushed data would be paid for by the next flush to disk.
        var barePath = plainFolder + "bare";
        for (var round = 0; round < Warmup + Rounds; round++)
        {
            var t0 = Stopwatch.GetTimestamp();
            File.WriteAllBytes(barePath, bytes);
            if (round >= Warmup) bare.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        var s = Median(store_);
        var d = Median(durable);
        var b = Median(bare);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{entries,6:N0} entries, file {bytes.Length / 1024.0,8:0.0} KiB (filled in {fill.Elapsed.TotalMilliseconds:0} ms, {fill.Elapsed.TotalMilliseconds * 1000 / entries:0.0} µs an entry)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  an existing entry written again          {rewrite.Elapsed.TotalMilliseconds * 1000 / Rewrites,8:0.00} µs (same at every entry count when the write is constant-time)"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  store SaveData                       median {s,8:0.000} ms   alloc/save {allocated / (double)Rounds,10:0} B"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  plain calls, durable (tmp+fsync+mv)  median {d,8:0.000} ms   ratio store/plain {s / d,5:0.00}"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  plain File.WriteAllBytes (no flush)  median {b,8:0.000} ms   ratio store/plain {s / b,5:0.00}"));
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

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
