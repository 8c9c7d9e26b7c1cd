namespace Tollimar.Platform.Review;

/// <summary>What a successful review request hands to the launch step.</summary>
public sealed record ReviewInfo(DateTime RequestedAtUtc);
