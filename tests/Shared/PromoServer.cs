using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fablet.Tests.Shared;

/// <summary>A promotion server on 127.0.0.1 for the tests: each path has its answer, and every request path is recorded.</summary>
public sealed class PromoServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public PromoServer()
    {
        // A free port can be taken by another test between the probe and the start: try another.
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                Close(_listener);
            }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Base => $"http://127.0.0.1:{Port}";

    public string Url(string path) => Base + path;

    /// <summary>Paths requested so far, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public string[] RequestedAssets() => Requests.Where(p => p != "/manifest.json").ToArray();

    public void Route(string path, Func<HttpListenerContext, Task> answer) => _routes[path] = answer;

    public void Bytes(string path, byte[] body, string type = "application/octet-stream", int status = 200) =>
        Route(path, async c =>
        {
            c.Response.StatusCode = status;
            c.Response.ContentType = type;
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body, _stop.Token);
        });

    public void Text(string path, string body, string type = "application/json", int status = 200) => Bytes(path, Encoding.UTF8.GetBytes(body), type, status);

    /// <summary>Answers <paramref name="path"/> with a redirect to itself, for ever.</summary>
    public void RedirectLoop(string path) => Route(path, c =>
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = Url(path) + "?again=" + Guid.NewGuid().ToString("N");
        return Task.CompletedTask;
    });

    /// <summary>Accepts the request on <paramref name="path"/> and never answers.</summary>
    public void Silent(string path) => Route(path, c => Task.Delay(Timeout.Infinite, _stop.Token));

    /// <summary>Sends <paramref name="megabytes"/> of bytes without announcing a length.</summary>
    public void Endless(string path, int megabytes) => Route(path, async c =>
    {
        c.Response.StatusCode = 200;
        c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        for (var i = 0; i < megabytes * 16; i++) await c.Response.OutputStream.WriteAsync(chunk, _stop.Token);
    });

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    Requests.Enqueue(context.Request.Url!.AbsolutePath);
                    if (_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var answer)) await answer(context);
                    else context.Response.StatusCode = 404;
                    context.Response.Close();
                }
                catch (Exception) { context.Response.Abort(); }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        Close(_listener);
    }

    // Closing looks the port up again and can fail once another program holds it; the listener is gone either way.
    private static void Close(HttpListener listener)
    {
        try { listener.Close(); }
        catch (HttpListenerException) { }
        catch (ObjectDisposedException) { }
    }
}
