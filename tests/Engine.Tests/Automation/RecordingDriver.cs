using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Automation;

/// <summary>A frame driver that steps the world, records screenshots and reports a stop after a set number of frames.</summary>
public sealed class RecordingDriver : IFrameDriver
{
    private readonly float _step;
    private readonly int _stopAfterFrames;

    public RecordingDriver(float step = 1f / 60f, int stopAfterFrames = int.MaxValue)
    {
        _step = step;
        _stopAfterFrames = stopAfterFrames;
    }

    public int Frames { get; private set; }

    public List<string> Screenshots { get; } = new();

    public void RunFrame()
    {
        Frames++;
        World.Current.Step(_step);
    }

    public void Screenshot(string path) => Screenshots.Add(path);

    public bool ShouldStop => Frames >= _stopAfterFrames;
}
