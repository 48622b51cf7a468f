/*
 * Each test starts a HeadlessHost, most of them with a LocalWebServer whose routes are small
 * handlers, sends a WebRequest and checks how it ended. The server answers on other threads while
 * the test thread steps frames, so WaitFor has to keep stepping until IsDone and then once more
 * for the Completed event. Write produces ordinary text answers, and HeldAnswer blocks one until
 * the test allows it, which makes timeouts, aborts and running frames testable without guessing at
 * speed. The last test replaces the server with a bare TCP socket to control how the bytes are
 * split.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Text;
using Fablet.Engine.Platform;
using SkiaSharp;
using WebRequest = Fablet.Engine.Platform.WebRequest;

namespace Fablet.Engine.Tests.Platform;

public class WebRequestTests
{
    /// <summary>
    /// Empty on purpose: a coroutine has to be started on a component, and this gives the test one
    /// to put on a GameObject.
    /// </summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// The length comes from the encoded bytes, not from the characters: "héllo" has 5 characters
    /// but 6 bytes in UTF-8. Status, type and length are set before the body because the headers
    /// leave with the first write.
    /// </summary>
    private static async Task Write(HttpListenerResponse r, string text, string type = "text/plain; charset=utf-8", int status = 200)
    {
        r.StatusCode = status;
        r.ContentType = type;
        var bytes = Encoding.UTF8.GetBytes(text);
        r.ContentLength64 = bytes.Length;
        await r.OutputStream.WriteAsync(bytes);
    }

    /// <summary>Generous, so that only a request that never ends runs into it on a loaded machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Steps frames until the request is done.</summary>
    private static void WaitFor(HeadlessHost host, WebRequest request)
    {
        // Real time bounds the loop because the answer comes from other threads, however many
        // frames pass. A request that never ends leaves the loop after Patience and fails at the
        // assertion instead of hanging the run.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < Patience)
        {
            host.Step();
            Thread.Yield();
        }
        host.Step(); // the completion is raised at the start of the next frame
        Assert.True(request.IsDone, "the request did not end");
    }

    /// <summary>An answer the server holds back until the test lets it go; it tells when the request arrived.</summary>
    private sealed class HeldAnswer : IDisposable
    {
        /// <summary>
        /// Continuations run asynchronously so that Release, called on the test thread, returns at
        /// once and does not write the response itself before the next frame can be stepped.
        /// </summary>
        private readonly TaskCompletionSource _asked = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task Answer(HttpListenerResponse r)
        {
            // The arrival is signalled before waiting for the release. In the other order
            // WaitUntilAsked would block until the answer was already let go.
            _asked.TrySetResult();
            await _release.Task;
            await Write(r, "late");
        }

        /// <summary>
        /// Blocks the test thread without stepping frames, so the request has to reach the server
        /// on its own once Send was called.
        /// </summary>
        public void WaitUntilAsked() => Assert.True(_asked.Task.Wait(Patience), "the request never reached the server");

        public void Release() => _release.TrySetResult();

        /// <summary>
        /// Tests declare this after the server, so it is disposed first and the waiting handler can
        /// finish before the server goes down. A second release after an explicit one does nothing,
        /// because TrySetResult just returns false.
        /// </summary>
        public void Dispose() => Release();
    }

    [Fact]
    public void A_text_request_gives_status_type_and_decoded_text()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        server.Route("/manifest.json", r => Write(r, "{\"stamp\": \"héllo\"}", "application/json; charset=utf-8"));
        using var request = WebRequest.Get(server.Url("/manifest.json"));
        request.Send();
        // No frame has run since Send, so the request must still count as unfinished, however fast
        // the local server is.
        Assert.False(request.IsDone);
        WaitFor(host, request);
        Assert.Equal((WebRequestResult.Success, 200, null), (request.Result, request.StatusCode, request.Error));
        // The charset parameter the server sent is cut off here, though the text below must still
        // decode as UTF-8.
        Assert.Equal("application/json", request.ContentType);
        Assert.Equal("{\"stamp\": \"héllo\"}", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("{\"stamp\": \"héllo\"}"), request.Bytes);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:")]
    [InlineData("file://")]
    [InlineData("http://[bad")]
    [InlineData("https://")]
    public void A_redirect_to_another_scheme_ends_the_request_with_an_error_in_time(string target)
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        server.Route("/moved", r =>
        {
            r.StatusCode = 302;
            r.RedirectLocation = target;
            r.ContentLength64 = 0;
            return Task.CompletedTask;
        });
        using var request = WebRequest.Get(server.Url("/moved"));
        // Five seconds is far below Patience, so a redirect that stalls would end by the request's
        // own timeout inside WaitFor. The result may be any failure; what matters is that the
        // request ends with an error text.
        request.TimeoutSeconds = 5;
        // A counter rather than a flag, so that an event raised twice fails the test as surely as
        // one not raised.
        var completed = 0;
        request.Completed += _ => completed++;
        request.Send();
        WaitFor(host, request);
        Assert.NotEqual(WebRequestResult.Success, request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_error_status_is_a_protocol_error_with_the_body_kept()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        server.Route("/gone", r => Write(r, "not here", status: 404));
        using var request = WebRequest.Get(server.Url("/gone"));
        request.Send();
        WaitFor(host, request);
        Assert.Equal((WebRequestResult.ProtocolError, 404), (request.Result, request.StatusCode));
        Assert.StartsWith("HTTP 404", request.Error);
        Assert.Equal("not here", request.Text);
    }

    [Fact]
    public void Frames_go_on_while_an_answer_is_held_back()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        using var held = new HeldAnswer();
        server.Route("/held", held.Answer);
        using var request = WebRequest.Get(server.Url("/held"));
        request.Send();
        // Waiting for the arrival first means the ten frames below run while the request is in
        // flight, not before it has left.
        held.WaitUntilAsked();
        // A frame that waited for the answer would never return: the answer comes only after them.
        var frame = Time.FrameCount;
        host.Step(10);
        Assert.Equal(frame + 10, Time.FrameCount);
        Assert.False(request.IsDone);
        held.Release();
        WaitFor(host, request);
        Assert.Equal((WebRequestResult.Success, "late"), (request.Result, request.Text));
    }

    [Fact]
    public void An_answer_that_does_not_come_in_time_times_out()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        using var held = new HeldAnswer();
        server.Route("/held", held.Answer);
        using var request = WebRequest.Get(server.Url("/held"));
        request.TimeoutSeconds = 0.3f;
        // Started before Send, so the measured time covers the whole timeout. The 0.29 s bound
        // checked below leaves 10 ms for timer and float rounding under the 0.3 s asked for.
        var clock = Stopwatch.StartNew();
        request.Send();
        WaitFor(host, request);
        Assert.Equal(WebRequestResult.TimedOut, request.Result);
        Assert.Contains("0.3 s", request.Error);
        // Never early; how late depends on the machine's load, and the answer never comes anyway.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.29, $"timed out after {clock.Elapsed.TotalSeconds} s");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_over_the_size_limit_is_refused_whether_or_not_its_length_is_announced(bool announced)
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        // The body is 100 × 4096 = 409,600 bytes against a limit of 10,000. Announced, the header
        // already gives the excess away; chunked, it shows only by counting what arrives, when the
        // third chunk brings the total from 8,192 to 12,288.
        server.Route("/big", async r =>
        {
            var chunk = new byte[4096];
            if (announced) r.ContentLength64 = 100 * chunk.Length;
            else r.SendChunked = true;
            for (var i = 0; i < 100; i++) await r.OutputStream.WriteAsync(chunk);
        });
        using var request = WebRequest.Get(server.Url("/big"));
        request.MaxBytes = 10_000;
        request.Send();
        WaitFor(host, request);
        Assert.Equal(WebRequestResult.TooLarge, request.Result);
        Assert.Contains("10000", request.Error);
        // What was read before the limit was passed is not handed out as if it were a whole body.
        Assert.Null(request.Bytes);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        using var host = new HeadlessHost();
        // No server is started here, so nothing is expected to listen on the port. The status
        // stays 0 because no HTTP answer ever arrived.
        using var request = WebRequest.Get($"http://127.0.0.1:{LocalWebServer.FreePort()}/manifest.json");
        request.Send();
        WaitFor(host, request);
        Assert.Equal((WebRequestResult.ConnectionError, 0), (request.Result, request.StatusCode));
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/a")]
    [InlineData("not a link")]
    [InlineData("/relative/path")]
    public void Only_http_links_are_requested(string url)
    {
        using var host = new HeadlessHost();
        using var request = WebRequest.Get(url);
        request.Send();
        // Checked straight after Send with no frame stepped: a refused link ends the request
        // inside the call, unlike one that goes to the network. On Unix, .NET reads
        // "/relative/path" as an absolute file URI, so being absolute is not enough and the scheme
        // counts too.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("only absolute http", request.Error);
    }

    [Fact]
    public void A_picture_is_decoded_into_pixels_and_a_non_picture_is_a_processing_error()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        byte[] png;
        // Unpremultiplied, so the half-transparent red pixel keeps its 255 and can be compared
        // exactly after the lossless PNG round trip.
        using (var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            bitmap.Erase(new SKColor(10, 20, 30, 255));
            bitmap.SetPixel(0, 0, new SKColor(255, 0, 0, 128));
            using var image = SKImage.FromBitmap(bitmap);
            png = image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        }
        server.Route("/icon.png", async r =>
        {
            r.ContentType = "image/png";
            await r.OutputStream.WriteAsync(png);
        });
        // The status is 200, so the failure has to come from turning the body into a picture, not
        // from HTTP.
        server.Route("/icon.webp", r => Write(r, "<html>not a picture</html>", "text/html"));
        using var good = WebRequest.GetPicture(server.Url("/icon.png"));
        using var bad = WebRequest.GetPicture(server.Url("/icon.webp"));
        // Both requests are under way together, and the frames stepped while waiting for the first
        // serve the second as well.
        good.Send();
        bad.Send();
        WaitFor(host, good);
        WaitFor(host, bad);
        Assert.Equal(WebRequestResult.Success, good.Result);
        Assert.Equal((3, 2), (good.Picture!.Width, good.Picture.Height));
        // Eight bytes are two pixels of four, in RGBA order with straight alpha. The red pixel was
        // set at the top left, so this also shows that Rgba begins with the top row.
        Assert.Equal(new byte[] { 255, 0, 0, 128, 10, 20, 30, 255 }, good.Picture.Rgba[..8]);
        Assert.Equal(png, good.Bytes);
        // Re-encoded for a cache, the picture reads back the same (PNG) or close (JPEG).
        var again = PictureDecoder.Decode(PictureEncoder.EncodePng(good.Picture), out _)!;
        Assert.Equal(good.Picture.Rgba, again.Rgba);
        // JPEG is lossy and has no alpha channel, so the size is compared and not the pixels.
        var jpeg = PictureDecoder.Decode(PictureEncoder.EncodeJpeg(good.Picture), out _)!;
        Assert.Equal((3, 2), (jpeg.Width, jpeg.Height));
        Assert.Equal(WebRequestResult.DataProcessingError, bad.Result);
        Assert.Null(bad.Picture);
    }

    [Fact]
    public void A_routine_waits_for_a_request_and_completion_is_raised_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        server.Route("/hello", r => Write(r, "hello"));
        var runner = new GameObject("downloader").AddComponent<Runner>();
        var mainThread = Environment.CurrentManagedThreadId;
        string? got = null;
        // No managed thread has the id -1, so an event that is not raised fails the comparison at
        // the end.
        var completedOn = -1;
        using var request = WebRequest.Get(server.Url("/hello"));
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        // The coroutine itself sends the request and yields what Send returns, so the line after
        // it runs once the request has ended. The extra Step after WaitFor gives the coroutine a
        // frame in which to resume.
        IEnumerator Download()
        {
            yield return request.Send();
            got = request.Text;
        }
        runner.StartCoroutine(Download());
        WaitFor(host, request);
        host.Step();
        Assert.Equal("hello", got);
        Assert.Equal(mainThread, completedOn);
    }

    [Fact]
    public void An_aborted_request_ends_as_a_connection_error()
    {
        using var host = new HeadlessHost();
        using var server = new LocalWebServer();
        using var held = new HeldAnswer();
        server.Route("/held", held.Answer);
        using var request = WebRequest.Get(server.Url("/held"));
        request.Send();
        held.WaitUntilAsked();
        // The server already has the request at this point, so the abort hits one in flight and
        // not one still waiting to be sent.
        request.Abort();
        WaitFor(host, request); // only the abort can end it: the answer is held until the test is over
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("aborted", request.Error);
    }

    [Fact]
    public async Task A_host_name_and_an_answer_written_in_small_pieces_on_one_kept_alive_connection_arrive_whole()
    {
        // A raw server: "localhost" may resolve to ::1 first, where nothing listens, and each
        // answer goes out as headers, then chunks, then the closing chunk, in separate writes.
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system pick a free port, which is known only after Start.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var connections = 0;
        // Runs on the thread pool because the test thread is busy stepping frames in WaitFor.
        var serving = Task.Run(async () =>
        {
            // One connection is accepted for all three answers. A client that opened a new one for
            // its second request would get no answer and fail.
            using var socket = await listener.AcceptSocketAsync();
            Interlocked.Increment(ref connections);
            // Keeps Nagle's algorithm on, so a small write may be held until the one before it is
            // acknowledged, as on an ordinary server.
            socket.NoDelay = false;
            var buffer = new byte[4096];
            for (var answer = 0; answer < 3; answer++)
            {
                var head = "";
                // A request head may come in several receives, so they are gathered up to the
                // blank line. A GET has no body, so that line also ends the request.
                while (!head.Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await socket.ReceiveAsync(buffer);
                    // Zero bytes means the client closed the connection: no further request can
                    // come.
                    if (n == 0) return;
                    head += Encoding.ASCII.GetString(buffer, 0, n);
                }
                // Each chunk is its length in hex, then its data: 5 for "hello", 2 for " #", 1 for
                // the digit, and 0 to end the body. Answer 1 thus reads "hello #1". The fixed
                // length of 1 holds because the loop stays below 10.
                foreach (var piece in new[] { "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n", "5\r\nhello\r\n", $"2\r\n #\r\n1\r\n{answer}\r\n", "0\r\n\r\n" })
                    await socket.SendAsync(Encoding.ASCII.GetBytes(piece));
            }
        });
        using var host = new HeadlessHost();
        for (var i = 0; i < 3; i++)
        {
            // Each request is disposed before the next is made, and the connection has to outlive
            // it.
            using var request = WebRequest.Get($"http://localhost:{port}/m");
            request.Send();
            WaitFor(host, request);
            Assert.Equal((WebRequestResult.Success, $"hello #{i}"), (request.Result, request.Text));
        }
        Assert.Equal(1, connections);
        listener.Stop();
        // Awaiting the task brings up any exception thrown in the server, and the limit keeps a
        // stuck one from hanging the run.
        await serving.WaitAsync(Patience);
    }
}
