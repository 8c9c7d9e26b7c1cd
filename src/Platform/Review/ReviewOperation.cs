using Tollimar.Engine.Core;

namespace Tollimar.Platform.Review;

/// <summary>One step of the review flow; yield it from a timed sequence to wait for it.</summary>
public sealed class ReviewOperation<T> : IYieldInstruction where T : class
{
    private T? _result;

    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    public bool KeepWaiting => !IsDone;

    public T? GetResult() => _result;

    internal void Complete(ReviewErrorCode error, T? result)
    {
        if (IsDone) return;
        Error = error;
        _result = result;
        IsDone = true;
    }
}
