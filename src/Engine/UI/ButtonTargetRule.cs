using System.Diagnostics.CodeAnalysis;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// Which of a target object's behaviours a button binding calls: the one of the named type, or
/// else the first, in component order, whose type has the operation for the argument (by
/// <see cref="MethodBinder"/>'s rule). A bool argument to "SetActive" with no component named and no
/// behaviour having that operation switches the object itself. The scene loader checks bindings
/// with this rule over the component types the file lists, and the button calls with it over the
/// object's components, so a binding the load accepts is the one that runs.
/// </summary>
public static class ButtonTargetRule
{
    /// <summary>
    /// The index into <paramref name="behaviourTypes"/> and the operation to call there, or index -1
    /// with no operation when the object is switched on or off, or false with a reason in which
    /// <paramref name="where"/> names the object.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The types are components, and Component keeps the public methods of every subclass for trimming.")]
    public static bool TryResolve(IReadOnlyList<Type> behaviourTypes, string? componentName, string method, object? argument, string where,
        out int index, out BoundOperation? operation, [NotNullWhen(false)] out string? error)
    {
        index = -1;
        operation = null;
        error = null;
        var reasons = new List<string>();
        var anyNamed = false;
        for (var i = 0; i < behaviourTypes.Count; i++)
        {
            var type = behaviourTypes[i];
            if (componentName is not null && type.Name != componentName) continue;
            anyNamed = true;
            if (MethodBinder.TryBind(type, method, argument, out var found, out var why))
            {
                index = i;
                operation = found;
                return true;
            }
            if (!reasons.Contains(why)) reasons.Add(why);
        }
        if (componentName is not null && !anyNamed)
        {
            error = $"{where} has no {componentName} component";
            return false;
        }
        if (componentName is null && method == "SetActive" && argument is bool) return true;
        var looked = reasons.Count == 0 ? "it has no components with methods" : string.Join("; ", reasons);
        var taking = argument is null ? "without an argument" : "taking " + MethodBinder.Describe(argument);
        error = $"no public method {method} {taking} on {where} ({looked})";
        return false;
    }
}
