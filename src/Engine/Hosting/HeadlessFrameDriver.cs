using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Hosting;

/// <summary>
/// Runs drive scripts without a window: each frame advances the game clock by a fixed step,
/// as fast as the machine allows. Screenshots are accepted and skipped; the run stops when the
/// game asks to quit.
/// </summary>
public sealed class HeadlessFrameDriver : IFrameDriver
{
    private bool _screenshotNoted;

    public HeadlessFrameDriver(float frameStep = 1f / 60f)
    {
        if (!(frameStep > 0) || float.IsInfinity(frameStep))
            throw new ArgumentOutOfRangeException(nameof(frameStep), frameStep, "the frame step must be a positive number of seconds");
        FrameStep = frameStep;
    }

    public float FrameStep { get; }

    public void RunFrame() => World.Current.Step(FrameStep);

    public void Screenshot(string path)
    {
        if (_screenshotNoted) return;
        _screenshotNoted = true;
        Log.Info($"headless run: screenshots are skipped ({path})");
    }

    public bool ShouldStop => EngineHost.QuitRequested;
}
