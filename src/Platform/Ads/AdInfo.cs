namespace Tollimar.Platform.Ads;

/// <summary>What an ad event tells about the ad: its format, the network that served it and the creative.</summary>
public sealed record AdInfo(string AdFormat, string NetworkName, string CreativeName);
