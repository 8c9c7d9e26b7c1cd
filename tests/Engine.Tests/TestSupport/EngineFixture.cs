using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tests.TestSupport;

/// <summary>Starts every test on a new world (empty, game time 0, no scenes registered, nothing of earlier tests).</summary>
public abstract class EngineFixture
{
    protected const float Dt = 1f / 60f;

    protected EngineFixture()
    {
        World.Reset();
        Log.Clear();
    }

    protected static World W => World.Current;

    protected static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Dt);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    protected static void Seconds(float seconds, float dt = Dt)
    {
        var end = World.Current.Time + seconds - 1e-6;
        while (World.Current.Time < end) World.Current.Step(dt);
    }
}
