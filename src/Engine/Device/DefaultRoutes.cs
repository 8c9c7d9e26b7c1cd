using System.Globalization;

namespace Tollimar.Engine.Device;

/// <summary>
/// Reads the kernel's routing tables as Linux shows them (<c>/proc/net/route</c> and
/// <c>/proc/net/ipv6_route</c>) and names the interfaces that carry a usable default route.
/// A default route is what lets the machine send to an address outside its own networks, so it
/// is the sound sign of an internet connection: a container bridge or a VPN that only reaches a
/// few private networks has routes of its own but no default one, while a full-tunnel VPN (even
/// one without a gateway, routed straight through its device) has one. Routes the kernel keeps
/// only to refuse traffic (the "unreachable" default on <c>lo</c>) and routes not marked up do not count.
/// </summary>
internal static class DefaultRoutes
{
    private const int RouteUp = 0x0001;
    private const int RouteReject = 0x0200;

    /// <summary>The interfaces with a usable default route in either table; a table that is missing or cut short adds none.</summary>
    public static HashSet<string> Interfaces(string? ipv4Table, string? ipv6Table)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in Lines(ipv4Table).Skip(1)) // the first line names the columns
        {
            // Iface Destination Gateway Flags RefCnt Use Metric Mask ...
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 8) continue;
            if (f[1] == "00000000" && f[7] == "00000000" && Usable(f[3])) names.Add(f[0]);
        }
        foreach (var line in Lines(ipv6Table))
        {
            // Destination PrefixLength Source SourcePrefixLength NextHop Metric RefCnt Use Flags Iface
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 10) continue;
            if (f[1] == "00" && f[0].Trim('0').Length == 0 && Usable(f[8])) names.Add(f[9]);
        }
        names.Remove("lo");
        return names;
    }

    private static bool Usable(string hexFlags) =>
        int.TryParse(hexFlags, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var flags)
        && (flags & RouteUp) != 0 && (flags & RouteReject) == 0;

    private static string[] Lines(string? table) =>
        table is null ? [] : table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
