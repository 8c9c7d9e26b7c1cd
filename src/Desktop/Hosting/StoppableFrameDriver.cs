using Tollimar.Engine.Automation;

namespace Tollimar.Desktop.Hosting;

/// <summary>A frame driver that also stops when the process is told to (SIGTERM, Ctrl+C).</summary>
internal sealed class StoppableFrameDriver(IFrameDriver inner, QuitSignals signals) : IFrameDriver
{
    public void RunFrame() => inner.RunFrame();

    public void Screenshot(string path) => inner.Screenshot(path);

    public bool ShouldStop => signals.Requested || inner.ShouldStop;
}
