using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

/// <summary>
/// What the room remembers for one run of the game and no longer: kept by the world (a new world is
/// a new run), so it survives scene loads such as "Retry" and is never written to the settings.
/// </summary>
public sealed class RunFlags : IFrameSystem
{
    /// <summary>The running world's flags.</summary>
    public static RunFlags Current => World.Current.System<RunFlags>(FramePhase.Late);

    /// <summary>The first-play tutorial has been shown in this run.</summary>
    public bool TutorialShown { get; set; }

    public void Advance(float deltaTime) { }
}
