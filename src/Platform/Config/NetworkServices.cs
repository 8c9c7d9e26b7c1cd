namespace Tollimar.Platform.Config;

/// <summary>
/// Whether the services the maker configured need the internet. The desktop's house ads and its
/// app list are local; only a cross-promotion server or a remote-settings server is fetched over
/// the network, and then only when it is not on this machine (a loopback address needs no network).
/// </summary>
public static class NetworkServices
{
    /// <summary>True when at least one configured server is reached over the network.</summary>
    public static bool Needed(MakerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return IsRemote(settings.CrossPromotionHost) || IsRemote(settings.RemoteSettingsUrl);
    }

    /// <summary>An http or https address of another machine; empty or unusable addresses switch their service off.</summary>
    internal static bool IsRemote(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        return !string.IsNullOrEmpty(uri.Host) && !uri.IsLoopback; // localhost, 127.0.0.0/8 and ::1
    }
}
