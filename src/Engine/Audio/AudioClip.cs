using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Audio;

/// <summary>
/// A sound known by its asset name; its samples come from assets/sounds/&lt;name&gt;.sfx and are
/// made by the audio device when first played (or ahead of time by a loading screen).
/// </summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Cache = new();

    private AudioClip(string name, string? filePath)
    {
        this.name = name;
        FilePath = filePath;
    }

    public string name { get; }

    /// <summary>The recipe file, or null when the clip has no file (it then plays as silence).</summary>
    public string? FilePath { get; }

    /// <summary>Whatever the device keeps for this clip (decoded samples, a native sound).</summary>
    public object? DeviceData { get; set; }

    /// <summary>Returns the clip of that asset name; a missing file gives a silent clip and a log line once.</summary>
    public static AudioClip Load(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            var path = Path.Combine(Assets.SoundsDir, name + ".sfx");
            if (!File.Exists(path))
            {
                Diagnostics.Log.Warn($"sound not found: {name}");
                path = null!;
            }
            c = new AudioClip(name, path);
            Cache[name] = c;
            return c;
        }
    }

    public static bool Exists(string name) => File.Exists(Path.Combine(Assets.SoundsDir, name + ".sfx"));

    public override string ToString() => name;
}
