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
/// requests made, against the bare fetch of the same manifest in the same run.
/// </summary>
public sealed class PromoCacheBenchmark : IBenchmark
{
    private const int Rounds = 30;

    public string Name => "promo-cache";
    public string Description => "promotion cache check of an unchanged 20-file manifest vs fetching the manifest alone";

    public void Run(BenchReporter report)
    {
        var root = Path.Combine(Path.GetTempPath(), "fablet-bench-promo-" + Guid.NewGuid().ToString("N"));
        using var server = new HttpListener();
        var port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        var requests = 0;
        var files = new Dictionary<string, byte[]>();
        var png = new Texture2D(64, 64).EncodeToPng();
        var buttons = new List<object>();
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
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext c;
                try { c = await server.GetContextAsync(); } catch (Exception) { return; }
                var path = c.Request.Url!.AbsolutePath;
                if (path != "/manifest.json") Interlocked.Increment(ref requests);
                if (files.TryGetValue(path, out var body)) await c.Response.OutputStream.WriteAsync(body);
                else c.Response.StatusCode = 404;
                c.Response.Close();
            }
        });
        try
        {
            using var run = WorldServices.Isolate();
            DataDirectory.Override(Path.Combine(root, "data"));
            AppSettings.Set(AdsDownloader.ServerSetting, $"http://127.0.0.1:{port}");
            Check(out var fetched); // fills the cache
            report.Line($"first run: {fetched} files fetched, {Directory.GetFiles(AdsDownloader.CacheRoot, "*", SearchOption.AllDirectories).Length - 1} cached");
            requests = 0;
            var check = new List<double>();
            var bare = new List<double>();
            for (var r = 0; r < Rounds; r++)
            {
                check.Add(Check(out _));
                bare.Add(BareManifest($"http://127.0.0.1:{port}/manifest.json"));
            }
            check.Sort();
            bare.Sort();
            report.Line(string.Create(CultureInfo.InvariantCulture, $"cache check to a loaded panel    median {check[Rounds / 2],8:0.00} ms   max {check[^1],8:0.00} ms"));
            report.Line(string.Create(CultureInfo.InvariantCulture, $"manifest fetch alone (baseline)  median {bare[Rounds / 2],8:0.00} ms   max {bare[^1],8:0.00} ms"));
            report.Line($"files downloaded during the {Rounds} checks: {requests}");
        }
        finally
        {
            stop.Cancel();
            server.Stop();
            Directory.Delete(root, recursive: true);
        }
    }

    // One app start: a new host, the check, frames until the panel is loaded.
    private static double Check(out int fetched)
    {
        using var host = new HeadlessHost();
        var d = AdsDownloader.Instance!;
        var clock = Stopwatch.StartNew();
        d.StartCoroutine(d.DownloadManifest());
        while (d.IsBusy && clock.Elapsed.TotalSeconds < 30) host.Step();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (!d.isReady) throw new InvalidOperationException("the panel did not load");
        fetched = d.Fetches.Assets;
        PlayerPrefs.Save();
        return ms;
    }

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

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
