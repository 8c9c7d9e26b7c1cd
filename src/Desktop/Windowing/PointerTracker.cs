using System.Numerics;
using Tollimar.Engine.Input;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// Turns the mouse, read once per frame, into the engine's pointer events in view pixels.
/// A press in a letterbox bar is not a press at all (and its release is dropped with it);
/// once a press has gone in, moves and the release always follow, clamped to the view's edge,
/// so a drag that leaves the view still ends.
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

    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="released">The button went up since the last frame (both are set for a click shorter than a frame).</param>
    /// <param name="window">The mouse in framebuffer pixels, origin top left.</param>
    public void Update(bool pressed, bool released, Vector2 window, LetterboxLayout layout)
    {
        var inside = layout.WindowToView(window);
        if (pressed && !_down && inside is { } pressAt)
        {
            Send(PointerEventKind.Press, pressAt);
            _down = true;
        }
        else if (_down)
        {
            var moveTo = layout.WindowToViewClamped(window);
            if (_lastSent != moveTo) Send(PointerEventKind.Move, moveTo);
        }
        else if (inside is { } hover && _lastSent != hover)
        {
            Send(PointerEventKind.Move, hover);
        }

        if (released && _down)
        {
            Send(PointerEventKind.Release, layout.WindowToViewClamped(window));
            _down = false;
        }
    }

    private void Send(PointerEventKind kind, Vector2 view)
    {
        _lastSent = view;
        _sink(kind, view);
    }
}
