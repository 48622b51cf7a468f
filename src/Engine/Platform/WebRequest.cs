using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Fablet.Engine.Platform;

/// <summary>
/// A GET of text, bytes or a picture over http or https. <see cref="Send"/> starts it in the
/// background and returns at once; routines yield the returned operation and read
/// <see cref="Result"/>, <see cref="StatusCode"/>, <see cref="Error"/> and the body when it is
/// done. A request that is refused, times out or grows past its size limit ends with an
/// error; nothing blocks a frame.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const float DefaultTimeoutSeconds = 30f;
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    // One client for the process: its connection pool keeps connections warm between requests.
    private static readonly Lock ClientLock = new();
    private static HttpClient? _client;

    private readonly CancellationTokenSource _abort = new();
    private WebRequestOperation? _operation;
    private volatile bool _done;
    private string? _text;
    private bool _completedRaised;

    private WebRequest(string url, WebRequestKind kind)
    {
        Url = url ?? "";
        Kind = kind;
    }

    /// <summary>Fetches the body at <paramref name="url"/> (read it as <see cref="Bytes"/> or <see cref="Text"/>).</summary>
    public static WebRequest Get(string url) => new(url, WebRequestKind.Data);

    /// <summary>Fetches and decodes a PNG or JPEG picture (read it as <see cref="Picture"/>; the raw bytes stay in <see cref="Bytes"/>).</summary>
    public static WebRequest GetPicture(string url) => new(url, WebRequestKind.Picture);

    public string Url { get; }
    public WebRequestKind Kind { get; }

    /// <summary>Seconds the whole request may take, from sending to the last byte.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>The largest body kept; a larger one ends the request with <see cref="WebRequestResult.TooLarge"/>.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    public bool IsDone => _done;

    public WebRequestResult Result { get; private set; }

    /// <summary>The HTTP status of the answer, or 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as received (also for an error status), or null.</summary>
    public byte[]? Bytes { get; private set; }

    public string? ContentType { get; private set; }

    /// <summary>The decoded picture of a picture request that succeeded.</summary>
    public DecodedPicture? Picture { get; private set; }

    /// <summary>The body decoded as text with the charset the server named (UTF-8 otherwise).</summary>
    public string? Text => _text ??= Bytes is null ? null : DecodeText(Bytes, _charset);

    private string? _charset;

    /// <summary>Raised on the main thread, at the start of the frame after the request ends.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Starts the request (once); yield the result from a routine to wait for it.</summary>
    public WebRequestOperation Send()
    {
        if (_operation is not null) return _operation;
        _operation = new WebRequestOperation(this);
        World.Current.Service<WebRequestService>().Watch(this);
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(WebRequestResult.ConnectionError, "only absolute http and https links can be requested: " + Url);
            return _operation;
        }
        var timeout = float.IsFinite(TimeoutSeconds) && TimeoutSeconds > 0 ? TimeSpan.FromSeconds(TimeoutSeconds) : Timeout.InfiniteTimeSpan;
        var limit = MaxBytes > 0 ? MaxBytes : DefaultMaxBytes;
        var version = SafeVersion(); // settings are read on the main thread, the client is made off it
        _ = Task.Run(() => RunAsync(SharedClient(version), uri, timeout, limit));
        return _operation;
    }

    /// <summary>Gives up on the request; it ends as a connection error if it had not ended yet.</summary>
    public void Abort() => _abort.Cancel();

    public void Dispose()
    {
        Abort();
        GC.SuppressFinalize(this);
    }

    internal void RaiseCompleted()
    {
        if (_completedRaised) return;
        _completedRaised = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"A handler of the request for {Url} failed: ");
        }
    }

    private async Task RunAsync(HttpClient client, Uri uri, TimeSpan timeout, long limit)
    {
        using var deadline = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, _abort.Token);
        var token = linked.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            ContentType = response.Content.Headers.ContentType?.MediaType;
            _charset = response.Content.Headers.ContentType?.CharSet;
            if (response.Content.Headers.ContentLength is long declared && declared > limit)
            {
                Finish(WebRequestResult.TooLarge, $"the answer is {declared} bytes, more than the limit of {limit}");
                return;
            }
            var body = await ReadLimited(response.Content, limit, token).ConfigureAwait(false);
            if (body is null)
            {
                Finish(WebRequestResult.TooLarge, $"the answer grew past the limit of {limit} bytes");
                return;
            }
            Bytes = body;
            if (!response.IsSuccessStatusCode)
            {
                Finish(WebRequestResult.ProtocolError, $"HTTP {StatusCode} {response.ReasonPhrase}".TrimEnd());
                return;
            }
            if (Kind == WebRequestKind.Picture)
            {
                Picture = PictureDecoder.Decode(body, out var why);
                if (Picture is null)
                {
                    Finish(WebRequestResult.DataProcessingError, why);
                    return;
                }
            }
            Finish(WebRequestResult.Success, null);
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            Finish(WebRequestResult.ConnectionError, "the request was aborted");
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.TimedOut, $"no complete answer within {timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException ex)
        {
            Finish(WebRequestResult.ConnectionError, ex.InnerException?.Message is { Length: > 0 } inner ? $"{ex.Message} ({inner})" : ex.Message);
        }
        catch (Exception ex)
        {
            // Whatever else fails (a redirect to another scheme, a handler's own error), the
            // request ends with it: a request left unfinished would keep its caller waiting for ever.
            Finish(WebRequestResult.ConnectionError, ex.Message);
        }
    }

    private static async Task<byte[]?> ReadLimited(HttpContent content, long limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private void Finish(WebRequestResult result, string? error)
    {
        Result = result;
        Error = error;
        _done = true; // last: everything above is visible once this is
    }

    private static string DecodeText(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes);
    }

    private static HttpClient SharedClient(string version)
    {
        lock (ClientLock) return _client ??= CreateClient(version);
    }

    private static HttpClient CreateClient(string version)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            ConnectCallback = ConnectAsync,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Fablet", version));
        return client;
    }

    // Requests are small and answered at once: no Nagle delay on what we send, no delayed
    // acknowledgement of what we receive.
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new QuickAckStream(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static string SafeVersion()
    {
        var v = new string(Application.Version.Where(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-').ToArray());
        return v.Length > 0 ? v : "1";
    }
}
