using System.Collections;
using System.Globalization;
using System.Reflection;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Scenes;

namespace Tollimar.Engine.Automation;

/// <summary>
/// What <c>call</c> and <c>expect field</c> need: component types by simple name (the scene files'
/// index), the first active instance, operations by the one binder, fields (public or read by name) and public
/// properties, and values as text.
/// </summary>
internal static class ComponentReflection
{
    /// <summary>The component type of that simple name among the registered scene types (<see cref="SceneTypes"/>).</summary>
    public static Type FindType(string simpleName)
        => SceneTypes.TryResolve(simpleName, out var type, out var error) ? type : throw new DriveFailure(error);

    /// <summary>The first component of the type on an active object, in tree order; a behaviour must also be enabled.</summary>
    public static Component? FirstActive(Type type)
    {
        foreach (var go in World.Current.AllObjects(includeInactive: false))
            foreach (var c in go.GetComponents<Component>())
                if (type.IsInstanceOfType(c) && c is not Behaviour { enabled: false })
                    return c;
        return null;
    }

    public static Component RequireFirstActive(Type type)
        => FirstActive(type) is var found && found.IsAlive() ? found : throw new DriveFailure($"no active {type.Name} in the scene");

    /// <summary>
    /// Calls an operation as a scene binding would (<see cref="MethodBinder"/>'s rule); one returning
    /// <see cref="IEnumerator"/> is started as a timed sequence named after it, so its first step runs now.
    /// </summary>
    public static void Call(Component target, string methodName, object? argument)
    {
        var type = target.GetType();
        if (!MethodBinder.TryBind(type, methodName, argument, out var operation, out var error)) throw new DriveFailure(error);
        try
        {
            operation.Run(target, argument);
        }
        catch (Exception e)
        {
            throw new DriveFailure($"{type.Name}.{methodName} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// A field (public, or the component's own by its name) or a public property, static or of the
    /// first active component of the type; <c>Member[i]</c>
    /// reads element i of an array or list.
    /// </summary>
    public static object? ReadMember(Type type, string memberName)
    {
        if (ElementIndex(memberName) is { } element)
        {
            var whole = ReadMember(type, element.Member);
            if (whole is not IList list) throw new DriveFailure($"{type.Name}.{element.Member} is {(whole is null ? "null" : "no array or list")}; it has no element {element.Index}");
            if (element.Index >= list.Count) throw new DriveFailure($"{type.Name}.{element.Member} has {list.Count} element(s); there is no element {element.Index}");
            return list[element.Index];
        }
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var field = type.GetField(memberName, flags) ?? NonPublicField(type, memberName);
        var property = field is null ? type.GetProperty(memberName, flags) : null;
        if (field is null && (property is null || property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true }))
            throw new DriveFailure($"{type.Name} has no public field or property {memberName}");
        var isStatic = field?.IsStatic ?? property!.GetMethod!.IsStatic;
        var instance = isStatic ? null : RequireFirstActive(type);
        try
        {
            return field is not null ? field.GetValue(instance) : property!.GetValue(instance);
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            throw new DriveFailure($"reading {type.Name}.{memberName} failed: {inner.GetType().Name}: {inner.Message}");
        }
    }

    /// <summary>
    /// A field the component keeps to itself (internal or private) but that scripts read by its name,
    /// such as the room controller's cat flag; compiler-made fields (backing fields) are not found.
    /// </summary>
    private static FieldInfo? NonPublicField(Type type, string memberName)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(memberName, BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (field is not null) return field;
        }
        return null;
    }

    /// <summary>True when the member is marked <see cref="SecretAttribute"/>; an unknown type or member is not.</summary>
    public static bool IsSecret(string typeName, string memberName)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        if (!SceneTypes.TryResolve(typeName, out var type, out _)) return false;
        MemberInfo? member = type.GetField(memberName, flags) ?? NonPublicField(type, memberName);
        member ??= type.GetProperty(memberName, flags);
        return member?.IsDefined(typeof(SecretAttribute), inherit: true) == true;
    }


    /// <summary>"Member[3]" as ("Member", 3); null when the name has no index.</summary>
    private static (string Member, int Index)? ElementIndex(string memberName)
    {
        var open = memberName.IndexOf('[', StringComparison.Ordinal);
        if (open <= 0 || !memberName.EndsWith(']')) return null;
        var digits = memberName[(open + 1)..^1];
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            throw new DriveFailure($"{memberName}: an element is named by its index from 0, such as {memberName[..open]}[0]");
        return (memberName[..open], index);
    }

    /// <summary>
    /// Values as scripts write them: booleans in lower case, numbers in the invariant culture, missing
    /// objects as null; arrays and lists element by element in brackets, <c>[Hasami, "", ""]</c>, where a
    /// text element that is empty or holds a comma or a quote is written in quotes.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        EngineObject o => o == null ? "null" : o.name,
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Element)) + "]",
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static readonly char[] QuotedInLists = { ',', '"', '[', ']' };

    private static string Element(object? value) => value is string s && (s.Length == 0 || s.IndexOfAny(QuotedInLists) >= 0 || s.Trim() != s)
        ? "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\""
        : Format(value);
}
