using System.Net.NetworkInformation;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Device;

/// <summary>
/// Internet reachability, read every frame, measured at most once per <c>maxAge</c>.
/// The first read measures at once; later a stale read returns the last answer and
/// re-measures on a worker thread, so a slow interface listing never stalls a frame.
/// </summary>
internal sealed class ReachabilityMonitor
{
    private static int _probeFailureLogged;

    private readonly Func<NetworkReachability> _probe;
    private readonly Func<TimeSpan> _clock;
    private readonly TimeSpan _maxAge;
    private readonly object _gate = new();
    private NetworkReachability _last;
    private TimeSpan? _measuredAt;
    private Task? _refresh;

    public ReachabilityMonitor(Func<NetworkReachability> probe, Func<TimeSpan> clock, TimeSpan maxAge)
    {
        _probe = probe;
        _clock = clock;
        _maxAge = maxAge;
    }

    /// <summary>On the machine's real network interfaces and the real-time clock.</summary>
    public static ReachabilityMonitor ForThisMachine() =>
        new(ProbeInterfaces, () => TimeSpan.FromMilliseconds(Environment.TickCount64), TimeSpan.FromSeconds(2));

    public NetworkReachability Current
    {
        get
        {
            lock (_gate)
            {
                if (_measuredAt is null)
                {
                    _last = _probe();
                    _measuredAt = _clock();
                }
                else if (_refresh is null && _clock() - _measuredAt.Value >= _maxAge)
                {
                    _refresh = Task.Run(Refresh);
                }
                return _last;
            }
        }
    }

    /// <summary>The re-measurement in flight, if any (tests wait on it).</summary>
    internal Task? PendingRefresh
    {
        get { lock (_gate) return _refresh; }
    }

    private void Refresh()
    {
        try
        {
            var value = _probe();
            lock (_gate)
            {
                _last = value;
                _measuredAt = _clock();
            }
        }
        finally
        {
            lock (_gate) _refresh = null;
        }
    }

    /// <summary>Any operational interface other than loopback counts as a local network.</summary>
    public static NetworkReachability ProbeInterfaces()
    {
        try
        {
            foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (adapter.NetworkInterfaceType != NetworkInterfaceType.Loopback && adapter.OperationalStatus == OperationalStatus.Up)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _probeFailureLogged, 1) == 0)
                Log.Warn("cannot list the network interfaces (" + e.Message + "); reporting the internet as not reachable");
        }
        return NetworkReachability.NotReachable;
    }
}
