namespace Tollimar.Desktop.Windowing;

/// <summary>How the window opens.</summary>
/// <param name="Fps">Null: in step with the display; 0: as fast as possible; N: at most N frames a second.</param>
/// <param name="Size">Starting size in pixels; null fits the default 540×960 to the monitor.</param>
/// <param name="Verbose">Let Raylib report everything it does, not only its warnings.</param>
/// <param name="Placement">Where the window was at the end of the last run (used when no size is given).</param>
public sealed record WindowSettings(int? Fps, (int Width, int Height)? Size, bool Verbose, WindowPlacement? Placement = null);
