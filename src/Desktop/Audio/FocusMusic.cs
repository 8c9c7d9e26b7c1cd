namespace Tollimar.Desktop.Audio;

/// <summary>
/// The music pauses while the window is in the background (another window has the focus, or it is
/// minimised) and goes on where it stopped on return, unless the player asked it to keep playing.
/// </summary>
internal static class FocusMusic
{
    public static bool Paused(bool inForeground, bool keepPlaying) => !keepPlaying && !inForeground;
}
