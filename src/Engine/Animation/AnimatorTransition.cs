namespace Tollimar.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another. It fires when all its conditions hold
/// and, with an exit time, once the state's clip has played that far (in clip lengths: 1 is one
/// full play). One with only an exit time fires when that time is reached.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public float? ExitTime { get; }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
