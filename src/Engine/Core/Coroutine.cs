using System.Collections;

namespace Tollimar.Engine.Core;

/// <summary>A running timed sequence. Yielding it from another sequence waits for it to end.</summary>
public sealed class Coroutine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitCondition Wait;

    /// <summary>Its step is running now (a stop then only marks it; the scheduler disposes it after the step).</summary>
    internal bool Stepping;

    internal Coroutine(Behaviour owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsFinished { get; internal set; }

    bool IYieldInstruction.KeepWaiting => !IsFinished;
}
