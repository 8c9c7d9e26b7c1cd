using Tollimar.Engine.Core;

namespace Tollimar.Engine.Input;

/// <summary>
/// Key presses queued by the host, delivered at the start of the next frame and down for that one
/// frame, unless a listener takes the press first (so one Escape closes one thing).
/// </summary>
public sealed class KeySystem : IFrameSystem
{
    private readonly HashSet<KeyCode> _queued = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _queuedSynthetic = new();
    private readonly HashSet<KeyCode> _synthetic = new();

    internal void Queue(KeyCode key) => _queued.Add(key);

    /// <summary>
    /// A key press made by the engine for another device (a gamepad's B is Escape): it acts like the
    /// key, but <see cref="Observer"/> is not told, since the device's own input is what a recording keeps.
    /// </summary>
    internal void QueueSynthetic(KeyCode key)
    {
        if (_queued.Add(key)) _queuedSynthetic.Add(key);
    }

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
        _synthetic.Clear();
        _synthetic.UnionWith(_queuedSynthetic);
        _queuedSynthetic.Clear();
        KeyboardPresses += _down.Count - _synthetic.Count;
        if (Observer is { } observer)
            foreach (var key in _down.Order())
                if (!_synthetic.Contains(key)) observer(key);
    }
}
