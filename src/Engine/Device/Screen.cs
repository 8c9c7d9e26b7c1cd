using Tollimar.Engine.Core;

namespace Tollimar.Engine.Device;

/// <summary>
/// The screen the game is shown on: whether it fills the whole screen. The window host installs
/// itself as <see cref="Host"/> for its run; without one (headless runs, tests) the flag is kept
/// for the run and changes nothing.
/// </summary>
public static class Screen
{
    private sealed class RunScreen
    {
        public IScreenHost? Host;
        public bool FullScreen;
    }

    private static RunScreen Run => World.Current.Services.GetOrAdd<RunScreen>();

    /// <summary>The window host of the current run, or null.</summary>
    public static IScreenHost? Host
    {
        get => Run.Host;
        set => Run.Host = value;
    }

    public static bool fullScreen
    {
        get => Run.Host?.FullScreen ?? Run.FullScreen;
        set
        {
            if (Run.Host is { } host) host.FullScreen = value;
            else Run.FullScreen = value;
        }
    }
}
