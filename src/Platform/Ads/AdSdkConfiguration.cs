namespace Tollimar.Platform.Ads;

/// <summary>What the SDK reports once it is initialised.</summary>
public sealed record AdSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
