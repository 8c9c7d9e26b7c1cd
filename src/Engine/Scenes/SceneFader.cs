using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Changes scenes behind a full-view colour: the colour fades in over the given seconds, the scene
/// loads on the first frame at or after that, and the colour fades out over the same seconds.
/// The scene's files are read on a worker from the start of the fade, so the load frame only builds.
/// Presses are ignored from the call until the fade-out has ended, also when the load fails.
/// One fade at a time: a second request while one runs is refused.
/// The renderer draws <see cref="Color"/>, its alpha multiplied by <see cref="Alpha"/>, over everything.
/// </summary>
public static class SceneFader
{
    /// <summary>Starts a fade to <paramref name="sceneName"/> (black unless <paramref name="color"/> is given); false when refused.</summary>
    public static bool FadeTo(string sceneName, float seconds, Color? color = null)
    {
        var fade = World.Current.System<SceneFadeSystem>(FramePhase.Late);
        if (fade.IsFading)
        {
            Log.Warn($"scene fade to {sceneName} refused: the fade to {fade.SceneName} is still running");
            return false;
        }
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        Input.Input.BlockCount++;
        fade.Begin(sceneName, seconds, color ?? Color.black);
        // The scene file is read and checked on a worker while the view fades out.
        SceneManager.Prefetch(sceneName);
        return true;
    }

    /// <summary>How much of the view the fade colour covers now: 0 (none) to 1 (all).</summary>
    public static float Alpha => Current?.Alpha ?? 0f;

    /// <summary>The colour of the running (or last) fade; black before any.</summary>
    public static Color Color => Current?.Color ?? Color.black;

    /// <summary>From the call until the fade-out has ended.</summary>
    public static bool IsFading => Current?.IsFading ?? false;

    private static SceneFadeSystem? Current => World.Current.ExistingSystem<SceneFadeSystem>();
}
