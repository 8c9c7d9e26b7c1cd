using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tollimar.Engine.Core;

/// <summary>
/// An operation of a component type resolved once by <see cref="MethodBinder"/> for one argument
/// kind: the method, how the argument is converted to its parameter, and whether it is a timed
/// sequence (returns <see cref="IEnumerator"/>) that runs as a coroutine.
/// </summary>
public sealed class BoundOperation
{
    private readonly MethodInvoker _invoker;
    private readonly Func<object?, object?>? _convert;

    internal BoundOperation(Type componentType, MethodInfo method, Func<object?, object?>? convert)
    {
        ComponentType = componentType;
        Method = method;
        _convert = convert;
        _invoker = MethodInvoker.Create(method);
        IsSequence = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
    }

    public Type ComponentType { get; }
    public MethodInfo Method { get; }
    public string Name => Method.Name;
    public bool IsSequence { get; }

    /// <summary>Takes no argument (the binding had none).</summary>
    public bool TakesNoArgument => _convert is null;

    /// <summary>
    /// Calls the method on the target with the argument converted to its parameter and returns what
    /// it returned (the iterator of a timed sequence, not yet stepped). An exception thrown by the
    /// method comes out as itself.
    /// </summary>
    public object? Invoke(Component target, object? argument)
    {
        try
        {
            return _convert is null ? _invoker.Invoke(target) : _invoker.Invoke(target, _convert(argument));
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>
    /// Calls it as a binding, a message or a delayed call does: a timed sequence is started on the
    /// behaviour under the operation's name, its first step at once; a plain method just runs.
    /// </summary>
    public Coroutine? Run(Component target, object? argument)
    {
        var result = Invoke(target, argument);
        if (result is IEnumerator routine && target is Behaviour behaviour)
            return World.Current.Coroutines.Start(behaviour, routine, Name);
        return null;
    }

    public override string ToString() => MethodBinder.Signature(Method);
}
