namespace Tollimar.Platform.RemoteConfig;

/// <summary>Where the settings of a completed fetch came from.</summary>
public enum ConfigOrigin
{
    /// <summary>The service's built-in defaults: no address, no network, and no usable cache.</summary>
    Default,

    /// <summary>The answer kept from an earlier successful fetch, because the server could not be used.</summary>
    Cached,

    /// <summary>The server's answer to this fetch.</summary>
    Remote,
}
