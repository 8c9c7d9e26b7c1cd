using System.Reflection;
using Tollimar.Engine.Automation;

namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// Public fields and properties as the inspector lists them, "name = value", with values written as
/// <c>expect field</c> reads them (arrays and lists element by element), so what is seen can be pasted
/// into a drive script.
/// <para>
/// Order: the fields first, then the properties, each sorted by name (ordinal, ignoring case, then
/// exact). Reflection gives no declaration order that holds in every build: the order of
/// <c>GetFields</c> is unspecified and the native (ahead-of-time) build has no metadata tokens, so
/// the inspector lists members by name, the same way in the development and the players' build.
/// </para>
/// </summary>
public static class XrayValues
{
    private const int MaxValueLength = 120;

    /// <summary>The public instance fields and readable properties declared by the object's own type.</summary>
    public static IEnumerable<string> InstanceMembers(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Members(instance.GetType(), instance, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
    }

    /// <summary>The public static fields and properties of a type (its class-wide flags), constants left out.</summary>
    public static IEnumerable<string> StaticMembers(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Members(type, null, BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
    }

    /// <summary>A value as <c>expect field</c> writes it, cut to a readable length.</summary>
    public static string Format(object? value)
    {
        var text = ComponentReflection.Format(value).Replace('\n', ' ');
        return text.Length <= MaxValueLength ? text : text[..(MaxValueLength - 1)] + "…";
    }

    private static IEnumerable<string> Members(Type type, object? instance, BindingFlags flags)
    {
        foreach (var f in ByName(type.GetFields(flags).Where(f => !f.IsLiteral)))
            yield return $"{f.Name} = {Read(() => f.GetValue(instance))}";
        foreach (var p in ByName(type.GetProperties(flags).Where(p => p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)))
            yield return $"{p.Name} = {Read(() => p.GetValue(instance))}";
    }

    private static IEnumerable<T> ByName<T>(IEnumerable<T> members) where T : MemberInfo
        => members.OrderBy(m => m.Name, StringComparer.OrdinalIgnoreCase).ThenBy(m => m.Name, StringComparer.Ordinal);

    private static string Read(Func<object?> read)
    {
        try { return Format(read()); }
        catch (Exception e) { return $"({(e is TargetInvocationException { InnerException: { } inner } ? inner : e).GetType().Name})"; }
    }
}
