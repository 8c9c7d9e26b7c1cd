using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tollimar.Game.Tests.Services;

/// <summary>
/// A small HTTP server on 127.0.0.1 only, on a free port, for one test. Each path answers with a fixed
/// status, body and optional delay; every request is recorded. Delays are bounded and end when the
/// server is disposed, so no test waits on it for long.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(byte[] Body, string ContentType = "application/json", int Status = 200, TimeSpan Delay = default);

    private static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(5);
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", the form the maker's settings take a host in.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Path and query of every request, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public LoopbackServer Serve(string path, Answer answer)
    {
        _answers[path] = answer;
        return this;
    }

    public LoopbackServer ServeText(string path, string text, int status = 200, TimeSpan delay = default) =>
        Serve(path, new Answer(Encoding.UTF8.GetBytes(text), "application/json; charset=utf-8", status, delay));

    public string Url(string path) => BaseAddress + path;

    public bool WasAsked(string path) => Requests.Any(r => r.StartsWith(path, StringComparison.Ordinal));

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        Requests.Enqueue(context.Request.Url.PathAndQuery);
        try
        {
            if (!_answers.TryGetValue(path, out var answer))
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                return;
            }
            if (answer.Delay > TimeSpan.Zero)
                await Task.Delay(answer.Delay < MaxDelay ? answer.Delay : MaxDelay, _stop.Token).ConfigureAwait(false);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = answer.ContentType;
            context.Response.ContentLength64 = answer.Body.Length;
            await context.Response.OutputStream.WriteAsync(answer.Body, _stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client gave up (a time-out) or the server is stopping.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
        _loop.Wait(TimeSpan.FromSeconds(2));
    }
}
