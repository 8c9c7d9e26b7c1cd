namespace Tollimar.Engine.Scenes;

/// <summary>A value for one field of a component; <see cref="Label"/> reads "Image.sprite" in error messages.</summary>
internal sealed record PlannedField(SceneMember Member, ValuePlan Value, string Label);
