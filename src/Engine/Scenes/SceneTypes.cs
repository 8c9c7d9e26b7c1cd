using System.Reflection;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// The component types a scene file may name: every concrete <see cref="Component"/> subclass
/// (except <see cref="Transform"/>) with a public parameterless constructor, in the engine
/// assembly and in the assemblies registered here. Types are named by simple class name;
/// a name that two registered types share is refused as ambiguous.
/// </summary>
public static class SceneTypes
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Registered = new() { typeof(Component).Assembly };
    private static Dictionary<string, List<Type>>? _byName;

    /// <summary>Makes the assembly's components available to scene files; registering twice does nothing.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Registered.Contains(assembly)) return;
            Registered.Add(assembly);
            _byName = null;
        }
    }

    public static IReadOnlyList<Assembly> Assemblies
    {
        get { lock (Gate) return Registered.ToArray(); }
    }

    /// <summary>The component type of that simple name, or false with a reason (unknown or ambiguous).</summary>
    public static bool TryResolve(string simpleName, out Type type, out string error)
    {
        Dictionary<string, List<Type>> byName;
        lock (Gate) byName = _byName ??= Index(Registered);
        type = null!;
        if (!byName.TryGetValue(simpleName, out var types))
        {
            error = simpleName == nameof(Transform)
                ? "Transform is not listed as a component; use the object's position, rotation, scale and size"
                : $"unknown component type \"{simpleName}\" (looked in {string.Join(", ", Assemblies.Select(a => a.GetName().Name))})";
            return false;
        }
        if (types.Count > 1)
        {
            error = $"component type \"{simpleName}\" is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
            return false;
        }
        type = types[0];
        error = "";
        return true;
    }

    private static Dictionary<string, List<Type>> Index(IEnumerable<Assembly> assemblies)
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var t in LoadableTypes(assembly))
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || t == typeof(Transform)) continue;
                if (!typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = new List<Type>();
                if (!list.Contains(t)) list.Add(t);
            }
        }
        return byName;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
