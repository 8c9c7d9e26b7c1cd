namespace Tollimar.Engine.Hosting;

/// <summary>
/// How the process was asked to run, as the command line gives it. Defaults are a normal
/// start: the user's own data folder, the system language, online, quiet, the PreLoad scene.
/// </summary>
public sealed record HostOptions
{
    /// <summary>Folder for the settings file and the log (<c>--data-dir</c>); null means the user's folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Language tag (<c>--lang</c>) in any form <see cref="Device.LanguageTags.Canonical"/> reads
    /// ("ja", "ja-JP", "zh-TW"). Null or blank means the system's language.
    /// </summary>
    public string? Language { get; init; }

    /// <summary>Report the internet as unreachable (<c>--offline</c>).</summary>
    public bool Offline { get; init; }

    /// <summary>Copy every log line to standard error (<c>--verbose</c>).</summary>
    public bool Verbose { get; init; }

    /// <summary>The scene <see cref="EngineHost.LoadFirstScene"/> loads.</summary>
    public string FirstScene { get; init; } = "PreLoad";

    /// <summary>Developer conveniences (<c>--dev</c>); the engine only carries the flag.</summary>
    public bool Developer { get; init; }

    /// <summary>The root seed of the run's random numbers (<c>--seed</c>); null means one chosen at random.</summary>
    public int? Seed { get; init; }

    /// <summary>Game seconds per frame when running headless.</summary>
    public float FrameStep { get; init; } = 1f / 60f;
}
