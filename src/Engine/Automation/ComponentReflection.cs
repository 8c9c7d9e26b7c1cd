using System.Collections;
using System.Globalization;
using System.Reflection;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Automation;

/// <summary>
/// What <c>call</c> and <c>expect field</c> need: component types by simple name among the loaded
/// assemblies, the first active instance, public operations and members, and values as text.
/// </summary>
internal static class ComponentReflection
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    public static Type FindType(string simpleName)
    {
        var candidates = TypesNamed(simpleName);
        return candidates.Count switch
        {
            0 => throw new DriveFailure($"there is no component type {simpleName}"),
            1 => candidates[0],
            _ => throw new DriveFailure($"the component type name {simpleName} is ambiguous: {string.Join(", ", candidates.Select(t => t.FullName))}"),
        };
    }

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
        => FirstActive(type) ?? throw new DriveFailure($"no active {type.Name} in the scene");

    /// <summary>
    /// Calls a public instance operation with no argument or with the given one (an int may go to an
    /// int, long, float or double parameter; a text to a string). An operation returning
    /// <see cref="IEnumerator"/> is started as a timed sequence named after it, so its first step runs now.
    /// </summary>
    public static void Call(Component target, string methodName, object? argument)
    {
        var type = target.GetType();
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == methodName).ToList();
        if (methods.Count == 0) throw new DriveFailure($"{type.Name} has no public operation {methodName}");
        MethodInfo? chosen = null;
        object?[]? args = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (argument is null && ps.Length == 0) { chosen = m; break; }
            if (argument is not null && ps.Length == 1 && TryConvert(argument, ps[0].ParameterType, out var converted))
            {
                chosen = m;
                args = new[] { converted };
                break;
            }
        }
        if (chosen is null)
        {
            var wanted = argument switch { null => "no argument", int => "an integer", _ => "a text" };
            var offered = string.Join("; ", methods.Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})"));
            throw new DriveFailure($"{type.Name}.{methodName} does not take {wanted} (there is {offered})");
        }
        if (typeof(IEnumerator).IsAssignableFrom(chosen.ReturnType) && target is not Behaviour)
            throw new DriveFailure($"{type.Name}.{methodName} is a timed sequence, and only behaviours run those");

        object? result;
        try
        {
            result = chosen.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            throw new DriveFailure($"{type.Name}.{methodName} failed: {inner.GetType().Name}: {inner.Message}");
        }
        if (result is IEnumerator routine)
            World.Current.Coroutines.Start((Behaviour)target, routine, methodName);
    }

    /// <summary>A public field or property, static or of the first active component of the type.</summary>
    public static object? ReadMember(Type type, string memberName)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var field = type.GetField(memberName, flags);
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

    /// <summary>Values as scripts write them: booleans in lower case, numbers in the invariant culture, missing objects as null.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        EngineObject o => o == null ? "null" : o.name,
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool TryConvert(object argument, Type target, out object? converted)
    {
        converted = null;
        switch (argument)
        {
            case int n when target == typeof(int) || target == typeof(object): converted = n; return true;
            case int n when target == typeof(long): converted = (long)n; return true;
            case int n when target == typeof(float): converted = (float)n; return true;
            case int n when target == typeof(double): converted = (double)n; return true;
            case string s when target == typeof(string) || target == typeof(object): converted = s; return true;
            default: return false;
        }
    }

    private static List<Type> TypesNamed(string simpleName)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName is null || assemblies.Length != _assemblyCount)
            {
                _byName = Index(assemblies);
                _assemblyCount = assemblies.Length;
            }
            return _byName.TryGetValue(simpleName, out var list) ? list : new List<Type>();
        }
    }

    private static Dictionary<string, List<Type>> Index(Assembly[] assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var assembly in assemblies)
        {
            // Only the engine and assemblies built against it can hold components.
            if (assembly.IsDynamic) continue;
            if (assembly != engine && assembly.GetReferencedAssemblies().All(r => r.Name != engineName)) continue;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t is null || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!index.TryGetValue(t.Name, out var list)) index[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
        return index;
    }
}
