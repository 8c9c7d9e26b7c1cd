namespace Tollimar.Engine.Scenes;

/// <summary>A component to add, with its field values in file order.</summary>
internal sealed class PlannedComponent
{
    public PlannedComponent(Type type) => Type = type;

    public Type Type { get; }

    public List<PlannedField> Fields { get; } = new();
}
