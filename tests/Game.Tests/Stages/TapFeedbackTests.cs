using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Taps that change nothing in the room still get a small visible answer: a dresser door tapped
/// while another is open rattles the dresser, the cat in the barrel wiggles before it can be
/// taken, and a look-alike in the crowd wiggles as it meows. The answer is a shake only: the
/// object ends exactly where it stood and the room's state is as before.
/// </summary>
public sealed class TapFeedbackTests : StagePlaythrough
{
    public static TheoryData<string, string, string, float, string> Cases => new()
    {
        // stage, a tap that sets the scene (or ""), the tap that changes nothing and how far above
        // its centre it lands (world units), the object that answers
        { "Ori", "Room1/Tanse/OpenBtn1", "Room1/Tanse/OpenBtn0", 0f, "Room1/Tanse" },
        { "Gacha", "Room1/Tanse/OpenBtn0", "Room1/Tanse/OpenBtn2", 0f, "Room1/Tanse" },
        // only the cat's ears and eyes show over the barrel's mouth
        { "KikiIppatsu", "", "Room0/NekoMask/Neko/Picture", 0.45f, "Room0/NekoMask/Neko" },
        { "Wally", "", "Room0/Nekos/Uja1", 0f, "Room0/Nekos/Uja1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_that_changes_nothing_is_answered_by_a_shake_that_ends_where_it_began(
        string stage, string before, string tapped, float above, string answers)
    {
        Open(stage);
        if (tapped.StartsWith("Room1/", StringComparison.Ordinal)) TurnRight();
        if (before.Length > 0) Host.Tap(At(before));
        Host.RunSeconds(0.5f);
        var target = Obj(answers).transform;
        var (position, angles) = (target.localPosition, target.localEulerAngles);
        var catTakeable = Gm.NekoGetFlag;

        Host.Tap(CentreOf(tapped) + new Vector2(0, above));
        var moved = false;
        for (var t = 0f; t < 0.6f; t += Host.FrameStep)
        {
            moved |= target.localPosition != position || target.localEulerAngles != angles;
            Host.Step();
        }

        Assert.True(moved, $"{stage}: nothing answered the tap on {tapped}");
        Assert.Equal(position, target.localPosition);
        Assert.Equal(angles, target.localEulerAngles);
        Assert.Equal(catTakeable, Gm.NekoGetFlag);
        Assert.False(Gm.ClearPanel!.activeSelf);
        if (stage is "Ori" or "Gacha")
        {
            // The tapped door stays shut while the other stays open.
            Assert.False(Obj(tapped.Replace("OpenBtn", "Door", StringComparison.Ordinal)).activeSelf);
            Assert.True(Obj(before.Replace("OpenBtn", "Door", StringComparison.Ordinal)).activeSelf);
        }
    }

    [Fact]
    public void The_barrel_cat_still_clears_the_stage_once_it_may_be_taken()
    {
        Open("KikiIppatsu");
        Gm.NekoGetFlag = true;
        Host.Tap(CentreOf("Room0/NekoMask/Neko/Picture") + new Vector2(0, 0.45f));
        Host.RunSeconds(0.5f);
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Null(GameObject.Find(At("Room0/NekoMask/Neko")));
        AssertQuietLog();
    }
}
