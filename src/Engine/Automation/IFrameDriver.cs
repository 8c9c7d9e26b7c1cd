namespace Tollimar.Engine.Automation;

/// <summary>
/// What runs frames for a drive script: headless, a fixed game-time step as fast as possible;
/// in a window, a real frame with real time, drawn.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Runs one frame (input, update, ..., draw when there is a window).</summary>
    void RunFrame();

    /// <summary>Saves the window's picture as PNG; headless drivers accept it and do nothing.</summary>
    void Screenshot(string path);

    /// <summary>True when the window was closed; the script stops.</summary>
    bool ShouldStop { get; }
}
