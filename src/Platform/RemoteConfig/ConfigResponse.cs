namespace Tollimar.Platform.RemoteConfig;

/// <summary>What a completed fetch reports: the settings' origin and, when the server was not used, why.</summary>
public sealed record ConfigResponse(ConfigOrigin requestOrigin, string? serverProblem = null);
