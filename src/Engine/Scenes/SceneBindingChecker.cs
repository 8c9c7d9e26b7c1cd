using System.Reflection;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Checks a button binding against the target's components as the scene file lists them: one of
/// them (the named one, or any) must have a public method of that name taking no parameter when
/// the binding has no argument, or one parameter that takes the argument. A bool argument to
/// "SetActive" also works on an object without such a component, as the button does at run time.
/// </summary>
internal static class SceneBindingChecker
{
    public static void Check(PlannedBinding binding, PlannedObject target)
    {
        var candidates = target.Components.Where(c => typeof(Behaviour).IsAssignableFrom(c.Type)).ToList();
        if (binding.ComponentName is { } wanted)
        {
            candidates = candidates.Where(c => c.Type.Name == wanted).ToList();
            if (candidates.Count == 0) throw new SceneValueException($"\"{target.Path}\" has no {wanted} component");
        }
        if (candidates.Any(c => HasMethod(c.Type, binding.Method, binding.Argument))) return;
        if (binding.ComponentName is null && binding.Method == "SetActive" && binding.Argument is bool) return;
        var looked = candidates.Count == 0 ? "it has no components with methods" : "looked in " + string.Join(", ", candidates.Select(c => c.Type.Name).Distinct());
        throw new SceneValueException($"no public method {binding.Method} {Taking(binding.Argument)} on \"{target.Path}\" ({looked})");
    }

    private static bool HasMethod(Type type, string name, object? argument) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m =>
        {
            if (m.Name != name || m.IsGenericMethodDefinition) return false;
            var ps = m.GetParameters();
            return argument is null ? ps.Length == 0 : ps.Length == 1 && Accepts(ps[0].ParameterType, argument);
        });

    /// <summary>What the button's call at run time converts without loss.</summary>
    private static bool Accepts(Type parameter, object argument)
    {
        if (parameter == typeof(object) || parameter.IsInstanceOfType(argument)) return true;
        return argument switch
        {
            int => parameter == typeof(long) || parameter == typeof(float) || parameter == typeof(double),
            float => parameter == typeof(double),
            _ => false,
        };
    }

    private static string Taking(object? argument) => argument switch
    {
        null => "without parameters",
        string s => $"taking the string \"{s}\"",
        bool b => $"taking the bool {(b ? "true" : "false")}",
        int i => $"taking the int {i}",
        float f => $"taking the float {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"taking {argument}",
    };
}
