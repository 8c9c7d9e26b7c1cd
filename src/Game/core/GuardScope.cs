namespace Tollimar.Game.core;

/// <summary>
/// One raise of the room's input guard (<see cref="IRoom.GuardInput"/>). Disposing it lowers that
/// raise; disposing it again does nothing.
/// </summary>
public sealed class GuardScope : IDisposable
{
    private Action? _lower;
    private Action? _hold;

    internal GuardScope(Action lower, Action hold)
    {
        _lower = lower;
        _hold = hold;
    }

    /// <summary>A scope of a stage that is not in a room: nothing to raise or lower.</summary>
    internal static GuardScope None => new(() => { }, () => { });

    /// <summary>
    /// Leaves the guard up for good: the game-over screen lies over the room from here on, and the
    /// room takes no more taps. Disposing the scope afterwards does nothing.
    /// </summary>
    public void KeepUp()
    {
        var hold = _hold;
        _lower = null;
        _hold = null;
        hold?.Invoke();
    }

    public void Dispose()
    {
        var lower = _lower;
        _lower = null;
        _hold = null;
        lower?.Invoke();
    }
}
