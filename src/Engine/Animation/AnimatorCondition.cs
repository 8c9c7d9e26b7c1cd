namespace Tollimar.Engine.Animation;

/// <summary>Part of a transition's test: a trigger that is set, or a bool equal to <see cref="Value"/>.</summary>
public sealed record AnimatorCondition(AnimatorParameter Parameter, bool Value);
