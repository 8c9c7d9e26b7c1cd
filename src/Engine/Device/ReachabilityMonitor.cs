using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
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

    /// <summary>
    /// The internet counts as reachable when an interface that is up and has a routable address
    /// (neither loopback nor link-local) carries a default route. An interface merely being up is no
    /// sign: a container bridge or a VPN reaching a few private networks is up on a machine that is
    /// offline. On Linux the default routes come from the kernel's tables; elsewhere, where those
    /// are not readable, an interface with a gateway stands for one.
    /// </summary>
    public static NetworkReachability ProbeInterfaces()
    {
        try
        {
            var routed = ReadDefaultRoutes();
            foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (adapter.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                // A tunnel device reports no carrier state at all ("unknown"), and it is in use when it carries the default route.
                if (adapter.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
                var properties = adapter.GetIPProperties();
                if (!properties.UnicastAddresses.Any(a => IsRoutable(a.Address))) continue;
                var hasDefaultRoute = routed is not null
                    ? routed.Contains(adapter.Name)
                    : properties.GatewayAddresses.Any(g => !g.Address.Equals(IPAddress.Any) && !g.Address.Equals(IPAddress.IPv6Any));
                if (hasDefaultRoute) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _probeFailureLogged, 1) == 0)
                Log.Warn("cannot list the network interfaces (" + e.Message + "); reporting the internet as not reachable");
        }
        return NetworkReachability.NotReachable;
    }

    /// <summary>The interfaces with a default route, from the kernel's tables; null where they cannot be read (not Linux).</summary>
    private static HashSet<string>? ReadDefaultRoutes()
    {
        const string ipv4 = "/proc/net/route", ipv6 = "/proc/net/ipv6_route";
        if (!OperatingSystem.IsLinux() || !File.Exists(ipv4)) return null;
        return DefaultRoutes.Interfaces(File.ReadAllText(ipv4), File.Exists(ipv6) ? File.ReadAllText(ipv6) : null);
    }

    /// <summary>An address another network could answer: not loopback, not link-local (169.254/16, fe80::/10), not unspecified.</summary>
    internal static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily == AddressFamily.InterNetworkV6) return !address.IsIPv6LinkLocal;
        var bytes = address.GetAddressBytes();
        return !(bytes[0] == 169 && bytes[1] == 254);
    }
}
