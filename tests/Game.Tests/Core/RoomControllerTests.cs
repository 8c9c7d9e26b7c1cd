/*
 * Plays the room controller inside the loaded room scene: turning between walls, tutorial, menu,
 * clearing, game over, sound and item bar. Tests set saved values first, load a room, press the
 * controller's buttons by name or number, and read back panels, preferences and sounds. Delayed
 * effects are checked just before and just after they are due by running the host for a set time.
 * Where something must outlast a room, the test loads the room a second time, which gives a new
 * controller.
 */
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Core;

/// <summary>The room controller in the real room scene, on the first stage's room.</summary>
public sealed class RoomControllerTests : GameFixture
{
    private static float LocalX(GameObject? go) => go!.transform.localPosition.X;

    /// <summary>
    /// Key 1 adds one to the wall number and key 0 takes one away. The room sits at -1000 times the
    /// wall, so wall 2 is at -2000, while the second background goes from 1000 to 0 at wall 1 and
    /// stays there. Keys 0 then 1 go to -1 and back to 0, and arriving at wall 0 shows the right
    /// arrow that was hidden at the start.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1, -1000f, 0f, false, true)]
    [InlineData(new[] { 1, 0 }, 0, 0f, 1000f, true, false)]
    [InlineData(new[] { 1, 1 }, 2, -2000f, 0f, false, true)]     // a third wall changes only the room
    [InlineData(new[] { 0 }, -1, 0f, 1000f, false, false)]        // outside the walls nothing changes (one wall: no right arrow)
    [InlineData(new[] { 0, 1 }, 0, 0f, 1000f, true, false)]
    [InlineData(new[] { 7 }, 0, 0f, 1000f, true, false)]          // an unknown key re-shows wall 0
    public void TurningFollowsTheWallTable(int[] keys, int wall, float roomX, float bgX, bool right, bool left)
    {
        LoadRoom("Fukuro");
        foreach (var k in keys) Gm.PushIdoBtn(k);
        Assert.Equal(wall, Gm.WallNo);
        Assert.Equal(roomX, LocalX(Gm.RoomPanels));
        Assert.Equal(bgX, LocalX(Gm.Room1Bg));
        Assert.Equal(right, Gm.RightBtn!.activeSelf);
        Assert.Equal(left, Gm.LeftBtn!.activeSelf);
    }

