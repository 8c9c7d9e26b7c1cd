using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Gacha" played from the real room: the capsule machine, the pot with its bud and the cup
/// of water are on wall 0; the cushion, the dresser, the lamp and the rug on wall 1 hide the other
/// four stones.
/// </summary>
public sealed class GachaTests : StagePlaythrough
{
    private static readonly string[] Stones = { "Mahouseki0", "Mahouseki1", "Mahouseki2", "Mahouseki3", "Mahouseki4" };

    private string Counter => Obj("Room0/Gacha/MahousekiNumText").GetComponent<Text>()!.text;

    private bool CounterShown => Obj("Room0/Gacha/MahousekiNumText").activeInHierarchy;

    private bool Shown(string path) => Obj(path).activeInHierarchy;

    /// <summary>Waters the bud and picks the stone out of the flower (wall 0).</summary>
    private void WaterTheBudAndTakeItsStone()
    {
        Take("Room0/CupWater");
        Use("CupWater", "Room0/Interiors/Kanyou/Tsubomi");
        Assert.False(Held("CupWater"));
        Host.RunSeconds(4.05f);
        Assert.True(Shown("Room0/Interiors/Kanyou/Hana"));
        Take("Room0/Interiors/Kanyou/Hana/Mahouseki4");
    }

    /// <summary>The four stones of wall 1, fetched the way a player finds them; back at wall 0 after.</summary>
    private void FetchTheStonesOfWallOne()
    {
        TurnRight();
        Host.Tap(At("Room1/Cushion"));
        Host.RunSeconds(1.1f);
        Take("Room1/Mahouseki0");
        Host.Tap(At("Room1/Tanse/OpenBtn2"));
        Take("Room1/Tanse/Door2/Mahouseki1");
        Host.Tap(At("Room1/LightTop"));
        Host.RunSeconds(0.6f);
        Take("Room1/Mahouseki2");
        Host.Tap(At("Room1/Carpet"));
        Host.RunFrames(2);
        Take("Room1/Mahouseki3");
        TurnLeft();
    }

    private void GatherAllFive()
    {
        WaterTheBudAndTakeItsStone();
        FetchTheStonesOfWallOne();
        Assert.All(Stones, s => Assert.True(Held(s), s + " is not in the bar"));
    }

