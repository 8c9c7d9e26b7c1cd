using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// The guarded item sequences of stages Kikyuu, Tarai and KabeHibi, each started by the dispatch as
/// a drop would start it: the guard goes up at once and comes down exactly at the sequence's end,
/// the discovery is written at that moment, and a replay leaves it written.
/// </summary>
public sealed class KikyuuTaraiKabeHibiSequenceTests : StagePlaythrough
{
    public static TheoryData<string, string, string, double, string?> Sequences => new()
    {
        // stage, item, target, the guard lifts after (s), the discovery written then
        { "Kikyuu", "DartsArrow", "Kikyuu", 2.7, "GIM4" },
        { "Tarai", "Takaeda", "Himo", 3.0, "GIM6" },
        { "KabeHibi", "Hasami", "Himo", 1.5, null },
        { "KabeHibi", "Hammer", "Hibi", 2.2, "GIM7" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_guard_covers_the_whole_sequence_and_the_discovery_lands_at_its_end(string stage, string item, string target, double guardFor, string? flag)
    {
        Open(stage);
        Assert.True(Gm.UseItem(item, target));
        var start = Host.Time;
        Assert.True(GuardUp);

        AssertFlipsAt(start + guardFor, () => !GuardUp, "the guard lifts");
        if (flag is null) return;
        Assert.Equal(1, PlayerPrefs.GetInt(flag));

        // A replay starts without the guard and keeps the discovery.
        Gm.OtherBtn("Retry");
        Assert.True(Host.RunUntil(() => !SceneFader.IsFading && GameManager.instance is { } gm && gm != null && !gm.NekoGetFlag, 3f));
        Assert.False(GuardUp);
        Assert.Equal(1, PlayerPrefs.GetInt(flag));
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_guard_swallows_a_tap_on_the_room_while_the_sequence_runs(string stage, string item, string target, double guardFor, string? flag)
    {
        _ = flag;
        Open(stage);
        Assert.True(Gm.UseItem(item, target));
        var start = Host.Time;
        RunTo(start + guardFor / 2);
        Assert.True(GuardUp);
        Host.Tap("RightBtn");
        Assert.Equal(0, Gm.WallNo);
    }
}
