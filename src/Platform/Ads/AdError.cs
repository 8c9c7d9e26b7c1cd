namespace Tollimar.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The service had no ad for the unit this time.</summary>
    public const int NoFill = 204;

    /// <summary>A show was asked for before an ad was loaded.</summary>
    public const int NotReady = -23;

    /// <summary>The SDK was used before it was initialised.</summary>
    public const int NotInitialized = -1;
}
