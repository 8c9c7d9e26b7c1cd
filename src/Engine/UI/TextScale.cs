using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// The run's text size: a factor (1 = as the scenes lay texts out) on the font size of every text
/// that <see cref="Text.followsTextSize"/>. Only the drawing changes: a grown text is wrapped in its
/// box and stepped back down towards its own size where the box cannot hold it
/// (the renderer's fitting), so nothing overflows.
/// </summary>
public static class TextScale
{
    /// <summary>The largest factor taken; larger ones are clamped to it.</summary>
    public const float MaxFactor = 2f;

    private sealed class RunScale
    {
        public float Factor = 1f;
    }

    /// <summary>The factor for this run, 1 to <see cref="MaxFactor"/>.</summary>
    public static float Factor
    {
        get => World.Current.Services.Get<RunScale>()?.Factor ?? 1f;
        set => World.Current.Services.GetOrAdd<RunScale>().Factor = float.IsFinite(value) ? Math.Clamp(value, 1f, MaxFactor) : 1f;
    }

    /// <summary>The factor that applies to <paramref name="text"/>: the run's when it follows the text size, else 1.</summary>
    public static float For(Text text) => text.followsTextSize ? Factor : 1f;
}
