namespace Tollimar.Platform.AppList;

/// <summary>A call through the platform bridge failed: no bridge, an unknown member, a released object.</summary>
public sealed class PlatformBridgeException(string message) : Exception(message);