    [Fact]
    public void Five_stones_into_the_machine_open_it_and_the_cat_comes_out_six_point_one_seconds_after_the_fifth()
    {
        Open("Gacha");
        Assert.Equal(0, StageOf<StageGacha>().MahousekiInNum);
        Assert.Equal("0/5", Counter);
        Assert.False(IsActive(At("Room0/Neko")));
        GatherAllFive();

        for (var i = 0; i < 4; i++)
        {
            Use(Stones[i], "Room0/Gacha");
            var dropped = Host.Time;
            Assert.False(Held(Stones[i]));
            Assert.True(GuardUp);
            Assert.True(Shown("Room0/MahousekiGacha"));
            Host.RunUntil(() => Counter != i + "/5", 2f);
            Assert.InRange(Host.Time - dropped, 1.0 - 1e-3, 1.0 + 1e-3);
            Assert.Equal($"{i + 1}/5", Counter);
            Host.RunUntil(() => !GuardUp, 2f);
            Assert.InRange(Host.Time - dropped, 1.5 - 1e-3, 1.5 + 1e-3);
            Assert.False(Shown("Room0/MahousekiGacha"));
            Assert.False(Gm.NekoGetFlag);
        }
        Assert.Equal(4, Sound.Played.Count(c => c == "KachiClip"));

        Use("Mahouseki4", "Room0/Gacha");
        var fifth = Host.Time;
        Host.RunSeconds(1.2f);
        Assert.Equal("5/5", Counter);
        Assert.True(CounterShown);
        Host.RunUntil(() => !CounterShown, 2f);
        Assert.InRange(Host.Time - fifth, 2.0 - 1e-3, 2.0 + 1e-3);
        Assert.True(Shown("Room0/Gacha/EggHole"));
        Assert.True(GuardUp);

        Host.RunUntil(() => Shown("Room0/Gacha/EggHoleMask"), 3f);
        Assert.InRange(Host.Time - fifth, 4.0 - 1e-3, 4.0 + 1e-3);
        Host.RunUntil(() => Shown("Room0/Gacha/GachaLight"), 3f);
        Assert.InRange(Host.Time - fifth, 5.5 - 1e-3, 5.5 + 1e-3);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM17"));

        Host.RunUntil(() => Gm.NekoGetFlag, 2f);
        Assert.InRange(Host.Time - fifth, 6.1 - 1e-3, 6.1 + 1e-3);
        Assert.True(IsActive(At("Room0/Neko")));
        Assert.False(Shown("Room0/Gacha/EggHoleMask"));
        Assert.True(Shown("Room0/Gacha/EggHole") && Shown("Room0/Gacha/GachaLight"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM17"));
        Assert.False(GuardUp);

        Host.Tap(At("Room0/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(13, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void The_stone_seen_going_into_the_slot_is_the_one_that_was_dropped()
    {
        Open("Gacha");
        GatherAllFive();
        foreach (var stone in new[] { "Mahouseki3", "Mahouseki0", "Mahouseki2", "Mahouseki4", "Mahouseki1" })
        {
            Use(stone, "Room0/Gacha");
            Host.RunSeconds(0.3f);
            var want = Tollimar.Engine.Resources.Resources.Load<Tollimar.Engine.Resources.Sprite>("ItemImg/" + stone);
            var pictures = Obj("Room0/MahousekiGacha").GetComponentsInChildren<Image>()
                .Where(i => i.gameObject.activeInHierarchy).Select(i => i.sprite).ToList();
            Assert.Contains(want, pictures);
            Assert.DoesNotContain(pictures, p => p != null && p != want && p.resourcePath.StartsWith("ItemImg/", StringComparison.Ordinal));
            Host.RunUntil(() => !GuardUp, 2f);
            Host.RunSeconds(0.1f);
        }
    }

    [Theory]
    [InlineData("Room0/Interiors/Kanyou/Tsubomi")]
    [InlineData("Room0/Gacha")]
    public void A_stone_counts_wherever_it_touches_a_collider(string target)
    {
        Open("Gacha");
        WaterTheBudAndTakeItsStone();
        Use("Mahouseki4", target);
        Assert.False(Held("Mahouseki4"));
        Host.RunSeconds(1.6f);
        Assert.Equal(1, StageOf<StageGacha>().MahousekiInNum);
        Assert.Equal("1/5", Counter);
        Assert.False(GuardUp);
    }

    [Fact]
    public void A_stone_let_go_over_nothing_and_the_cup_on_the_machine_stay_in_the_bar()
    {
        Open("Gacha");
        Take("Room0/CupWater");
        Use("CupWater", "Room0/Gacha");
        Assert.True(Held("CupWater"));
        Assert.False(Shown("Room0/CupWaterAnim"));

        Use("CupWater", "Room0/Interiors/Kanyou/Tsubomi");
        Host.RunSeconds(4.05f);
        Take("Room0/Interiors/Kanyou/Hana/Mahouseki4");
        var slot = Tollimar.Engine.Hosting.HeadlessHost.CenterOf(Slot("Mahouseki4"));
        Host.Drag(slot, slot + new System.Numerics.Vector2(0.3f, 0.8f)); // over nothing with a collider
        Assert.True(Held("Mahouseki4"));
        Assert.Equal(0, StageOf<StageGacha>().MahousekiInNum);
        Assert.False(GuardUp);
    }

    [Fact]
    public void The_hidden_stones_cannot_be_taken_before_their_hiding_places_are_opened()
    {
        Open("Gacha");
        TurnRight();
        // A tap where the stone behind the cushion lies reaches the cushion, which slides aside.
        Host.Tap(CentreOf("Room1/Mahouseki0"));
        Assert.False(Held("Mahouseki0"));
        Assert.True(Obj("Room1/Cushion").GetComponent<Cushion>()!.MoveFlag);
        // The stone on the bulb is under the lamp's shade until it lifts; the shade comes down again.
        Host.Tap(CentreOf("Room1/Mahouseki2"));
        Assert.False(Held("Mahouseki2"));
        Host.RunSeconds(2.1f);
        Host.Tap(CentreOf("Room1/Mahouseki2"));
        Assert.False(Held("Mahouseki2"));
        // The rug covers its stone; the dresser's stone is behind a closed door; the flower has not bloomed.
        Host.Tap(CentreOf("Room1/Mahouseki3"));
        Assert.False(Held("Mahouseki3"));
        Assert.False(IsActive(At("Room1/Tanse/Door2/Mahouseki1")));
        Assert.False(IsActive(At("Room0/Interiors/Kanyou/Hana/Mahouseki4")));
    }

    [Fact]
    public void A_retry_with_three_stones_in_and_a_replay_after_the_clear_start_the_count_at_zero()
    {
        Open("Gacha");
        GatherAllFive();
        for (var i = 0; i < 3; i++)
        {
            Use(Stones[i], "Room0/Gacha");
            Host.RunSeconds(1.6f);
        }
        Assert.Equal(3, StageOf<StageGacha>().MahousekiInNum);

        Gm.OtherBtn("Retry");
        Host.RunUntil(() => GameManager.instance is { } gm && gm != null && StageOf<StageGacha>().MahousekiInNum == 0, 3f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, StageOf<StageGacha>().MahousekiInNum);
        Assert.Equal("0/5", Counter);
        Assert.All(Gm.ItemList, k => Assert.Equal("", k));

        // Played to the clear, then once more: the new room counts from nothing again.
        GatherAllFive();
        foreach (var stone in Stones)
        {
            Use(stone, "Room0/Gacha");
            Host.RunSeconds(1.6f);
        }
        Host.RunUntil(() => Gm.NekoGetFlag, 6f);
        Host.Tap(At("Room0/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(5, StageOf<StageGacha>().MahousekiInNum);

        Open("Gacha");
        Assert.Equal(0, StageOf<StageGacha>().MahousekiInNum);
        Assert.Equal("0/5", Counter);
        Assert.False(IsActive(At("Room0/Neko")));
        Assert.False(Gm.NekoGetFlag);
    }

    /// <summary>
    /// An open dresser door closes again when the player taps the door that swung out, not only the
    /// dark compartment behind it. Offsets are the middle of each swung door in the dresser's own
    /// canvas units (the picture of 460 drawn at 368).
    /// </summary>
    [Theory]
    [InlineData(0, -156f)]
    [InlineData(1, -61f)]
    [InlineData(2, 156f)]
    public void A_tap_on_the_swung_door_closes_it(int door, float leafX)
    {
        Open("Gacha");
        TurnRight();
        var tanse = Obj("Room1/Tanse").GetComponent<Tanse>()!;
        Host.Tap(At($"Room1/Tanse/OpenBtn{door}"));
        Assert.True(tanse.TanseOpenFlag);
        Assert.True(Shown($"Room1/Tanse/Door{door}"));

        var leaf = CentreOf("Room1/Tanse") + new System.Numerics.Vector2(leafX, 9f) / 177.8f;
        Host.Tap(leaf);
        Assert.False(Shown($"Room1/Tanse/Door{door}"), $"door {door} stays open after a tap on its swung door");
        Assert.False(tanse.TanseOpenFlag);
    }
}
