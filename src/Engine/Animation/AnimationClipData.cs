using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Animation;

/// <summary>
/// A keyed animation loaded from assets/animations/&lt;Name&gt;.anim.json: a length in seconds, a
/// loop flag and curves. A looping clip wraps around at its length; a clip that does not loop
/// holds its last frame.
/// </summary>
public sealed class AnimationClipData
{
    private static readonly Dictionary<string, AnimationClipData> Cache = new(StringComparer.Ordinal);

    internal AnimationClipData(string name, float length, bool loop, IReadOnlyList<ClipCurve> curves)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipCurve> Curves { get; }

    /// <summary>The clip time to sample after <paramref name="played"/> seconds of playing.</summary>
    public float LocalTime(double played)
    {
        if (!(played > 0) || Length <= 0f) return 0f;
        if (!Loop) return played >= Length - Time.Epsilon ? Length : (float)played;
        var wrapped = played % Length;
        return wrapped >= Length - Time.Epsilon ? 0f : (float)wrapped;
    }

    /// <summary>Loads a clip by name (cached). A missing or bad file is logged and gives null.</summary>
    public static AnimationClipData? Load(string name)
    {
        try
        {
            return LoadOrThrow(name);
        }
        catch (AnimationDataException e)
        {
            Log.Error("animation clip: " + e.Message);
            return null;
        }
    }

    internal static AnimationClipData LoadOrThrow(string name)
        => AnimationFiles.LoadCached(Cache, name, AnimationFiles.ClipSuffix, ClipParser.Parse);

    /// <summary>Forgets loaded clips, so the next load reads the files again.</summary>
    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }

    public override string ToString() => Name;
}
