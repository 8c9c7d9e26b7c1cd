/*
 * Follows the stage's two item steps in their forced order: scissors from the drawer cut the cord,
 * which enables the chest door, and the hammer behind that door breaks the crack on the other
 * wall. Each drop yields a start time, and the tests check when the door button, the cat flag and
 * the guard change relative to it. CutTheCord holds the first step for the tests that need it
 * done.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>Stage "KabeHibi" from the real scene files: the tied chest, the scissors, the hammer and the crack.</summary>
public sealed class KabeHibiTests : StagePlaythrough
{
    private const string Room = "Canvas/SafeArea/StageKabeHibi";

    /// <summary>
    /// Looked up again on each use. The component is still found while disabled, which lets the
    /// tests read its enabled state.
    /// </summary>
    private static Button DoorButton => GameObject.Find(Room + "/Room0/Chest/ChestDoorBtn")!.GetComponent<Button>()!;

    /// <summary>
    /// Must be called while the chest wall is in view. It returns the drop time without waiting, so
    /// the door stays unusable for another 1.5 s unless the caller runs the clock on.
    /// </summary>
    private double CutTheCord()
    {
        Host.Tap("Chest/BottomBtn");
        TakeItem("Hasami");
        return UseItemOn("Hasami", "Himo");
    }

    [Fact]
    public void Scissors_free_the_chest_door_and_the_hammer_behind_it_breaks_the_wall()
    {
        Open("KabeHibi");

        // Tied shut, the door does not open.
        Host.Tap("Chest/ChestDoorBtn");
        Assert.False(IsActive(Room + "/Room0/Chest/Door"));
        // A refused tap is silent as well as without effect.
        Assert.Equal(0, PlayedCount("TanseClip"));

        var cut = CutTheCord();
        Assert.DoesNotContain("Hasami", Gm.ItemList);
        Assert.True(GuardUp);
        Assert.True(DoorButton.GetComponent<Animator>()!.IsInState("Cut"));
        Assert.False(DoorButton.enabled);

        AssertFlipsAt(cut + 1.5, () => DoorButton.enabled, "the door's button works");
        Assert.False(GuardUp);
        Assert.Contains("CutClip", Sound.Played);
        Assert.False(IsActive(Room + "/Room0/Chest/ChestDoorBtn/Himo"), "the cut cord has dropped away");

        Host.Tap("Chest/ChestDoorBtn");
        Assert.True(IsActive(Room + "/Room0/Chest/Door"));
        TakeItem("Hammer");

        Host.Tap("RightBtn");
        Assert.False(IsActive("Neko"), "the cat is behind the wall");
        var hit = UseItemOn("Hammer", "Hibi");
        Assert.DoesNotContain("Hammer", Gm.ItemList);
        Assert.True(GuardUp);
        Assert.True(IsActive(Room + "/Room1/HammerWrap"));

        AssertFlipsAt(hit + 1.2, () => Gm.NekoGetFlag, "the cat may be taken");
        Assert.True(IsActive(Room + "/Room1/WallAna"));
        Assert.True(IsActive(Room + "/Room1/WallHahen"));
        Assert.True(IsActive("Neko"));
        Assert.Contains("HammerClip", Sound.Played);
        Assert.Contains("CrackClip", Sound.Played);
        // The cat flag is already up at 1.2 s, but the discovery is written only by the time the
        // guard lifts at 2.2 s.
        Assert.Equal(0, PlayerPrefs.GetInt("GIM7"));
        Assert.True(GuardUp);

        AssertFlipsAt(hit + 2.2, () => !GuardUp, "the guard lifts");
        Assert.False(IsActive(Room + "/Room1/HammerWrap"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM7"));

        Host.Tap("Neko");
        Assert.True(ClearShown);
        Assert.Equal(6, StoredPref("PLAYOKSTAGE"));
    }

    [Fact]
    public void Between_the_break_and_the_guard_lifting_the_cat_cannot_be_tapped()
    {
        Open("KabeHibi");
        CutTheCord();
        // Runs just past the 1.5 s cut, since the tap on the chest door would do nothing before
        // its button is enabled.
        Host.RunSeconds(1.6f);
        Host.Tap("Chest/ChestDoorBtn");
        TakeItem("Hammer");
        Host.Tap("RightBtn");
        var hit = UseItemOn("Hammer", "Hibi");

        // 1.5 s falls between the cat flag at 1.2 s and the guard lifting at 2.2 s. The same tap
        // succeeds at 2.2 s, which leaves the guard as the only thing that stopped it.
        RunTo(hit + 1.5);
        Assert.True(Gm.NekoGetFlag);
        Host.Tap("Neko");
        Assert.False(ClearShown);
        RunTo(hit + 2.2);
        Host.Tap("Neko");
        Assert.True(ClearShown);
    }

    [Fact]
    public void The_items_only_work_on_their_own_targets()
    {
        Open("KabeHibi");
        Host.Tap("Chest/BottomBtn");
        TakeItem("Hasami");
        Host.Tap("RightBtn");
        Host.Drag(Slot("Hasami"), GameObject.Find("Hibi")!); // scissors do nothing to the crack
        Assert.Equal("Hasami", Gm.ItemList[0]);
        Assert.False(GuardUp);
        Assert.False(IsActive(Room + "/Room1/HammerWrap"));
        Host.Tap("LeftBtn");
        // Back at the chest, the cord still holds: the failed drop on the crack did not free the
        // door.
        Assert.False(DoorButton.enabled);
    }
}
