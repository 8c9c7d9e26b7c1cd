using System.Globalization;
using System.Net.Sockets;

namespace Tollimar.Desktop.Tests.Support;

/// <summary>
/// An X display that answers only its first connection, as a busy or limited X server may: a
/// socket on a free display number that carries the first client through to a real display and
/// closes every later one at once. The game's own check of the display gets through; the window
/// library's connection that follows does not.
/// </summary>
public sealed class FirstConnectionOnlyDisplay : IDisposable
{
    private const int FirstNumber = 400, LastNumber = 499; // clear of the numbers the other window tests and developers use

    private readonly Socket _listener;
    private readonly string _socketPath, _lockPath;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = new();
    private int _connections;

    private FirstConnectionOnlyDisplay(int number, Socket listener, string socketPath, string lockPath, string target)
    {
        Name = ":" + number.ToString(CultureInfo.InvariantCulture);
        _listener = listener;
        _socketPath = socketPath;
        _lockPath = lockPath;
        _ = Task.Run(() => Serve(target));
    }

    /// <summary>The DISPLAY value that reaches this display.</summary>
    public string Name { get; }

    /// <summary>Connections made to it so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <param name="realDisplay">A local display (":93") whose socket the first connection is carried to.</param>
    /// <returns>Null when that display has no local socket or no number is free.</returns>
    public static FirstConnectionOnlyDisplay? Start(string realDisplay)
    {
        if (!realDisplay.StartsWith(':') || !int.TryParse(realDisplay.AsSpan(1).ToString().Split('.')[0], NumberStyles.None, CultureInfo.InvariantCulture, out int real)) return null;
        string target = $"/tmp/.X11-unix/X{real}";
        if (!File.Exists(target)) return null;
        for (int n = FirstNumber; n <= LastNumber; n++)
        {
            string lockPath = $"/tmp/.X{n}-lock", socketPath = $"/tmp/.X11-unix/X{n}";
            if (VirtualDisplay.InUse(n) || File.Exists(socketPath)) continue;
            try
            {
                // The lock file claims the number, as an X server's does ("%10d\n" with its pid).
                using (var claim = new FileStream(lockPath, FileMode.CreateNew, FileAccess.Write))
                using (var writer = new StreamWriter(claim))
                    writer.Write(Environment.ProcessId.ToString(CultureInfo.InvariantCulture).PadLeft(10) + "\n");
            }
            catch (IOException)
            {
                continue; // taken meanwhile (or a stale lock of a dead server: left to the next server)
            }
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                listener.Bind(new UnixDomainSocketEndPoint(socketPath));
                listener.Listen(16);
                return new FirstConnectionOnlyDisplay(n, listener, socketPath, lockPath, target);
            }
            catch (SocketException)
            {
                listener.Dispose();
                File.Delete(lockPath);
            }
        }
        return null;
    }

    private async Task Serve(string target)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptAsync(_stop.Token);
                if (Interlocked.Increment(ref _connections) > 1)
                {
                    client.Dispose(); // refused: closed before the X greeting
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(target), _stop.Token);
                lock (_open) _open.AddRange(new[] { client, server });
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16384];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer, SocketFlags.None, _stop.Token)) > 0)
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _stop.Token);
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // One side went away.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        lock (_open) foreach (var s in _open) s.Dispose();
        File.Delete(_socketPath);
        File.Delete(_lockPath);
        _stop.Dispose();
    }
}
