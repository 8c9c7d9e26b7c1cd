using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// A reference to a scene object (or its transform, or one of its components) written as a path.
/// Bound to the planned object once every file of the scene is read; built into the real one.
/// </summary>
internal sealed class ReferenceValuePlan : ValuePlan
{
    public ReferenceValuePlan(string path, Type wanted, PlannedObject origin, string label)
    {
        Path = path;
        Wanted = wanted;
        Origin = origin;
        Label = label;
    }

    public string Path { get; }
    public Type Wanted { get; }
    public PlannedObject Origin { get; }
    public string Label { get; }

    public PlannedObject? Target { get; private set; }
    public PlannedComponent? TargetComponent { get; private set; }

    /// <summary>Points the reference at an object; fails when the object lacks the wanted component.</summary>
    public void Bind(PlannedObject target)
    {
        Target = target;
        if (Wanted == typeof(GameObject) || Wanted.IsAssignableFrom(typeof(Transform))) return;
        TargetComponent = target.Components.FirstOrDefault(c => Wanted.IsAssignableFrom(c.Type))
                          ?? throw new SceneValueException($"\"{target.Path}\" has no {Wanted.Name} component");
    }

    public override object? Materialize(SceneBuildMap map)
    {
        if (Target is null) throw new InvalidOperationException($"reference {Path} was never bound");
        var go = map.Objects[Target];
        if (Wanted == typeof(GameObject)) return go;
        if (TargetComponent is null) return go.transform;
        return map.Components[TargetComponent];
    }
}
