using Tollimar.Engine.Hosting;

namespace Tollimar.Desktop.CommandLine;

/// <summary>Everything the command line asked for, already checked.</summary>
public sealed record LaunchOptions
{
    public const string DefaultScene = "PreLoad";

    public string? Language { get; init; }
    public bool Offline { get; init; }
    public string? DataDir { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Frames per second to aim for; null means in step with the display (vsync), 0 means as fast as possible.</summary>
    public int? Fps { get; init; }

    /// <summary>The root seed of the run's random numbers; null means one chosen at random.</summary>
    public int? Seed { get; init; }

    public bool Headless { get; init; }
    public string? DriveFile { get; init; }

    /// <summary>Write a drive script of what the player does into this file (<c>--record</c>).</summary>
    public string? RecordFile { get; init; }

    /// <summary>Save the window's picture here once the first scene has drawn, then exit.</summary>
    public string? ScreenshotFile { get; init; }

    public string Scene { get; init; } = DefaultScene;
    public bool Developer { get; init; }

    /// <summary>Benchmark run: measure the frames, write the timings here as JSON and exit.</summary>
    public string? BenchReportFile { get; init; }

    /// <summary>Frames the benchmark measures.</summary>
    public int BenchFrames { get; init; } = 300;

    /// <summary>The window's starting size in pixels instead of the default fitted to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public HostOptions ToHostOptions() => new()
    {
        DataDir = DataDir,
        Language = Language,
        Offline = Offline,
        Verbose = Verbose,
        FirstScene = Scene,
        Developer = Developer,
        Seed = Seed,
    };
}
