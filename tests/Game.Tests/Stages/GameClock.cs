using System.Globalization;
using Tollimar.Engine.Hosting;

namespace Tollimar.Game.Tests.Stages;

/// <summary>Checks that something happens at an exact moment of game time, not a frame earlier.</summary>
internal static class GameClock
{
    /// <summary>Runs to one frame before <paramref name="time"/> (the condition still false), then to it (true).</summary>
    public static void AssertFlipsAt(HeadlessHost host, double time, Func<bool> condition, string what)
    {
        while (host.Time < time - host.FrameStep - 1e-6) host.Step();
        Assert.False(condition(), what + " one frame before " + time.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        while (host.Time < time - 1e-6) host.Step();
        Assert.True(condition(), what + " at " + time.ToString("0.###", CultureInfo.InvariantCulture) + " s");
    }
}
