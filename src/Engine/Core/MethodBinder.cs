using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Tollimar.Engine.Core;

/// <summary>
/// Resolves operations named in text — scene button bindings, <c>Invoke</c>,
/// <c>StartCoroutine(name)</c>, <c>SendMessage</c> and drive-script calls — with one rule, and
/// caches each answer per (component type, name, argument type).
/// <para>
/// Visibility: public instance methods only (declared on the type or inherited), not generic,
/// not property or event accessors, with no parameter or one by-value parameter.
/// </para>
/// <para>
/// Arguments, best match first: no argument goes to a method without parameters; an int to int,
/// then long, float, double, object; a float to float, then double, object; a string to string,
/// then object; a bool to bool, then object; any other value to a parameter of its own type, then
/// of a base type or interface, then object. Nothing is parsed from text: "3" is a string. Two
/// overloads that match equally well are refused as ambiguous.
/// </para>
/// A method returning <see cref="System.Collections.IEnumerator"/> is a timed sequence and only
/// binds on a <see cref="Behaviour"/>.
/// </summary>
public static class MethodBinder
{
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods;

    private const int Exact = 0;
    private const int ToObject = 10;

    /// <summary>Cached refusals hold this in place of the argument, which differs from call to call.</summary>
    private const string ArgumentSlot = "\u0001argument\u0001";

    private readonly record struct Key([property: DynamicallyAccessedMembers(Members)] Type Component, string Name, Type? Argument);

    private sealed record Answer(BoundOperation? Operation, string Error);

    private static readonly ConcurrentDictionary<Key, Answer> Cache = new();

    /// <summary>
    /// The operation <paramref name="name"/> of <paramref name="componentType"/> that takes
    /// <paramref name="argument"/>, or false with a reason that names the type, the operation and
    /// the overloads there are.
    /// </summary>
    public static bool TryBind([DynamicallyAccessedMembers(Members)] Type componentType, string name, object? argument,
        [NotNullWhen(true)] out BoundOperation? operation, out string error)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(name);
        var answer = Cache.GetOrAdd(new Key(componentType, name, argument?.GetType()), static (key, arg) => Resolve(key.Component, key.Name, arg), argument);
        operation = answer.Operation;
        error = answer.Error.Replace(ArgumentSlot, Describe(argument), StringComparison.Ordinal);
        return operation is not null;
    }

    /// <summary>How a refusal names the argument: "the int 3", "the string \"Red\"", "no argument".</summary>
    public static string Describe(object? argument) => argument switch
    {
        null => "no argument",
        string s => $"the string \"{s}\"",
        bool b => b ? "the bool true" : "the bool false",
        int i => "the int " + i.ToString(CultureInfo.InvariantCulture),
        float f => "the float " + f.ToString(CultureInfo.InvariantCulture),
        _ => "a " + argument.GetType().Name,
    };

    /// <summary>"Open(String)" — how overloads are listed in messages.</summary>
    public static string Signature(MethodInfo method) =>
        $"{method.Name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})";

    private static Answer Resolve([DynamicallyAccessedMembers(Members)] Type type, string name, object? argument)
    {
        var named = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.IsGenericMethodDefinition)
            .ToList();
        if (named.Count == 0) return Refuse($"{type.Name} has no public operation {name}");

        var best = int.MaxValue;
        var winners = new List<(MethodInfo Method, Func<object?, object?>? Convert)>();
        foreach (var m in named)
        {
            if (!Fits(m, argument, out var rank, out var convert) || rank > best) continue;
            if (rank < best) { best = rank; winners.Clear(); }
            winners.Add((m, convert));
        }
        // A method hidden with "new" shows up once per declaring class; the most derived one wins.
        winners = winners.GroupBy(w => w.Method.GetParameters().Select(p => p.ParameterType).FirstOrDefault())
            .Select(g => g.OrderByDescending(w => Depth(w.Method.DeclaringType)).First())
            .ToList();

        var offered = string.Join("; ", named.Select(Signature));
        if (winners.Count == 0) return Refuse($"{type.Name}.{name} cannot be called with {ArgumentSlot} (there is {offered})");
        if (winners.Count > 1)
            return Refuse($"{type.Name}.{name} with {ArgumentSlot} is ambiguous: {string.Join("; ", winners.Select(w => Signature(w.Method)))}");
        var (method, conversion) = winners[0];
        var operation = new BoundOperation(type, method, conversion);
        if (operation.IsSequence && !typeof(Behaviour).IsAssignableFrom(type))
            return Refuse($"{type.Name}.{name} is a timed sequence, and only behaviours run those");
        return new Answer(operation, "");
    }

    /// <summary>Whether the method takes the argument, how well (lower is better) and how it is converted.</summary>
    private static bool Fits(MethodInfo m, object? argument, out int rank, out Func<object?, object?>? convert)
    {
        rank = Exact;
        convert = null;
        var ps = m.GetParameters();
        if (argument is null) return ps.Length == 0;
        if (ps.Length != 1 || ps[0].ParameterType.IsByRef || ps[0].ParameterType.IsPointer || ps[0].IsOut) return false;
        var p = ps[0].ParameterType;
        convert = static a => a;
        if (p == argument.GetType()) return true;
        rank = ToObject;
        if (p == typeof(object)) return true;
        switch (argument)
        {
            case int when p == typeof(long): rank = 1; convert = static a => (long)(int)a!; return true;
            case int when p == typeof(float): rank = 2; convert = static a => (float)(int)a!; return true;
            case int when p == typeof(double): rank = 3; convert = static a => (double)(int)a!; return true;
            case float when p == typeof(double): rank = 1; convert = static a => (double)(float)a!; return true;
            case int or float or string or bool: return false;
        }
        rank = 1;
        return p.IsInstanceOfType(argument);
    }

    private static int Depth(Type? t)
    {
        var d = 0;
        for (; t is not null; t = t.BaseType) d++;
        return d;
    }

    private static Answer Refuse(string error) => new(null, error);
}
