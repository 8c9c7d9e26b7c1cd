using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Scenes.Fixtures;

/// <summary>A component whose property refuses some values only when set, which is after objects exist.</summary>
public sealed class PickyProbe : Behaviour
{
    private int _limit;

    public int limit
    {
        get => _limit;
        set => _limit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(limit), "must not be negative");
    }
}
