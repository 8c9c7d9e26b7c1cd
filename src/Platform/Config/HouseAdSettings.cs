namespace Tollimar.Platform.Config;

/// <summary>How the desktop's house ads behave in place of a real mediation service.</summary>
public sealed record HouseAdSettings
{
    /// <summary>Share of loads that succeed, from 0 (every load fails) to 1 (every load succeeds).</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Game seconds between a load request and its outcome.</summary>
    public double LoadDelaySeconds { get; init; } = 1.5;

    /// <summary>Game seconds a rewarded ad must stay open before it pays out.</summary>
    public double RewardedSeconds { get; init; } = 5;
}
