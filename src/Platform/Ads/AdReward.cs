namespace Tollimar.Platform.Ads;

/// <summary>What a rewarded ad pays out when it was watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);
