/*
 * Starts listening on a free loopback port in the constructor and serves requests in a background
 * loop until disposed. A test registers an answer with Route and sends its request to the address
 * from Url; a path without an answer gets a 404.
 */
using System.Net;
using System.Net.Sockets;

namespace Fablet.Engine.Tests.Platform;

/// <summary>A small HTTP server on 127.0.0.1 for the web request tests; each path has its own answer.</summary>
public sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keyed by the path alone, without the query. Routing a path again replaces its answer.
    /// </summary>
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LocalWebServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Func<HttpListenerResponse, Task> answer) => _routes[path] = answer;

    public static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe is stopped so that the real listener
        // can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // The wait takes no cancellation token. Dispose ends it by stopping the listener, and
            // the exception this raises leaves the loop quietly.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            catch (ObjectDisposedException) { return; }
            // Each request gets its own task, so a slow answer does not hold up the next request.
            // An answer that throws has its connection aborted.
            _ = Task.Run(async () =>
            {
                var response = context.Response;
                try
                {
                    if (_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var answer)) await answer(response);
                    else response.StatusCode = 404;
                    response.Close();
                }
                catch (Exception) { response.Abort(); }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}
