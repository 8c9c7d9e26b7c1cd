namespace Tollimar.Engine.Core;

/// <summary>
/// Something a timed sequence can yield to wait on: the sequence resumes on the first
/// frame where <see cref="KeepWaiting"/> reads false (checked once per frame, on the main thread).
/// </summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
