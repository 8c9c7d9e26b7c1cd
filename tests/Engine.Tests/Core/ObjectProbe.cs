/*
 * Records which overload was reached by adding its parameter type to Calls. Take runs from
 * specific types to object, while Both offers two unrelated interfaces that tie for a value
 * implementing both.
 */
using System.Collections;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Core;

public interface IFirst;

public interface ISecond;

public sealed class Both : IFirst, ISecond;

/// <summary>Operations taking values that only code hands over.</summary>
public sealed class ObjectProbe : Behaviour
{
    public readonly List<string> Calls = new();

    public void Take(Uri u) => Calls.Add("Uri");
    public void Take(IEnumerable e) => Calls.Add("IEnumerable");
    public void Take(object o) => Calls.Add("object");

    public void Both(IFirst f) => Calls.Add("IFirst");
    public void Both(ISecond s) => Calls.Add("ISecond");
}
