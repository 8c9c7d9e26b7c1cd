namespace Tollimar.Engine.Device;

/// <summary>The window the game is shown in, as the host lets the game change it.</summary>
public interface IScreenHost
{
    /// <summary>The game fills the whole screen (true) or stands in a window (false).</summary>
    bool FullScreen { get; set; }
}
