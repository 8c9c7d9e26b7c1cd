namespace Tollimar.Engine.Scenes;

/// <summary>A value that needs no scene objects: a number, a string, a colour, a sprite, a clip.</summary>
internal sealed class ConstantValuePlan : ValuePlan
{
    public static readonly ConstantValuePlan Null = new(null);

    public ConstantValuePlan(object? value) => Value = value;

    public object? Value { get; }

    public override object? Materialize(SceneBuildMap map) => Value;
}
