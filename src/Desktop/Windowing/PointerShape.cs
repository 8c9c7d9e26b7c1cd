using System.Numerics;
using Raylib_cs;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The mouse pointer's shape: a pointing hand over whatever a press would reach and that reacts to
/// it (a button, an item, a thing in the room), the arrow elsewhere, and the arrow everywhere when
/// the player switched the hand off. Set only when it changes.
/// </summary>
internal sealed class PointerShape
{
    private MouseCursor _shown = MouseCursor.Default;

    /// <param name="pointer">The mouse in framebuffer pixels.</param>
    /// <param name="pressable">Whether a press at a point of the view (pixels, origin bottom left) would reach something that reacts.</param>
    public void Update(Vector2 pointer, LetterboxLayout layout, bool handOn, Func<Vector2, bool> pressable)
    {
        var want = MouseCursor.Default;
        if (handOn && layout.WindowToView(pointer) is { } view && pressable(view)) want = MouseCursor.PointingHand;
        if (want == _shown) return;
        _shown = want;
        Raylib.SetMouseCursor(want);
    }
}
