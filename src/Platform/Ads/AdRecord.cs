namespace Tollimar.Platform.Ads;

/// <summary>
/// One request to or event from the house-ad service, kept in memory for tests (never logged,
/// since it carries the unit id). <see cref="Time"/> is game time.
/// </summary>
internal sealed record AdRecord(double Time, string Format, string What, string UnitId);
