using Tollimar.Engine.Automation;

namespace Tollimar.Desktop.Hosting;

/// <summary>Drive scripts in the real window: each frame is a real one, timed by the clock and drawn; screenshots read the window back.</summary>
internal sealed class WindowFrameDriver(WindowSession session) : IFrameDriver
{
    public void RunFrame() => session.RunFrame();

    public void Screenshot(string path) => session.Screenshot(path);

    public bool ShouldStop => session.StopRequested;
}
