namespace Tollimar.Engine.Audio;

/// <summary>The sound device's master levels, each from 0 (silent) to 1 (as the game plays it).</summary>
public readonly record struct AudioLevels(float Music, float Effects)
{
    public static readonly AudioLevels Full = new(1f, 1f);

    /// <summary>The same levels held to 0…1.</summary>
    public AudioLevels Clamped() => new(Math.Clamp(Music, 0f, 1f), Math.Clamp(Effects, 0f, 1f));
}
