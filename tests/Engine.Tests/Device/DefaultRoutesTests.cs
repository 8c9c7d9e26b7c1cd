using System.Net;
using Tollimar.Engine.Device;

namespace Tollimar.Engine.Tests.Device;

/// <summary>Which interfaces carry a default route, read from the kernel's tables as Linux shows them.</summary>
public sealed class DefaultRoutesTests
{
    private const string Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT\n";

    // The default route the kernel keeps on lo to refuse traffic ("unreachable"): present on every machine.
    private const string Ipv6Reject = "00000000000000000000000000000000 00 00000000000000000000000000000000 00 00000000000000000000000000000000 ffffffff 00000001 00000000 00200200       lo\n";
    private const string Ipv6Loopback = "00000000000000000000000000000001 80 00000000000000000000000000000000 00 00000000000000000000000000000000 00000000 00000002 00000000 80200001       lo\n";

    public static TheoryData<string, string?, string?, string[]> Tables => new()
    {
        { "no interface but lo (a network namespace of its own)", Header, Ipv6Reject + Ipv6Loopback, [] },
        { "tables missing", null, null, [] },
        { "a wired default route through a gateway", Header + "eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0\neth0\t000200C0\t00000000\t0001\t0\t0\t0\t00FFFFFF\t0\t0\t0\n", Ipv6Reject, ["eth0"] },
        { "only a container bridge and a VPN to private networks", Header + "docker0\t000011AC\t00000000\t0001\t0\t0\t0\t0000FFFF\t0\t0\t0\ntun0\t0000000A\t0100000A\t0003\t0\t0\t0\t000000FF\t0\t0\t0\n", Ipv6Reject, [] },
        { "a full-tunnel VPN routed straight through its device", Header + "wg0\t00000000\t00000000\t0001\t0\t0\t0\t00000000\t0\t0\t0\n", "", ["wg0"] },
        { "a default route not marked up", Header + "eth0\t00000000\t010200C0\t0002\t0\t0\t0\t00000000\t0\t0\t0\n", "", [] },
        { "a refusing default route", Header + "eth0\t00000000\t00000000\t0201\t0\t0\t0\t00000000\t0\t0\t0\n", "", [] },
        { "an IPv6 default route only", Header, Ipv6Reject + "00000000000000000000000000000000 00 00000000000000000000000000000000 00 fd000000000000000000000000000001 00000400 00000002 00000000 00000003     eth1\n", ["eth1"] },
        { "rows cut short and garbage", Header + "eth0\t00000000\n\u0000\u0000\nzz\t00000000\t0\tXYZ\t0\t0\t0\t00000000\n", "00 00\n", [] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Only_usable_default_routes_count(string situation, string? ipv4, string? ipv6, string[] expected)
    {
        var found = DefaultRoutes.Interfaces(ipv4, ipv6);
        Assert.True(expected.Order(StringComparer.Ordinal).SequenceEqual(found.Order(StringComparer.Ordinal)), situation + ": " + string.Join(",", found));
    }

    [Theory]
    [InlineData("192.168.1.20", true)]
    [InlineData("10.8.0.2", true)]
    [InlineData("2001:db8::5", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.10.1", false)]
    [InlineData("fe80::1", false)]
    [InlineData("0.0.0.0", false)]
    [InlineData("::ffff:169.254.0.1", false)]
    public void A_routable_address_is_neither_loopback_nor_link_local(string address, bool routable) =>
        Assert.Equal(routable, ReachabilityMonitor.IsRoutable(IPAddress.Parse(address)));
}
