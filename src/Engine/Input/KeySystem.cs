using Tollimar.Engine.Core;

namespace Tollimar.Engine.Input;

/// <summary>
/// Key presses queued by the host, delivered at the start of the next frame and down for that one
/// frame, unless a listener takes the press first (so one Escape closes one thing). A key pressed
/// again before its first press was delivered (fast typing, three Tabs from a tool at once) is
/// delivered again in the frames after, once a frame.
/// </summary>
public sealed class KeySystem : IFrameSystem
{
    private readonly HashSet<KeyCode> _queued = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _queuedSynthetic = new();
    private readonly HashSet<KeyCode> _synthetic = new();
    private readonly HashSet<KeyCode> _queuedFocusOnly = new();
    private readonly HashSet<KeyCode> _focusOnly = new();

    private readonly Queue<KeyCode> _again = new();

    internal void Queue(KeyCode key)
    {
        if (!_queued.Add(key)) _again.Enqueue(key);
    }

    /// <summary>
    /// A key press made by the engine for another device (a gamepad's B is Escape): it acts like the
    /// key, but <see cref="Observer"/> is not told, since the device's own input is what a recording keeps.
    /// </summary>
    internal void QueueSynthetic(KeyCode key, bool focusOnly = false)
    {
        if (_queued.Add(key)) _queuedSynthetic.Add(key);
        if (focusOnly) _queuedFocusOnly.Add(key);
    }

    /// <summary>
    /// True when the key stands for a device's focus button (a gamepad's D-pad): it moves the focus even
    /// where the arrow keys would turn walls (the pad turns walls with its shoulder buttons).
    /// </summary>
    internal bool IsFocusOnly(KeyCode key) => _focusOnly.Contains(key);

    /// <summary>Counts the keys delivered so far that came from the keyboard (not made for another device).</summary>
    public int KeyboardPresses { get; private set; }

    internal bool IsDown(KeyCode key) => _down.Contains(key);

    /// <summary>Told of each key as it is delivered (the drive recorder listens here).</summary>
    public Action<KeyCode>? Observer { get; set; }

    internal bool Take(KeyCode key) => _down.Remove(key);

    public void Advance(float deltaTime)
    {
        _down.Clear();
        _down.UnionWith(_queued);
        _queued.Clear();
        for (var n = _again.Count; n > 0; n--)
        {
            var key = _again.Dequeue();
            if (!_queued.Add(key)) _again.Enqueue(key);
        }
        _synthetic.Clear();
        _synthetic.UnionWith(_queuedSynthetic);
        _queuedSynthetic.Clear();
        _focusOnly.Clear();
        _focusOnly.UnionWith(_queuedFocusOnly);
        _queuedFocusOnly.Clear();
        KeyboardPresses += _down.Count - _synthetic.Count;
        if (Observer is { } observer)
            foreach (var key in _down.Order())
                if (!_synthetic.Contains(key)) observer(key);
    }
}
