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

    internal void Queue(KeyCode key) => _queued.Add(key);

    internal bool IsDown(KeyCode key) => _down.Contains(key);

    /// <summary>Told of each key as it is delivered (the drive recorder listens here).</summary>
    public Action<KeyCode>? Observer { get; set; }

    internal bool Take(KeyCode key) => _down.Remove(key);

    public void Advance(float deltaTime)
    {
        _down.Clear();
        _down.UnionWith(_queued);
        _queued.Clear();
        if (Observer is { } observer)
            foreach (var key in _down.Order()) observer(key);
    }
}
