using System.Diagnostics;
using Tollimar.Engine.Hosting;

namespace Tollimar.Game.Tests.Services;

/// <summary>Downloads take real time: step the game until a condition holds, bounded by the wall clock.</summary>
internal static class NetworkWaits
{
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, double realSeconds = 8)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
