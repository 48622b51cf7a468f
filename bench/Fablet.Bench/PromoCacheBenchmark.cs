/*
 * Measures the promotion cache check against two plain fetches of the same manifest, with the
 * server living in this same process. Run starts the listener, fills a cache in a temporary data
 * folder with a first Check, then times warm rounds, the panel's frames and cold starts over that
 * one cache. For a cold figure it starts this program again through ColdInChild. The start-up code
 * calls RunColdChild before anything else, so such a child takes one measurement, prints it and
 * ends. Parent and child share only the environment variable, the data folder and the port, so the
 * listener must stay up until the last child has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Rendering;
using Vantok.Ads;
using WebRequest = Fablet.Engine.Platform.WebRequest;

namespace Fablet.Bench;

/// <summary>
/// The promotion cache check of an unchanged manifest with 20 cached files (a stamp, 17 icons,
/// 2 videos) served from 127.0.0.1: the time from the check's start to a loaded panel, and the
/// requests made, against the bare fetch of the same manifest in the same run and the same
/// GET through a client with default settings. The server answers in chunks, as
/// HttpListener does, with Nagle's algorithm on.
/// </summary>
public sealed class PromoCacheBenchmark : IBenchmark
{
    /// <summary>
    /// The medians are read at index Rounds / 2 of a sorted list: with 30 rounds that is index 15,
    /// the upper of the two middle values; with 5 cold rounds it is index 2, the exact middle.
    /// </summary>
    private const int Rounds = 30;
    private const int ColdRounds = 5;
    /// <summary>
    /// Carries "mode|port|data folder" to a child; a process that finds it set measures once
    /// instead of running benchmarks.
    /// </summary>
    private const string ColdVariable = "FABLET_BENCH_PROMO_COLD";

    public string Name => "promo-cache";
    public string Description => "promotion cache check of an unchanged 20-file manifest vs fetching the manifest alone";

    public void Run(BenchReporter report)
    {
        var root = Path.Combine(Path.GetTempPath(), "fablet-bench-promo-" + Guid.NewGuid().ToString("N"));
        using var server = new HttpListener();
        var port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Counted on the server's task and read here, hence the interlocked increment there.
        var requests = 0;
        var files = new Dictionary<string, byte[]>();
        var png = new Texture2D(64, 64).EncodeToPng();
        var buttons = new List<object>();
        // 17 icons, and with the stamp and two videos below the 20 files of the manifest.
        for (var i = 0; i < 17; i++)
        {
            files[$"/i{i}.png"] = png;
            buttons.Add(new { image = $"http://127.0.0.1:{port}/i{i}.png", googleLink = $"https://store.example/{i}" });
        }
        files["/s.png"] = png;
        files["/v0.mp4"] = new byte[200_000];
        files["/v1.mp4"] = new byte[200_000];
        files["/manifest.json"] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
        {
            stamp = $"http://127.0.0.1:{port}/s.png",
            buttons,
            videos = new[] { $"http://127.0.0.1:{port}/v0.mp4", $"http://127.0.0.1:{port}/v1.mp4" },
        }));
        var stop = new CancellationTokenSource();
        // Answers one request at a time on the thread pool, so it keeps serving while the main
        // thread steps frames or blocks on a child process.
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext c;
                // Stopping the listener makes the pending wait throw, which is how this loop
                // normally ends.
                try { c = await server.GetContextAsync(); } catch (Exception) { return; }
                var path = c.Request.Url!.AbsolutePath;
                // The manifest is left out because each check fetches it anyway; what remains
                // shows whether files were downloaded again. Paths that end in 404 count too.
                if (path != "/manifest.json") Interlocked.Increment(ref requests);
                if (files.TryGetValue(path, out var body)) await c.Response.OutputStream.WriteAsync(body);
                else c.Response.StatusCode = 404;
                c.Response.Close();
            }
        });
        try
        {
            // Declared inside the try, so the isolated services are disposed before the finally
            // block deletes the folder they use.
            using var run = WorldServices.Isolate();
            DataDirectory.Override(Path.Combine(root, "data"));
            AppSettings.Set(AdsDownloader.ServerSetting, $"http://127.0.0.1:{port}");
            Check(out var fetched); // fills the cache
            // One file found under the cache root is left out of the printed count: 21 on disk
            // print as 20.
            report.Line($"first run: {fetched} files fetched, {Directory.GetFiles(AdsDownloader.CacheRoot, "*", SearchOption.AllDirectories).Length - 1} cached");
            // Drops the requests of the filling run. It is not reset again, so the last line of
            // the report covers warm, panel and cold checks together.
            requests = 0;
            var check = new List<double>();
            var bare = new List<double>();
            var plain = new List<double>();
            // One client for all rounds, so later rounds can reuse its connection; the cold
            // children each make their own.
            using var plainClient = new HttpClient(new SocketsHttpHandler());
            for (var r = 0; r < Rounds; r++)
            {
                // The three measurements alternate within a round, so a change in machine load
                // falls on all of them rather than on one.
                check.Add(Check(out _));
                bare.Add(BareManifest($"http://127.0.0.1:{port}/manifest.json"));
                plain.Add(PlainClient(plainClient, $"http://127.0.0.1:{port}/manifest.json"));
            }
            // The median, and the maximum taken as the last element, are right only on sorted
            // lists.
            check.Sort();
            bare.Sort();
            plain.Sort();
            report.Line(string.Create(CultureInfo.InvariantCulture, $"cache check to a loaded panel      median {check[Rounds / 2],8:0.00} ms   max {check[^1],8:0.00} ms   over 35 ms: {Slow(check)}/{Rounds}"));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"manifest fetch alone               median {bare[Rounds / 2],8:0.00} ms   max {bare[^1],8:0.00} ms   over 35 ms: {Slow(bare)}/{Rounds}"));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"default client fetch (baseline)    median {plain[Rounds / 2],8:0.00} ms   max {plain[^1],8:0.00} ms   over 35 ms: {Slow(plain)}/{Rounds}"));
            report.Line($"files downloaded during the {Rounds} checks: {requests}");
            SteadyPanel(report);
            // A fresh process each: the first request pays for code loading and the connection.
            var coldCheck = new List<double>();
            var coldPlain = new List<double>();
            var coldBare = new List<double>();
            for (var r = 0; r < ColdRounds; r++)
            {
                // Children run one after another, on the data folder the first check filled.
                coldCheck.Add(ColdInChild("check", port, Path.Combine(root, "data")));
                coldPlain.Add(ColdInChild("plain", port, Path.Combine(root, "data")));
                coldBare.Add(ColdInChild("bare", port, Path.Combine(root, "data")));
            }
            coldCheck.Sort();
            coldPlain.Sort();
            coldBare.Sort();
            report.Line(string.Create(CultureInfo.InvariantCulture, $"first check of a new process       median {coldCheck[ColdRounds / 2],8:0.00} ms   max {coldCheck[^1],8:0.00} ms"));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"first manifest fetch alone         median {coldBare[ColdRounds / 2],8:0.00} ms   max {coldBare[^1],8:0.00} ms"));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"first default-client fetch (base)  median {coldPlain[ColdRounds / 2],8:0.00} ms   max {coldPlain[^1],8:0.00} ms"));
            report.Line($"files downloaded during all checks: {requests}");
        }
        finally
        {
            stop.Cancel();
            server.Stop();
            Directory.Delete(root, recursive: true);
        }
    }

    // Rounds that waited for a delayed acknowledgement (40 ms on Linux) or worse.
    private static int Slow(List<double> times) => times.Count(t => t > 35);

    // The authored panel shown after a check: the frame it appears in, and what a steady frame allocates.
    private static void SteadyPanel(BenchReporter report)
    {
        using var host = new HeadlessHost();
        var d = AdsDownloader.Instance!;
        d.StartCoroutine(d.DownloadManifest());
        var clock = Stopwatch.StartNew();
        while (d.IsBusy && clock.Elapsed.TotalSeconds < 30) host.Step();
        // Catches a failed load and also a loop that gave up after 30 seconds.
        if (!d.isReady) throw new InvalidOperationException("the panel did not load");
        var t0 = Stopwatch.GetTimestamp();
        d.Display();
        host.Step();
        var shown = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Lets the panel settle, so that the count below sees steady frames and not the work of
        // showing it.
        host.Step(120);
        // Counts this thread's allocations only; the difference over 240 frames is averaged, so
        // 24,000 bytes would print as 100 B a frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 240;
        for (var i = 0; i < frames; i++) host.Step();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // The panel is hidden and given 60 frames, so the second Display is timed from a hidden
        // panel whose first showing is already paid for.
        d.ManualHide();
        host.Step(60);
        t0 = Stopwatch.GetTimestamp();
        d.Display();
        host.Step();
        var again = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // An ordinary frame with the panel up, the figure to hold the two showing frames against.
        t0 = Stopwatch.GetTimestamp();
        host.Step();
        var idle = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"panel: frame it appears {shown:0.00} ms the first time, {again:0.00} ms the next (a frame under it {idle:0.00} ms); steady frame under it {bytes:0} B allocated"));
    }

    /// <summary>In a child process started by <see cref="ColdInChild"/>: one measurement, printed; false in the parent.</summary>
    internal static bool RunColdChild()
    {
        var spec = Environment.GetEnvironmentVariable(ColdVariable);
        if (string.IsNullOrEmpty(spec)) return false;
        // The limit of 3 keeps a data path whole even when it contains the separator:
        // "check|5000|/tmp/a|b" ends in "/tmp/a|b".
        var parts = spec.Split('|', 3);
        var url = $"http://127.0.0.1:{parts[1]}";
        double ms;
        // "plain" uses no engine services and so needs no isolation; any mode other than "plain"
        // and "bare" runs the full check.
        if (parts[0] == "plain")
        {
            using var client = new HttpClient(new SocketsHttpHandler());
            ms = PlainClient(client, url + "/manifest.json");
        }
        else if (parts[0] == "bare")
        {
            using var run = WorldServices.Isolate();
            ms = BareManifest(url + "/manifest.json");
        }
        else
        {
            using var run = WorldServices.Isolate();
            DataDirectory.Override(parts[2]);
            AppSettings.Set(AdsDownloader.ServerSetting, url);
            ms = Check(out var fetched);
            // A download means the cache was not used, and the time would not be that of an
            // unchanged manifest. Throwing before the figure is printed makes the parent fail as
            // well, since it finds no result line.
            if (fetched != 0) throw new InvalidOperationException("the cold check downloaded files");
        }
        // ColdInChild looks for this prefix and parses the number with the same invariant culture;
        // change both together.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"promo-cold-ms {ms:0.000}"));
        return true;
    }

    /// <summary>
    /// Starts this program again with the same arguments and returns the milliseconds it prints.
    /// The time is taken inside the child, so starting the process is not part of it.
    /// </summary>
    private static double ColdInChild(string mode, int port, string data)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(a);
        start.Environment[ColdVariable] = $"{mode}|{port}|{data}";
        using var child = Process.Start(start)!;
        // Read to the end before waiting: a child that filled the pipe would otherwise block while
        // the parent waited for its exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("promo-cold-ms ", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException("the cold child printed no figure: " + output);
        return double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    // One app start: a new host, the check, frames until the panel is loaded.
    private static double Check(out int fetched)
    {
        // The host comes first because the downloader instance is taken from it as non-null, and
        // it is built before the clock starts, so its cost is not in the figure.
        using var host = new HeadlessHost();
        var d = AdsDownloader.Instance!;
        var clock = Stopwatch.StartNew();
        d.StartCoroutine(d.DownloadManifest());
        while (d.IsBusy && clock.Elapsed.TotalSeconds < 30) host.Step();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (!d.isReady) throw new InvalidOperationException("the panel did not load");
        fetched = d.Fetches.Assets;
        // Saved after the time is taken, so the write does not count.
        PlayerPrefs.Save();
        return ms;
    }

    /// <summary>
    /// Steps frames until the request is done plus one more, all within the measured time, so the
    /// figure includes the wait for a frame to notice the answer.
    /// </summary>
    private static double BareManifest(string url)
    {
        using var host = new HeadlessHost();
        using var request = WebRequest.Get(url);
        var clock = Stopwatch.StartNew();
        request.Send();
        while (!request.IsDone) host.Step();
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    // The same GET through a client with default settings, as every request was made before.
    private static double PlainClient(HttpClient client, string url)
    {
        // Blocks the thread until the whole body has arrived; no frames are stepped, so this is
        // network and client time alone.
        var clock = Stopwatch.StartNew();
        _ = client.GetByteArrayAsync(url).GetAwaiter().GetResult();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port; the probe is stopped so that the
    /// listener can take that number.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
