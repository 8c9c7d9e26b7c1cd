using System.Numerics;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The mouse pointer's shape: a pointing hand over whatever a press would reach and that reacts to
/// it (a button, an item, a thing in the room), the arrow elsewhere and outside the window, and the
/// arrow everywhere when the player switched the hand off. The window is told only when it changes.
/// What is under the pointer is looked up again only when the answer can differ: the pointer
/// moved, the view was resized, the setting changed or the scene shows something else.
/// </summary>
internal sealed class PointerShape
{
    private readonly Action<bool> _show;

    /// <param name="show">Shows the hand (true) or the arrow (false) over the window.</param>
    public PointerShape(Action<bool> show) => _show = show;

    private bool _known;
    private Vector2? _lastPointer;
    private LetterboxLayout _lastLayout;
    private bool _lastHandOn;

    /// <summary>The hand is shown.</summary>
    public bool Hand { get; private set; }

    /// <param name="pointer">Where the pointer is over the window, in window pixels (the position presses are read from); null outside.</param>
    /// <param name="sceneChanged">What is shown may have changed since the last update (a frame was drawn); false lets an unmoved pointer keep its shape unasked.</param>
    /// <param name="reacts">Whether a press at a point of the view (pixels, origin bottom left) would reach something that reacts.</param>
    public void Update(Vector2? pointer, LetterboxLayout layout, bool handOn, bool sceneChanged, Func<Vector2, bool> reacts)
    {
        if (_known && !sceneChanged && pointer == _lastPointer && layout == _lastLayout && handOn == _lastHandOn) return;
        _known = true;
        _lastPointer = pointer;
        _lastLayout = layout;
        _lastHandOn = handOn;
        bool want = handOn && pointer is { } at && layout.WindowToView(at) is { } view && reacts(view);
        if (want == Hand) return;
        Hand = want;
        _show(want);
    }
}
