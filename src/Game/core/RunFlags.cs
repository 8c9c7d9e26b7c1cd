using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

/// <summary>
/// What the room remembers for one run of the game and no longer: kept in the world's services (a
/// new world is a new run), so it survives scene loads such as "Retry" and is never written to the settings.
/// </summary>
public sealed class RunFlags
{
    /// <summary>The running world's flags.</summary>
    public static RunFlags Current => World.Current.Services.GetOrAdd<RunFlags>();

    /// <summary>The first-play tutorial has been shown in this run.</summary>
    public bool TutorialShown { get; set; }
}