    [Fact]
    public void AOneWallRoomHidesTheRightArrowAndSecondBackground()
    {
        LoadRoom("Fukuro");
        // One child under the room panels is one wall, which is why there is nothing to turn to.
        Assert.Equal(1, Gm.RoomPanels!.transform.childCount);
        Assert.False(Gm.RightBtn!.activeSelf);
        Assert.False(Gm.Room1Bg!.activeSelf);
        Assert.True(Gm.RoomPanels.activeInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheTutorialShowsOnlyBeforeAnythingWasCleared(int progress, bool shown)
    {
        // Saved progress has to be set before the room loads, since the tutorial's state is
        // checked straight after loading.
        PlayerPrefs.SetInt("PLAYOKSTAGE", progress);
        LoadRoom("Fukuro");
        Assert.Equal(shown, Gm.TutolialPanel!.activeSelf);
    }

    [Fact]
    public void TheFirstPlayTutorialShowsOncePerRunNotOnEveryRetry()
    {
        LoadRoom("Fukuro");
        Assert.True(Gm.TutolialPanel!.activeSelf);
        Gm.OtherBtn("CloseTutoPanel");
        // The progress is still zero here, so it is the earlier showing that keeps the tutorial
        // shut, and that has to be remembered outside the room.
        LoadRoom("Fukuro"); // Retry
        Assert.False(Gm.TutolialPanel!.activeSelf);
        LoadRoom("Fukuro");
        Assert.False(Gm.TutolialPanel!.activeSelf);
    }

    [Fact]
    public void HowToPlayFromTheMenuClosesBackToTheRoom()
    {
        // With progress saved the tutorial does not open by itself, so only the menu button can be
        // what shows it.
        PlayerPrefs.SetInt("PLAYOKSTAGE", 2);
        LoadRoom("Fukuro");
        Gm.OtherBtn("Menu");
        // Button 0 swaps the menu for the tutorial, and button 1 closes the tutorial without
        // bringing the menu back.
        Gm.PushTutoBtn(0);
        Assert.True(Gm.TutolialPanel!.activeSelf);
        Assert.False(Gm.MenuPanel!.activeSelf);
        Gm.PushTutoBtn(1);
        Assert.False(Gm.TutolialPanel.activeSelf);
        Assert.False(Gm.MenuPanel.activeSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.ChineseTraditional, false)]
    [InlineData(SystemLanguage.English, false)]
    public void OnlySimplifiedChineseSwitchesTheTutorial(SystemLanguage language, bool switched)
    {
        // The language is set before loading so that the room starts with it.
        Application.LanguageOverride = language;
        LoadRoom("Fukuro");
        // Gives the animator time to leave its default state before the state names are compared.
        Host.RunFrames(2);
        var animator = Gm.TutolialPanel!.GetComponent<Tollimar.Engine.Animation.Animator>()!;
        var defaultState = animator.controller!.DefaultState.Name;
        Assert.Equal(switched, animator.CurrentStateName != defaultState);
    }

    private void ClearStage(string key)
    {
        LoadRoom(key);
        // Sets by hand the permission a stage would give; without it PushNeko does nothing and the
        // stage is not cleared.
        Gm.NekoGetFlag = true;
        Gm.PushNeko();
    }

    /// <summary>
    /// Stage index, progress before and progress after. The result is the larger of the old
    /// progress and index + 1: stage 0 with progress 1 stays at 1, stage 1 with progress 1 becomes
    /// 2.
    /// </summary>
    public static TheoryData<int, int, int> Clears => new()
    {
        { 0, 0, 1 },
        { 0, 1, 1 },   // clearing an earlier stage again keeps the progress
        { 1, 1, 2 },
        { StageCatalogue.LastIndex, StageCatalogue.LastIndex, StageCatalogue.Count },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void ClearingRaisesProgressAndSavesItAtOnce(int stage, int before, int after)
    {
        PlayerPrefs.SetInt("PLAYOKSTAGE", before);
        // Puts the starting value in storage too, so the stored value read later can differ from
        // it only through the clear.
        PlayerPrefs.Save();
        ClearStage(GameManager.StageOrder[stage]);
        Assert.Equal(after, PlayerPrefs.GetInt("PLAYOKSTAGE"));
        Assert.Equal(after, StoredPref("PLAYOKSTAGE")); // on disk before any flush
    }

    [Fact]
    public void TheCatIsIgnoredUntilTheStageAllowsIt()
    {
        LoadRoom("Fukuro");
        Gm.PushNeko();
        Assert.False(Gm.ClearPanel!.activeSelf);
        // The cat is still in the room, so a refused tap has not removed it.
        Assert.NotNull(GameObject.Find("Neko"));
        Assert.Equal(0, PlayerPrefs.GetInt("PLAYOKSTAGE"));
    }

    [Fact]
    public void AClearShowsThePanelAtOnceAndTheNextControlsTwoSecondsLater()
    {
        ClearStage("Fukuro");
        Host.Step();
        Assert.Null(GameObject.Find("Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.False(Gm.GameUIs!.activeSelf);
        Assert.Contains("GetNekoClip", Sound.Played);
        // 1.9 seconds and then 0.2 more bracket the two-second mark from both sides.
        Host.RunSeconds(1.9f);
        Assert.False(Gm.ClearNexts!.activeSelf);
        Host.RunSeconds(0.2f);
        Assert.True(Gm.ClearNexts.activeSelf);
    }

    /// <summary>
    /// Saved progress, whether a review was asked for before, and whether one is asked for now. An
    /// earlier request rules out a second one even at higher progress.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(2, 0, false)]   // compared before the clear raises it
    [InlineData(5, 1, false)]
    public void TheReviewIsAskedForOnceAfterTheThirdStage(int progress, int reviewed, bool asked)
    {
        PlayerPrefs.SetInt("PLAYOKSTAGE", progress);
        PlayerPrefs.SetInt("REVIEWED", reviewed);
        ClearStage("Fukuro");
        Host.RunSeconds(1.9f);
        // Just before the two-second mark the saved mark is still the old one, so the request
        // belongs to the delayed part of the clear.
        Assert.Equal(reviewed, PlayerPrefs.GetInt("REVIEWED"));
        Host.RunSeconds(0.3f);
        // The mark ends at 1 if the review was asked for now or earlier, and the log line tells
        // the two apart.
        Assert.Equal(asked || reviewed == 1 ? 1 : 0, PlayerPrefs.GetInt("REVIEWED"));
        Assert.Equal(asked, Log.Contains("review flow requested"));
    }

    [Fact]
    public void TheLastStageLeadsToTheEndingInsteadOfTheNextControls()
    {
        // Crane is the last stage in play order, which is what sends the clear down the ending
        // path.
        ClearStage("Crane");
        Host.RunSeconds(2.95f);
        Assert.False(Tollimar.Engine.Scenes.SceneFader.IsFading);
        // Now 3.05 seconds after the clear. The fade has begun, and the next controls, due at two
        // seconds in other stages, are still hidden.
        Host.RunSeconds(0.1f);
        Assert.True(Tollimar.Engine.Scenes.SceneFader.IsFading);
        Assert.False(Gm.ClearNexts!.activeSelf);
        // At 3.95 seconds the fade has brought in the ending's scene.
        Host.RunSeconds(0.9f);
        Assert.Equal("BlackHub", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AGameOverHidesTheCatAndShowsItsControlsTwoSecondsLater()
    {
        LoadRoom("Fukuro");
        Gm.ShowGameOver();
        Host.Step();
        Assert.False(Gm.GameUIs!.activeSelf);
        Assert.Null(GameObject.Find("Neko"));
        Assert.True(Gm.GameOverPanel!.activeSelf);
        Assert.Contains("GameOverClip", Sound.Played);
        // The controls must be hidden at 1.9 seconds and shown at 2.1.
        Host.RunSeconds(1.9f);
        Assert.False(Gm.GameOverNexts!.activeSelf);
        Host.RunSeconds(0.2f);
        Assert.True(Gm.GameOverNexts.activeSelf);
    }

    [Fact]
    public void SoundButtonMutesMusicAndEffectsAndItsIconStaysTrueAfterARoomChange()
    {
        var music = new GameObject("BgmManager");
        var source = music.AddComponent<AudioSource>();
        source.volume = 0.4f;
        // The music object has to survive the room loads below, or there would be no source left
        // whose volume could be checked.
        EngineObject.DontDestroyOnLoad(music);

        LoadRoom("Fukuro");
        Assert.True(Gm.SoundFlag);
        Assert.Same(Gm.SoundIcon[0], Gm.SoundIconObj!.GetComponent<Image>()!.sprite);
        Gm.OtherBtn("Sound");
        Assert.Equal(0f, source.volume);
        Assert.Equal(new AudioLevels(0f, 0f), Sound.Levels);
        Assert.Same(Gm.SoundIcon[1], Gm.SoundIconObj!.GetComponent<Image>()!.sprite);

        // Muting was done by the previous controller, so the new one must read the present state
        // and not assume that sound is on.
        LoadRoom("Fukuro"); // Retry: the new controller shows the sound as it is, muted
        Assert.False(Gm.SoundFlag);
        Assert.Same(Gm.SoundIcon[1], Gm.SoundIconObj!.GetComponent<Image>()!.sprite);
        Gm.OtherBtn("Sound");
        // The volume returns to 0.4 and not to 1, even though a different controller muted it, so
        // the old level outlives the room.
        Assert.Equal(0.4f, source.volume);
        Assert.Equal(AudioLevels.Full, Sound.Levels);
        Assert.Same(Gm.SoundIcon[0], Gm.SoundIconObj!.GetComponent<Image>()!.sprite);
        Gm.OtherBtn("Sound");
        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void LoadingTheStartUpSceneAgainKeepsOneMusicPlayer()
    {
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Host.RunFrames(2);
        Assert.True(SceneManager.LoadNow("PreLoad")); // the developer "Reload"
        Host.RunFrames(2);
        // The comparison with null leaves out players that are already destroyed but still
        // returned by the search.
        var players = GameObject.FindObjectsOfType<BgmManager>(includeInactive: true).Where(b => b != null).ToArray();
        Assert.Single(players);
        // The music was started once, so the second load did not restart it either.
        Assert.Equal(1, Sound.Played.Count(c => c == "Bgm"));
    }

    [Fact]
    public void TheItemBarTakesFiveItemsAndRefusesTheSixth()
    {
        LoadRoom("Fukuro");
        var keys = new[] { "A", "B", "C", "D", "E" };
        foreach (var k in keys) Gm.PushItem(k);
        Assert.Equal(keys, Gm.ItemList);
        Assert.False(Gm.NoGetItemPanel!.activeSelf);
        // With all five slots taken, the sixth item opens the refusal panel and the list stays as
        // it was.
        Gm.PushItem("F");
        Assert.True(Gm.NoGetItemPanel.activeSelf);
        Assert.Equal(keys, Gm.ItemList);
        Assert.All(Gm.ItemListPos, slot => Assert.True(slot.GetComponent<Image>()!.enabled));
    }

    [Fact]
    public void UsingAnItemClosesUpTheBar()
    {
        LoadRoom("Fukuro");
        foreach (var k in new[] { "A", "B", "C" }) Gm.PushItem(k);
        // Empties the middle slot as a used item would; ResetItemList then moves C from slot 2 to
        // slot 1 and turns off the images of the empty slots.
        Gm.ItemList[1] = "";
        Gm.ResetItemList();
        Assert.Equal(new[] { "A", "C", "", "", "" }, Gm.ItemList);
        var enabled = Gm.ItemListPos.Select(s => s.GetComponent<Image>()!.enabled).ToArray();
        Assert.Equal(new[] { true, true, false, false, false }, enabled);
    }

    [Fact]
    public void DraggingRidesAboveThePointerAndADropOnNothingPutsTheItemBack()
    {
        LoadRoom("Fukuro");
        // The tutorial and the panel for a new item are closed before the slot is pressed.
        Gm.OtherBtn("CloseTutoPanel");
        Gm.PushItem("A");
        Gm.OtherBtn("CloseGetItemPanel");
        var slot = Gm.ItemListPos[0];
        // Read before the press, because dragging moves the slot itself.
        var home = slot.transform.position;
        Host.Press(slot);
        Host.Step();
        var at = new Vector2(0.3f, -1f);
        Host.Move(at);
        Host.Step();
        // MoveItemNum is the index of the dragged slot, and -1 when nothing is dragged.
        Assert.Equal(0, Gm.MoveItemNum);
        Assert.Equal(at.X, slot.transform.position.X, 0.001f);
        // The item rides half a unit above the pointer: with the pointer at y = -1 it is at -0.5.
        Assert.Equal(at.Y + 0.5f, slot.transform.position.Y, 0.001f);
        Assert.Equal(0f, slot.transform.position.Z);
        Host.Release(at);
        Host.Step();
        Assert.Equal(-1, Gm.MoveItemNum);
        Assert.True(Vector3.Distance(home, slot.transform.position) < 1e-4f, $"{slot.transform.position} is not back at {home}");
        Assert.Equal("A", Gm.ItemList[0]);
    }

    [Fact]
    public void NextRaisesTheStageOnceEvenWhenTappedTwice()
    {
        ClearStage("Fukuro");
        // The next controls appear two seconds after the clear, so the taps wait until they are
        // there.
        Host.RunSeconds(2.1f);
        Host.Tap("NextBtn");
        Host.Tap("NextBtn");
        // The stage number went from 0 to 1; a second tap that counted would have made it 2.
        Assert.Equal(1, GameManager.StageNum);
    }
}
