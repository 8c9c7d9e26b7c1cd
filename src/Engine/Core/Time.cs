namespace Tollimar.Engine.Core;

/// <summary>
/// The game clock. It advances only when the host steps a frame, so headless runs are
/// deterministic and can run faster than real time.
/// </summary>
public static class Time
{
    /// <summary>Tolerance for "at or after" comparisons, so that summed frame steps do not miss a frame.</summary>
    internal const double Epsilon = 1e-6;

    /// <summary>Game seconds at the start of the current frame.</summary>
    public static float time => (float)World.Current.Time;

    public static double timeAsDouble => World.Current.Time;

    /// <summary>Seconds since the previous frame.</summary>
    public static float deltaTime => World.Current.DeltaTime;

    public static int frameCount => World.Current.Frame;

    /// <summary>Real seconds since start-up; for diagnostics, never for game rules.</summary>
    public static float realtimeSinceStartup => (float)World.Stopwatch.Elapsed.TotalSeconds;
}
