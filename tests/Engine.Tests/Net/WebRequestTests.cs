/*
 * Checks web requests from start to delivery against a local server: text, pictures, limits,
 * time-outs, aborts and refused addresses. A request works in the background and posts its result,
 * and its fields change only when MainThread.Drain runs, so tests wait for Work first and drain
 * second; FinishAsync does both. The main-thread queue, the world, the log and the picture decoder
 * are shared by the whole process, so the tests clear, mark or restore what they touch.
 */
using System.Diagnostics;
using HttpListenerResponse = System.Net.HttpListenerResponse;
using System.Text;
using Tollimar.Engine.Core;
using Tollimar.Engine.Net;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Tests.Shared;

namespace Tollimar.Engine.Tests.Net;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which the shared queue, world
/// and decoder need.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Turns a hang into a failure. It is longer than the 10 seconds that /slow waits.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private readonly LoopbackServer _server;

    public WebRequestTests()
    {
        // The handlers use _server before it is assigned, which works because they run only when a
        // request arrives, after the constructor has set it.
        _server = new LoopbackServer(new()
        {
            ["/hello"] = r => Send(r, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("héllo, wörld")),
            ["/latin1"] = r => Send(r, "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9]),
            ["/gone"] = r =>
            {
                r.StatusCode = 404;
                return Task.CompletedTask;
            },
            ["/big"] = r => Send(r, "text/plain", new byte[5000]),
            ["/big-chunked"] = async r =>
            {
                // Sends no length up front. The 50 pieces of 100 bytes add up to the same 5000 as
                // /big, and the eleventh passes a limit of 1000.
                r.SendChunked = true;
                for (var i = 0; i < 50; i++) await r.OutputStream.WriteAsync(new byte[100], _server!.Stopping);
            },
            ["/slow"] = async r =>
            {
                // Waiting on Stopping lets Dispose end this handler early instead of after ten
                // seconds.
                await Task.Delay(TimeSpan.FromSeconds(10), _server!.Stopping);
                await Send(r, "text/plain", "late"u8.ToArray());
            },
            ["/broken.png"] = r => Send(r, "image/png", [0x89, 0x50, 0x4E, 0x47, 0x00, 0x01, 0x02]),
            ["/cat.png"] = r => Send(r, "image/png", TinyPng.Solid(3, 2)),
        });
        MainThread.Drain(); // nothing left over from earlier tests
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Declares the length before the body, which is how /big can be refused without being read.
    /// The server closes the response after the handler returns.
    /// </summary>
    private static async Task Send(HttpListenerResponse response, string type, byte[] body)
    {
        response.ContentType = type;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    /// <summary>Waits (bounded) until the worker has posted the result, then drains the main-thread queue once.</summary>
    private static async Task FinishAsync(WebRequest request)
    {
        // Work ends once the result is posted; draining before that could find an empty queue and
        // leave isDone false.
        await request.Work.WaitAsync(Bound);
        MainThread.Drain();
        Assert.True(request.isDone);
        Assert.False(request.KeepWaiting);
    }

    [Fact]
    public async Task An_answer_for_a_discarded_world_is_not_delivered_into_the_next()
    {
        var request = WebRequest.GetText(_server.Url("/hello"));
        // The reset falls between asking and delivery. The old request still runs to its end, but
        // neither the drain nor a step of the new world may hand over its result.
        World.Reset();
        await request.Work.WaitAsync(Bound);

        MainThread.Drain();
        World.Current.Step(1f / 60f);

        Assert.False(request.isDone);
        Assert.Null(request.text);
        // The new world's own requests still arrive.
        await FinishAsync(WebRequest.GetText(_server.Url("/hello")));
    }

    [Fact]
    public async Task A_text_arrives_only_when_the_main_thread_queue_is_drained()
    {
        var request = WebRequest.GetText(_server.Url("/hello"));
        // Cannot race with a fast server: even a finished answer stays undelivered until this
        // thread drains the queue.
        Assert.False(request.isDone);
        Assert.True(request.KeepWaiting);

        await request.Work.WaitAsync(Bound);
        Assert.False(request.isDone); // posted, not yet delivered
        Assert.Null(request.text);
        Assert.Equal(0, request.responseCode);

        MainThread.Drain();
        Assert.True(request.isDone);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("héllo, wörld", request.text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo, wörld"), request.bytes);
    }

    [Fact]
    public async Task The_charset_of_the_response_is_honoured()
    {
        // The route sends 63 61 66 E9. E9 is é in Latin-1 but no valid ending in UTF-8, so a fixed
        // UTF-8 decoder would not give "café".
        var request = WebRequest.GetText(_server.Url("/latin1"));
        await FinishAsync(request);
        Assert.Equal("café", request.text);
    }

    [Fact]
    public async Task A_404_is_an_error_with_its_code_logged_without_the_query()
    {
        using var log = new LogCapture();
        // The server matches the path without the query, so this still reaches the /gone handler.
        var request = WebRequest.GetText(_server.Url("/gone?key=secret"));
        await FinishAsync(request);
        Assert.Equal(404, request.responseCode);
        Assert.Equal("HTTP 404", request.error);
        Assert.Null(request.text);
        Assert.True(log.Contains($"web request {_server.Url("/gone")} failed: HTTP 404"));
        Assert.False(log.Contains("secret"));
    }

    [Theory]
    [InlineData("/big")]         // the declared length is over the limit
    [InlineData("/big-chunked")] // no length declared: the limit is found while reading
    public async Task A_body_over_the_limit_is_an_error(string path)
    {
        using var log = new LogCapture();
        // Both routes send 5000 bytes, five times this limit, and must give the same error by
        // either way of finding out.
        var request = WebRequest.GetText(_server.Url(path), maxBytes: 1000);
        await FinishAsync(request);
        Assert.Equal("response larger than 1000 bytes", request.error);
        Assert.Null(request.bytes);
        Assert.True(log.Contains("larger than 1000 bytes"));
    }

    [Fact]
    public async Task A_slow_server_hits_the_time_out()
    {
        // The route answers after ten seconds at the earliest, so ending in under five shows that
        // the 300 ms time-out did it.
        var clock = Stopwatch.StartNew();
        var request = WebRequest.GetText(_server.Url("/slow"), TimeSpan.FromMilliseconds(300));
        await FinishAsync(request);
        Assert.StartsWith("timed out", request.error);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task Abort_ends_the_request_with_an_error()
    {
        // /slow cannot answer before the abort, so the outcome does not depend on timing. The
        // abort is still delivered through the queue like any result.
        var request = WebRequest.GetText(_server.Url("/slow"));
        request.Abort();
        await FinishAsync(request);
        Assert.Equal("aborted", request.error);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error()
    {
        // Nothing listens on a port just released, so the connection is refused; no HTTP answer
        // arrives and the code stays 0.
        var request = WebRequest.GetText($"http://127.0.0.1:{LoopbackServer.UnusedPort()}/", TimeSpan.FromSeconds(5));
        await FinishAsync(request);
        Assert.StartsWith("connection failed", request.error);
        Assert.Equal(0, request.responseCode);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    [InlineData("")]
    public void An_address_that_is_not_http_is_an_error_delivered_like_any_result(string url)
    {
        // There is no wait for Work here: the error must already be posted when GetText returns,
        // yet stays invisible until the drain.
        var request = WebRequest.GetText(url);
        Assert.False(request.isDone);
        MainThread.Drain();
        Assert.True(request.isDone);
        Assert.Equal("not an http or https address", request.error);
    }

    [Fact]
    public async Task A_broken_picture_is_an_error()
    {
        var request = WebRequest.GetTexture(_server.Url("/broken.png"));
        await FinishAsync(request);
        // The body starts with the first four signature bytes and then goes wrong. The code stays
        // 200, because the transfer succeeded and only the content failed.
        Assert.Equal("not a PNG or JPEG picture", request.error);
        Assert.Null(request.texture);
        Assert.Equal(200, request.responseCode);
    }

    [Fact]
    public async Task A_real_png_gives_its_size()
    {
        var request = WebRequest.GetTexture(_server.Url("/cat.png"));
        await FinishAsync(request);
        Assert.Null(request.error);
        var texture = Assert.IsType<Tollimar.Engine.Resources.Texture2D>(request.texture);
        Assert.Equal(3, texture.width);
        Assert.Equal(2, texture.height);
        Assert.Equal("png", texture.Format);
        // The texture keeps the file exactly as it was served, not a re-encoded copy.
        Assert.Equal(TinyPng.Solid(3, 2), texture.EncodedBytes);
    }

    /// <summary>
    /// The limit is 4096 on a side and includes 4096 itself. The 4097 by 16 cases have few pixels
    /// in all, so they show that each side is checked and not the area.
    /// </summary>
    public static TheoryData<int, int, bool> ClaimedSizes => new()
    {
        { 16384, 16384, true },
        { 4097, 16, true },
        { 16, 4097, true },
        { 4096, 4096, false },
    };

    [Theory]
    [MemberData(nameof(ClaimedSizes))]
    public async Task A_picture_claiming_too_many_pixels_is_refused_from_its_header_before_decoding(int width, int height, bool refused)
    {
        var fixture = TinyPng.ClaimingSize(width, height);
        Assert.True(fixture.Length < 200_000, "the fixture is a small file");
        _server.Serve("/huge.png", new LoopbackServer.Answer(fixture, "image/png"));
        // Records the decoder's calls under a lock, since it may be called from another thread
        // than the test's.
        var asked = new List<(int Bytes, int W, int H)>();
        var before = Tollimar.Engine.Resources.PictureDecoding.Decoder;
        // Stands in for real decoding and returns one pixel of 4 bytes, so even the accepted 4096
        // by 4096 case needs no large buffer.
        Tollimar.Engine.Resources.PictureDecoding.Decoder = (bytes, w, h) =>
        {
            lock (asked) asked.Add((bytes.Length, w, h));
            return new Tollimar.Engine.Resources.DecodedPicture(1, 1, new byte[4]);
        };
        try
        {
            var request = WebRequest.GetTexture(_server.Url("/huge.png"), (500, 800));
            await FinishAsync(request);
            if (refused)
            {
                Assert.Equal($"the picture is {width}x{height}, larger than 4096 pixels on a side", request.error);
                Assert.Null(request.texture);
                Assert.Empty(asked); // the decoder was never asked
            }
            else
            {
                Assert.Null(request.error);
                // One call, with the whole file and the 500 by 800 passed to GetTexture rather
                // than the 4096 by 4096 in the header.
                Assert.Equal((fixture.Length, 500, 800), Assert.Single(asked));
            }
        }
        finally
        {
            // The decoder is static, so it has to be put back even when an assert fails, or later
            // tests would get the fake.
            Tollimar.Engine.Resources.PictureDecoding.Decoder = before;
        }
    }

    /// <summary>Raw answers whose malformed headers carry control characters into .NET's own error messages.</summary>
    public static TheoryData<string, string> MalformedHeaders => new()
    {
        { "escape in a header name", "HTTP/1.1 200 OK\r\nX\u001b[2K\u001b]0;pwned\u0007: 1\r\nContent-Length: 0\r\n\r\n" },
        { "bare CR and a stamped line in a header name", "HTTP/1.1 200 OK\r\nX\r2027-01-05 10:00:00.000 quit\u001b: 1\r\n\r\n" },
        { "escape in the status line", "HTTP/1.1 2\u001b[31m00 OK\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(MalformedHeaders))]
    public async Task Control_characters_in_a_server_s_malformed_answer_never_reach_the_log_raw(string why, string answer)
    {
        // A bare socket sends the bytes exactly as written, which an HTTP server class would not
        // do with malformed headers.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            _ = await stream.ReadAsync(new byte[4096]); // the request; its content does not matter
            // Latin-1 turns each of these characters into one byte of the same value, so escape
            // and CR go out unchanged.
            await stream.WriteAsync(Encoding.Latin1.GetBytes(answer));
            await stream.FlushAsync();
            await Task.Delay(200);
        });
        try
        {
            // Taken before the request, so that Since returns only the lines logged from here on.
            var mark = Tollimar.Engine.Diagnostics.Log.Mark;
            var request = WebRequest.GetText($"http://127.0.0.1:{port}/hostile");
            await FinishAsync(request);
            // .NET's own message quotes the server's text raw: only the log writer stands in the way.
            Assert.Contains(request.error!, c => c is '\u001b' or '\r');
            var lines = Tollimar.Engine.Diagnostics.Log.Since(mark);
            Assert.Contains(lines, l => l.StartsWith("warning: web request", StringComparison.Ordinal));
            // Together with the check on request.error this shows where the cleaning happens: the
            // error keeps the raw characters, the logged lines have none.
            Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
            // Brings out a failure in the server task, which would otherwise go unnoticed.
            await serving.WaitAsync(Bound);
        }
        finally
        {
            listener.Stop();
        }
        // The parameter only names the case in the test results; using it here keeps it from
        // counting as unused.
        Assert.NotNull(why);
    }
}
