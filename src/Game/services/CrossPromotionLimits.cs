namespace Tollimar.Game.services;

/// <summary>
/// Bounds on what the cross-promotion server may send: past any of them the check ends quietly
/// with a log line, so a slow, broken or hostile server can never stall or break the game.
/// </summary>
internal static class CrossPromotionLimits
{
    /// <summary>How long either download may take (real time, as the network's).</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The list is a few hundred bytes per app.</summary>
    public static long MaxAnswerBytes { get; set; } = 256 * 1024;

    public static long MaxPictureBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>A picture claiming more pixels than this on a side is refused before it is decoded.</summary>
    public static int MaxPictureSide { get; set; } = 4096;

    /// <summary>The answer is logged up to this many characters.</summary>
    public const int MaxLoggedAnswer = 2000;

    public static void Reset()
    {
        Timeout = TimeSpan.FromSeconds(10);
        MaxAnswerBytes = 256 * 1024;
        MaxPictureBytes = 4 * 1024 * 1024;
        MaxPictureSide = 4096;
    }
}
