using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Checks a button binding against the target's behaviours as the scene file lists them, by the
/// same <see cref="ButtonTargetRule"/> the button calls with when clicked.
/// </summary>
internal static class SceneBindingChecker
{
    public static void Check(PlannedBinding binding, PlannedObject target)
    {
        var types = target.Components.Select(c => c.Type).Where(t => typeof(Behaviour).IsAssignableFrom(t)).ToList();
        if (!ButtonTargetRule.TryResolve(types, binding.ComponentName, binding.Method, binding.Argument, $"\"{target.Path}\"", out _, out _, out var error))
            throw new SceneValueException(error);
    }
}
