using System.Collections.Concurrent;
using System.Reflection;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Which members of a component type a scene file may set: public instance fields that are not
/// read-only, public settable properties, and private or protected fields marked
/// <see cref="SerializeFieldAttribute"/> (an auto-property's backing field under the property's name).
/// Members of <see cref="Component"/> and <see cref="EngineObject"/> themselves (such as name) are not settable.
/// </summary>
internal static class SceneMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SceneMember>> Cache = new();

    public static IReadOnlyDictionary<string, SceneMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The member of that name, or null with a reason that says why it cannot be set.</summary>
    public static SceneMember? Find(Type type, string name, out string why)
    {
        if (Of(type).TryGetValue(name, out var member))
        {
            why = "";
            return member;
        }
        why = WhyNot(type, name);
        return null;
    }

    private static IReadOnlyDictionary<string, SceneMember> Collect(Type type)
    {
        var members = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with "new" is the one that binds.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var serialized = f.IsDefined(typeof(SerializeFieldAttribute), inherit: true);
                if (!f.IsPublic && !serialized) continue;
                var name = BackingFieldOwner(f.Name) ?? f.Name;
                members.TryAdd(name, new SceneMember(name, f));
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                members.TryAdd(p.Name, new SceneMember(p));
            }
        }
        return members;
    }

    private static string WhyNot(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, Declared);
            if (f is not null)
            {
                if (f.IsInitOnly) return $"{type.Name}.{name} is read-only";
                if (!f.IsPublic) return $"{type.Name}.{name} is not public and not marked [SerializeField]";
                break;
            }
            var p = t.GetProperty(name, Declared);
            if (p is not null) return $"{type.Name}.{name} has no public setter";
        }
        var settable = Of(type).Keys.Order(StringComparer.Ordinal).ToArray();
        return settable.Length == 0
            ? $"{type.Name} has no field \"{name}\" (it has no settable fields)"
            : $"{type.Name} has no field \"{name}\" (settable: {string.Join(", ", settable)})";
    }

    /// <summary>"&lt;Speed&gt;k__BackingField" belongs to the auto-property Speed.</summary>
    private static string? BackingFieldOwner(string fieldName)
    {
        const string suffix = ">k__BackingField";
        return fieldName.StartsWith('<') && fieldName.EndsWith(suffix, StringComparison.Ordinal)
            ? fieldName[1..^suffix.Length]
            : null;
    }
}
