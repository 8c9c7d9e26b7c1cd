using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tollimar.Tests.Shared;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, for one test. Each path answers with a fixed
/// status, body and optional delay (<see cref="Serve"/>), or with a handler that writes the response
/// itself (<see cref="Handle"/>); other paths get 404. Every request is recorded. Delays are bounded,
/// and disposing the server stops it and releases any answer still waiting (<see cref="Stopping"/>),
/// so no test waits on it for long.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(byte[] Body, string ContentType = "application/json", int Status = 200, TimeSpan Delay = default);

    private static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(5);
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> _routes = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public LoopbackServer()
    {
        (_listener, Port) = StartOnFreePort();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>A server answering each path with its handler.</summary>
    public LoopbackServer(Dictionary<string, Func<HttpListenerResponse, Task>> routes) : this()
    {
        foreach (var (path, handler) in routes) Handle(path, handler);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", the form the maker's settings take a host in.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public string Url(string path) => BaseAddress + path;

    /// <summary>Cancelled when the server is disposed; handlers that wait should wait on it.</summary>
    public CancellationToken Stopping => _stopping.Token;

    /// <summary>Path and query of every request, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public bool WasAsked(string path) => Requests.Any(r => r.StartsWith(path, StringComparison.Ordinal));

    public LoopbackServer Handle(string path, Func<HttpListenerResponse, Task> handler)
    {
        _routes[path] = handler;
        return this;
    }

    public LoopbackServer Serve(string path, Answer answer) => Handle(path, async response =>
    {
        if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay < MaxDelay ? answer.Delay : MaxDelay, Stopping);
        response.StatusCode = answer.Status;
        response.ContentType = answer.ContentType;
        response.ContentLength64 = answer.Body.Length;
        await response.OutputStream.WriteAsync(answer.Body, Stopping);
    });

    public LoopbackServer ServeText(string path, string text, int status = 200, TimeSpan delay = default) =>
        Serve(path, new Answer(Encoding.UTF8.GetBytes(text), "application/json; charset=utf-8", status, delay));

    /// <summary>A port that nothing listens on (just released by a probe listener).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static (HttpListener, int) StartOnFreePort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = UnusedPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close(); // the port was taken meanwhile
            }
        }
    }

    private async Task ServeAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stopping.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        Requests.Enqueue(context.Request.Url!.PathAndQuery);
        var response = context.Response;
        try
        {
            if (_routes.TryGetValue(context.Request.Url.AbsolutePath, out var handler))
                await handler(response).ConfigureAwait(false);
            else
                response.StatusCode = 404;
            response.Close();
        }
        catch (Exception)
        {
            // The client went away (a time-out, an abort, a size limit) or the server is stopping.
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stopping.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
