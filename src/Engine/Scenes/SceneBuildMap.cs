using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>The real objects and components built for each planned one.</summary>
internal sealed class SceneBuildMap
{
    public Dictionary<PlannedObject, GameObject> Objects { get; } = new(ReferenceEqualityComparer.Instance);

    public Dictionary<PlannedComponent, Component> Components { get; } = new(ReferenceEqualityComparer.Instance);
}
