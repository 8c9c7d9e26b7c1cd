using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// The player asked for less motion on screen (for this run): shakes run their full time, keep
/// their handles and end when they would, but lay no offset on their object, so nothing on the
/// clock changes, only what is drawn. The game reads it too, for its own effects (fewer confetti,
/// no flashes).
/// </summary>
public static class ReducedMotion
{
    private sealed class RunMotion
    {
        public bool On;
    }

    public static bool On
    {
        get => World.Current.Services.Get<RunMotion>()?.On ?? false;
        set => World.Current.Services.GetOrAdd<RunMotion>().On = value;
    }
}
