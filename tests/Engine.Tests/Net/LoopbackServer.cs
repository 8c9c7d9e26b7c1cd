using System.Net;
using System.Net.Sockets;

namespace Tollimar.Engine.Tests.Net;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, answering each path with a handler.
/// Disposing it stops it and releases any handler still waiting (<see cref="Stopping"/>).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> _routes;
    private readonly Task _loop;

    public LoopbackServer(Dictionary<string, Func<HttpListenerResponse, Task>> routes)
    {
        _routes = routes;
        (_listener, Port) = StartOnFreePort();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public CancellationToken Stopping => _stopping.Token;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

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
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            if (_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var handler))
                await handler(response);
            else
                response.StatusCode = 404;
            response.Close();
        }
        catch (Exception)
        {
            // The client went away (time-out, abort, size limit) or the server is stopping.
            response.Abort();
        }
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
