using System.Buffers;
using System.Globalization;
using System.Text;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Net;

/// <summary>
/// One HTTP GET of a text or a picture. It starts at once on a worker thread and never blocks
/// the caller; its result is posted to <see cref="MainThread"/>, so <see cref="isDone"/> and the
/// result fields change only while the engine drains that queue. Every failure (status other
/// than 2xx, time-out, body over the size limit, refused connection, address that is not http
/// or https, picture that is not a PNG or JPEG, <see cref="Abort"/>) ends the request with
/// <see cref="error"/> set; none throws. Yield it from a timed sequence to wait for it.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A picture whose header claims more pixels than this on a side is refused before it is decoded.</summary>
    public const int DefaultMaxPictureSide = 4096;
    private static readonly TimeSpan MaxTimeout = TimeSpan.FromDays(1);

    private const int ChunkSize = 16 * 1024;
    private static readonly HttpClient Client = CreateClient();

    private readonly bool _picture;
    private readonly TimeSpan _timeout;
    private readonly long _maxBytes;
    private (int Width, int Height)? _decodeBox;
    private int _maxSide = DefaultMaxPictureSide;
    private readonly CancellationTokenSource _abort = new();

    // The run that asked: the answer is delivered into it, never into a world started after it.
    private readonly World _world = World.Current;

    private WebRequest(string url, bool picture, TimeSpan timeout, long maxBytes)
    {
        this.url = url;
        _picture = picture;
        _timeout = timeout;
        _maxBytes = maxBytes;
    }

    public string url { get; }

    /// <summary>True once the result (or the error) has been delivered on the main thread.</summary>
    public bool isDone { get; private set; }

    /// <summary>A short description of what went wrong, or null after success.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>The body, after success.</summary>
    public byte[]? bytes { get; private set; }

    /// <summary>The body as text (charset from the response, else UTF-8), after a successful <see cref="GetText"/>.</summary>
    public string? text { get; private set; }

    /// <summary>The picture, after a successful <see cref="GetTexture"/>.</summary>
    public Texture2D? texture { get; private set; }

    public bool KeepWaiting => !isDone;

    /// <summary>The worker's part, finished once the result is posted (tests wait on it).</summary>
    internal Task Work { get; private set; } = Task.CompletedTask;

    public static WebRequest GetText(string url, TimeSpan? timeout = null, long maxBytes = 2_000_000) =>
        Start(url, picture: false, timeout, maxBytes);

    public static WebRequest GetTexture(string url, TimeSpan? timeout = null, long maxBytes = 8_000_000) =>
        Start(url, picture: true, timeout, maxBytes);

    /// <summary>
    /// A picture that is decoded on the worker (with the host's <see cref="PictureDecoding"/>) straight
    /// to the size that fits <paramref name="box"/> pixels; one whose pixels do not decode ends with an
    /// error, and so does one whose header claims more than <paramref name="maxSide"/> pixels on a side,
    /// which is never decoded at all (a small file can claim a picture of gigabytes).
    /// </summary>
    public static WebRequest GetTexture(string url, (int Width, int Height) box, TimeSpan? timeout = null, long maxBytes = 8_000_000,
                                        int maxSide = DefaultMaxPictureSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        return Start(url, picture: true, timeout, maxBytes, box, maxSide);
    }

    /// <summary>
    /// Stops the transfer; unless the result has already been posted, the request ends with error
    /// "aborted". Main thread only, like the delivery that frees the cancellation handle.
    /// </summary>
    public void Abort()
    {
        if (!isDone) _abort.Cancel();
    }

    /// <summary>Aborts a request still running; its handles are freed when its end is delivered.</summary>
    public void Dispose() => Abort();

    private static WebRequest Start(string url, bool picture, TimeSpan? timeout, long maxBytes, (int, int)? decodeBox = null,
                                    int maxSide = DefaultMaxPictureSide)
    {
        var request = new WebRequest(url, picture, timeout ?? DefaultTimeout, maxBytes) { _decodeBox = decodeBox, _maxSide = maxSide };
        Uri.TryCreate(url, UriKind.Absolute, out var address);
        var problem = address == null || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            ? "not an http or https address"
            : request._timeout <= TimeSpan.Zero || request._timeout > MaxTimeout ? "time-out out of range"
            : maxBytes < 0 ? "size limit is negative"
            : null;
        if (problem == null)
            request.Work = Task.Run(() => request.RunAsync(address!));
        else
            request.Deliver(new WebRequestOutcome(0, problem), address);
        return request;
    }

    private async Task RunAsync(Uri address)
    {
        // Delivered only after the linked handles are gone, so the main thread may free _abort then.
        var outcome = await FetchOutcomeAsync(address).ConfigureAwait(false);
        Deliver(outcome, address);
    }

    private async Task<WebRequestOutcome> FetchOutcomeAsync(Uri address)
    {
        using var timeout = new CancellationTokenSource(_timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, timeout.Token);
        WebRequestOutcome outcome;
        try
        {
            outcome = await FetchAsync(address, linked.Token).ConfigureAwait(false);
        }
        catch (Exception) when (_abort.IsCancellationRequested)
        {
            outcome = new WebRequestOutcome(0, "aborted");
        }
        catch (Exception) when (timeout.IsCancellationRequested)
        {
            outcome = new WebRequestOutcome(0, "timed out after " + _timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            outcome = new WebRequestOutcome(0, "connection failed: " + (e.InnerException?.Message ?? e.Message));
        }
        catch (Exception e)
        {
            outcome = new WebRequestOutcome(0, "failed: " + e.Message);
        }
        return outcome;
    }

    private async Task<WebRequestOutcome> FetchAsync(Uri address, CancellationToken token)
    {
        using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var code = (long)response.StatusCode;
        if (!response.IsSuccessStatusCode) return new WebRequestOutcome(code, "HTTP " + code.ToString(CultureInfo.InvariantCulture));
        if (response.Content.Headers.ContentLength > _maxBytes) return TooLarge(code);

        // Read in chunks and stop as soon as the limit is passed; disposing the response drops the rest.
        var body = new MemoryStream((int)Math.Min(response.Content.Headers.ContentLength ?? ChunkSize, Math.Min(_maxBytes, int.MaxValue)));
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > _maxBytes) return TooLarge(code);
                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        var content = body.ToArray();
        if (!_picture) return new WebRequestOutcome(code, null, content, Decode(content, response.Content.Headers.ContentType?.CharSet));
        var picture = Texture2D.TryDecodeHeader(content);
        if (picture == null) return new WebRequestOutcome(code, "not a PNG or JPEG picture");
        if (picture.width > _maxSide || picture.height > _maxSide)
            return new WebRequestOutcome(code, string.Create(CultureInfo.InvariantCulture,
                $"the picture is {picture.width}x{picture.height}, larger than {_maxSide} pixels on a side"));
        if (_decodeBox is { } box && PictureDecoding.Decoder is { } decoder)
        {
            // Here, on the worker: a large picture costs the main thread nothing, and a damaged one is
            // found before anyone shows it.
            DecodedPicture? pixels;
            try { pixels = decoder(content, box.Width, box.Height); }
            catch (Exception e) when (e is not OutOfMemoryException) { pixels = null; }
            if (pixels == null) return new WebRequestOutcome(code, "the picture could not be decoded");
            picture = new Texture2D(picture.width, picture.height, content, picture.Format) { Decoded = pixels };
        }
        return new WebRequestOutcome(code, null, content, Texture: picture);
    }

    private WebRequestOutcome TooLarge(long code) =>
        new WebRequestOutcome(code, "response larger than " + _maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");

    private static string Decode(byte[] content, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for a web text.
            }
        }
        using var reader = new StreamReader(new MemoryStream(content), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Logs a failure here (any thread) and applies the outcome on the main thread.</summary>
    private void Deliver(WebRequestOutcome outcome, Uri? address)
    {
        if (outcome.Error != null)
        {
            // Without user info and query: addresses may carry keys, which are not logged.
            Log.Warn($"web request {LogAddress.Shown(address)} failed: {outcome.Error}");
        }
        MainThread.Post(_world, () => Apply(outcome));
    }

    private void Apply(WebRequestOutcome outcome)
    {
        responseCode = outcome.Code;
        error = outcome.Error;
        bytes = outcome.Bytes;
        text = outcome.Text;
        texture = outcome.Texture;
        isDone = true;
        _abort.Dispose();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2), // so a changed DNS entry is picked up
            MaxAutomaticRedirections = 5,
        };
        // Time-outs are per request (a token), not the client's.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.TryParseAdd("Tollimar/" + Application.version);
        return client;
    }
}
