using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// One button binding: call <see cref="Method"/> on the object at <see cref="TargetPath"/>
/// (on the component named <see cref="ComponentName"/>, or on any that has the method).
/// </summary>
internal sealed class PlannedBinding
{
    public PlannedBinding(string targetPath, string method, object? argument, string? componentName, PlannedObject origin, string eventName, string label)
    {
        EventName = eventName;
        TargetPath = targetPath;
        Method = method;
        Argument = argument;
        ComponentName = componentName;
        Origin = origin;
        Label = label;
    }

    public string TargetPath { get; }
    public string Method { get; }
    public object? Argument { get; }
    public string? ComponentName { get; }
    public PlannedObject Origin { get; }

    /// <summary>"Button.onClick[0]" in error messages.</summary>
    public string Label { get; }

    /// <summary>The event the binding belongs to ("onClick").</summary>
    public string EventName { get; }

    public PlannedObject? Target { get; set; }

    public GameObject Materialize(SceneBuildMap map) =>
        map.Objects[Target ?? throw new InvalidOperationException($"binding {Label} was never bound")];
}
