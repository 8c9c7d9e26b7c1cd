namespace Tollimar.Engine.Core;

/// <summary>Yield from a timed sequence to resume on the first frame where the condition holds.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => !_condition();
}
