/*
 * Turns one button event into calls. Invoke resolves each binding afresh against its target's
 * current behaviours through ButtonTargetRule, logging and skipping one that can't be resolved,
 * then runs the code listeners. CopyWith builds a separate event whose bindings point at remapped
 * targets.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.UI;

/// <summary>
/// The handlers of one button event: the scene's bindings first, then the handlers added in code,
/// each called once per event in the order they were added.
/// </summary>
public sealed class ButtonEvent : IRemappable
{
    private readonly List<Action> _listeners = new();

    public List<ButtonBinding> Bindings { get; private set; } = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>
    /// Takes off only the first match: a listener added twice still runs once per event.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the handlers added in code; the scene's bindings stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var binding in Bindings.ToArray()) Call(binding);
        // Copied after the bindings ran, so a listener that a binding adds runs in this event; one
        // added by a listener waits for the next.
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error("button handler failed: " + e); }
        }
    }

    private static void Call(ButtonBinding binding)
    {
        if (!binding.Target.IsAlive())
        {
            Log.Warn($"button binding {binding.Method}: target is missing");
            return;
        }
        var behaviours = binding.Target.GetComponents<Behaviour>();
        // Same order as behaviours, so the resolved index fits both.
        var types = behaviours.Select(b => b.GetType()).ToArray();
        if (!ButtonTargetRule.TryResolve(types, binding.Component, binding.Method, binding.Argument, binding.Target.name, out var index, out var operation, out var error))
        {
            Log.Error("button binding: " + error);
            return;
        }
        // The rule's SetActive case: index is -1 and the argument is known to be a bool.
        if (operation is null)
        {
            binding.Target.SetActive((bool)binding.Argument!);
            return;
        }
        behaviours[index].Call(operation, binding.Argument);
    }

    public object CopyWith(Func<EngineObject, EngineObject> remap)
    {
        var copy = new ButtonEvent();
        copy.Bindings = Bindings.Select(b => !b.Target.IsAlive() ? b : b with { Target = (GameObject)remap(b.Target) }).ToList();
        // Delegates are not remapped: they still act on whatever they captured.
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
