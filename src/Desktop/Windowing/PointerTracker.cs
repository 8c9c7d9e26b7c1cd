using System.Numerics;
using Tollimar.Engine.Input;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// Turns mouse button and motion events, in window pixels, into the engine's pointer events in
/// view pixels. A press in a letterbox bar is not a press at all (and its release is dropped
/// with it); once a press has gone in, moves and the release always follow, also outside the
/// view: an item carried out of the window and let go there is over nothing and goes back to the
/// bar, as a player who drags out to change their mind expects.
/// </summary>
public sealed class PointerTracker
{
    private readonly Action<PointerEventKind, Vector2> _sink;
    private bool _down;
    private Vector2? _lastSent;

    /// <param name="sink">Receives each event with its point in view pixels (origin bottom left).</param>
    public PointerTracker(Action<PointerEventKind, Vector2> sink) => _sink = sink;

    /// <summary>True while a press has been delivered and its release has not.</summary>
    public bool IsDown => _down;

    public void Press(Vector2 window, LetterboxLayout layout)
    {
        if (_down) return;
        if (layout.WindowToView(window) is not { } at) return;
        Send(PointerEventKind.Press, at);
        _down = true;
    }

    public void Move(Vector2 window, LetterboxLayout layout)
    {
        Vector2? to = _down ? layout.WindowToViewUnbounded(window) : layout.WindowToView(window);
        if (to is { } p && _lastSent != p) Send(PointerEventKind.Move, p);
    }

    public void Release(Vector2 window, LetterboxLayout layout)
    {
        if (!_down) return;
        Send(PointerEventKind.Release, layout.WindowToViewUnbounded(window));
        _down = false;
    }

    /// <summary>
    /// The same from a once-a-frame reading of the mouse: where it is now, and whether the button
    /// went down or up since the last frame (both for a click shorter than a frame).
    /// </summary>
    public void Update(bool pressed, bool released, Vector2 window, LetterboxLayout layout)
    {
        Move(window, layout);
        if (pressed) Press(window, layout);
        if (released) Release(window, layout);
    }

    private void Send(PointerEventKind kind, Vector2 view)
    {
        _lastSent = view;
        _sink(kind, view);
    }
}
