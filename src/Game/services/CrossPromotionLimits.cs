using Tollimar.Engine.Core;

namespace Tollimar.Game.services;

/// <summary>
/// Bounds on what the cross-promotion server may send: past any of them the check ends quietly
/// with a log line, so a slow, broken or hostile server can never stall or break the game.
/// Tests may tighten them; the values belong to the current run, and a new world starts from the defaults.
/// </summary>
internal static class CrossPromotionLimits
{
    private sealed class Values
    {
        public TimeSpan Timeout = TimeSpan.FromSeconds(10);
        public long MaxAnswerBytes = 256 * 1024;
        public long MaxPictureBytes = 4 * 1024 * 1024;
        public int MaxPictureSide = 4096;
    }

    private static Values Run => World.Current.Services.GetOrAdd<Values>();

    /// <summary>How long either download may take (real time, as the network's).</summary>
    public static TimeSpan Timeout { get => Run.Timeout; set => Run.Timeout = value; }

    /// <summary>The list is a few hundred bytes per app.</summary>
    public static long MaxAnswerBytes { get => Run.MaxAnswerBytes; set => Run.MaxAnswerBytes = value; }

    public static long MaxPictureBytes { get => Run.MaxPictureBytes; set => Run.MaxPictureBytes = value; }

    /// <summary>A picture claiming more pixels than this on a side is refused before it is decoded.</summary>
    public static int MaxPictureSide { get => Run.MaxPictureSide; set => Run.MaxPictureSide = value; }

    /// <summary>The answer is logged up to this many characters.</summary>
    public const int MaxLoggedAnswer = 2000;
}
