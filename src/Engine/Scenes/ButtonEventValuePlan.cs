using Tollimar.Engine.UI;

namespace Tollimar.Engine.Scenes;

/// <summary>The scene's bindings of a button event (onClick, onPress, onRelease).</summary>
internal sealed class ButtonEventValuePlan : ValuePlan
{
    public ButtonEventValuePlan(IReadOnlyList<PlannedBinding> bindings) => Bindings = bindings;

    public IReadOnlyList<PlannedBinding> Bindings { get; }

    public override object? Materialize(SceneBuildMap map)
    {
        var e = new ButtonEvent();
        Fill(e, map);
        return e;
    }

    /// <summary>Replaces the event's scene bindings; handlers added in code stay.</summary>
    public void Fill(ButtonEvent e, SceneBuildMap map)
    {
        e.Bindings.Clear();
        foreach (var b in Bindings)
            e.Bindings.Add(new ButtonBinding(b.Materialize(map), b.Method, b.Argument, b.ComponentName));
    }
}
