using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// A loopback HTTP server that writes its answers byte by byte as it is told, so that an answer
/// may be anything a hostile or broken server sends: a malformed status line or header, a body that
/// never ends or drips, a length that lies. Paths are matched without their query; others get 404.
/// Every answer stops when the client goes away or the server is disposed.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    public delegate Task Answer(Stream client, CancellationToken stop);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Answer> _routes = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public HostileServer()
    {
        _listener.Start();
        _loop = Task.Run(AcceptAsync);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public int Requests;

    public HostileServer Route(string path, Answer answer)
    {
        lock (_routes) _routes[path] = answer;
        return this;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPathAsync(stream);
                if (path is null) return;
                Interlocked.Increment(ref Requests);
                Answer? answer;
                lock (_routes) _routes.TryGetValue(path.Split('?')[0], out answer);
                if (answer is null) await Raw("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")(stream, _stop.Token);
                else await answer(stream, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<string?> ReadRequestPathAsync(Stream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (head.Length < 16384)
        {
            if (await stream.ReadAsync(buffer) == 0) return null;
            head.Append((char)buffer[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n") break;
        }
        var first = head.ToString().Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : null;
    }

    // ---- answers ----------------------------------------------------------------------------

    public static Answer Raw(byte[] bytes) => (s, stop) => s.WriteAsync(bytes, stop).AsTask();

    public static Answer Raw(string latin1) => Raw(Encoding.Latin1.GetBytes(latin1));

    public static Answer Ok(byte[] body, string type) =>
        Raw([.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), .. body]);

    public static Answer Ok(string body, string type = "application/json") => Ok(Encoding.UTF8.GetBytes(body), type);

    /// <summary>Headers, then one byte every <paramref name="every"/> for as long as the client listens.</summary>
    public static Answer Drip(string headers, TimeSpan every) => async (s, stop) =>
    {
        await s.WriteAsync(Encoding.Latin1.GetBytes(headers), stop);
        while (!stop.IsCancellationRequested)
        {
            await s.WriteAsync("x"u8.ToArray(), stop);
            await s.FlushAsync(stop);
            await Task.Delay(every, stop);
        }
    };

    /// <summary>Headers, then bytes as fast as the client takes them, without end (until <paramref name="limit"/>).</summary>
    public static Answer Flood(string headers, byte fill, long limit) => async (s, stop) =>
    {
        await s.WriteAsync(Encoding.Latin1.GetBytes(headers), stop);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, fill);
        for (long sent = 0; sent < limit && !stop.IsCancellationRequested; sent += chunk.Length) await s.WriteAsync(chunk, stop);
    };

    /// <summary>Accepts and says nothing until the client gives up.</summary>
    public static Answer Silent() => (_, stop) => Task.Delay(Timeout.Infinite, stop);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
