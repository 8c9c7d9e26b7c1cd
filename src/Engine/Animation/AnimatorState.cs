namespace Tollimar.Engine.Animation;

/// <summary>A state of a controller: the clip it plays (none leaves the objects as they are) at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClipData? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClipData? Clip { get; }

    /// <summary>Clip seconds played per game second.</summary>
    public float Speed { get; }

    public override string ToString() => Name;
}
