using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Device;

/// <summary>
/// Opens web addresses in the user's browser. Only absolute http and https addresses pass;
/// the platform's opener is started directly with the address as its single argument, never
/// through a shell, so nothing in the address can be read as a command or an option.
/// </summary>
internal static class UrlLauncher
{
    private const int MaxLoggedLength = 200;

    /// <summary>The address to hand to the opener (escaped, so it holds no spaces), or null when refused.</summary>
    public static string? Normalize(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens <paramref name="url"/> through <paramref name="opener"/> when given, else the platform's opener.</summary>
    public static bool Open(string? url, Func<string, bool>? opener)
    {
        var address = Normalize(url);
        if (address == null)
        {
            Log.Warn("OpenURL refused: " + Printable(url));
            return false;
        }
        if (opener != null) return opener(address);
        return Launch(address);
    }

    private static bool Launch(string address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"OpenURL failed: cannot start {program}: {e.Message}");
            return false;
        }
    }

    /// <summary>A refused address as one bounded, escaped log line.</summary>
    private static string Printable(string? url) => url == null ? "(null)" : "\"" + LogText.Outside(LogAddress.StripSecrets(url), MaxLoggedLength) + "\"";
}
