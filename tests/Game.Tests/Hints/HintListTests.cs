/*
 * Plays the hint list through the room's own buttons: a room is entered, the list opened, a row
 * tapped, and the ad request it makes is paid out or left. The constructor starts the run, so the
 * manager from PreLoad exists when a test begins; it outlives the rooms, while their panels do
 * not. AdRequests holds the requests and Looks gives a row's appearance, so the checks compare
 * rows before and after Reward and PressOk. The facade tests put FacadePath back and so bypass
 * AdRequests.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.ads;
using Tollimar.Game.core;
using Tollimar.Game.hints;

namespace Tollimar.Game.Tests.Hints;

/// <summary>The hint list of the real room scene: which hints it offers, the ad in front of each, and how it opens and closes.</summary>
public sealed class HintListTests : HintFixture
{
    /// <summary>
    /// The tint of a row that takes taps, and below it the tint of one that does not. Looks returns
    /// the colour inside a tuple that is compared as a whole, so each channel is given as its byte
    /// over 255.
    /// </summary>
    private static readonly Color Active = new(1f, 0xe7 / 255f, 0xa6 / 255f);
    private static readonly Color Inactive = new(0xc9 / 255f, 0xbf / 255f, 0xb3 / 255f);

    public HintListTests() => StartRun();

    [Fact]
    public void AOneHintStageOffersOneRowWithTheAdMark()
    {
        EnterRoom("Wally");
        OpenListFromMenu();
        // Reads as: takes taps, active tint, ad mark shown, centred label hidden. Null means the
        // row is hidden, so a stage with one hint leaves rows 1 and 2 out.
        Assert.Equal((true, Active, true, false), Looks(0));
        Assert.Null(Looks(1));
        Assert.Null(Looks(2));
        Assert.False(IsActive("CanvasUI/SafeArea/MenuPanel"));
    }

    [Fact]
    public void OnlyTheFirstHintIsOfferedBeforeAnyIsShown()
    {
        EnterRoom("Ori");
        OpenListFromMenu();
        Assert.Equal((true, Active, true, false), Looks(0));
        Assert.Equal((false, Inactive, true, false), Looks(1));
        Assert.Equal((false, Inactive, true, false), Looks(2));

        // Taps on rows that do not take them must leave no request behind, otherwise an ad could
        // unlock a hint out of turn.
        TapRow(1);
        TapRow(2);
        Assert.Empty(AdRequests);
        Assert.False(IsActive(HintPanelPath));
    }

    /// <summary>
    /// Follows the unlock chain on a stage with three hints: paying for row 0 turns its ad mark
    /// into the centred label and opens row 1, while row 2 waits until row 1 has been shown.
    /// </summary>
    [Fact]
    public void ALockedHintOpensAfterItsAdPaysOutAndTheNextOneOpensWithIt()
    {
        EnterRoom("Ori");
        OpenListFromMenu();
        TapRow(0);
        Assert.Single(AdRequests);
        Assert.False(IsActive(HintPanelPath));

        Reward();
        Assert.True(IsActive(HintPanelPath));
        Assert.True(IsActive(ListPath));
        Assert.Equal("Let's find items that can keep pressing the red button.", ShownHint);
        // The rows change only once the hint panel closes.
        Assert.Equal((true, Active, true, false), Looks(0));

        PressOk();
        Assert.False(IsActive(HintPanelPath));
        Assert.Equal("", ShownHint);
        Assert.Equal((true, Active, false, true), Looks(0));
        Assert.Equal((true, Active, true, false), Looks(1));
        Assert.Equal((false, Inactive, true, false), Looks(2));

        TapRow(1);
        Reward();
        Assert.Equal("Let's get the cup on the table and the bowling ball.", ShownHint);
        PressOk();
        Assert.Equal((true, Active, false, true), Looks(1));
        Assert.Equal((true, Active, true, false), Looks(2));
    }

    [Fact]
    public void AShownHintOpensAgainWithoutAnAd()
    {
        EnterRoom("Ori");
        OpenListFromMenu();
        TapRow(0);
        Reward();
        PressOk();

        TapRow(0);
        // Still the one request from the first tap: a shown hint goes straight to its panel.
        Assert.Single(AdRequests);
        Assert.True(IsActive(HintPanelPath));
        Assert.Equal("Let's find items that can keep pressing the red button.", ShownHint);
        Assert.Equal(0, Manager.crntHintID);
    }

    [Fact]
    public void AnAdLeftBeforeItsEndKeepsTheHintLocked()
    {
        EnterRoom("Hondana");
        OpenListFromMenu();
        TapRow(0);
        // No reward is paid out here, and time alone must neither open the panel nor set a flag.
        Host.RunSeconds(2f);
        Assert.False(IsActive(HintPanelPath));
        Assert.Equal(new[] { false, false, false }, Manager.GetHintList(7));

        TapRow(0);
        Assert.Equal(2, AdRequests.Count);
        // Both requests carry the same delegate instance, so the second tap brings no new handler
        // of its own.
        Assert.Same(AdRequests[0], AdRequests[1]);
        Assert.Equal((true, Active, true, false), Looks(0));
    }

    [Fact]
    public void AnAdThatPaysOutWithNoHintPanelToShowLeavesTheHintUnseen()
    {
        EnterRoom("Ori");
        OpenListFromMenu();
        TapRow(0);
        Manager.hintPanel = null; // the room's panel is gone by the time the reward arrives
        Reward();
        // Asking for the text is what sets a flag, so it must not happen when there is no panel;
        // the hint would otherwise count as shown without having been read.
        Assert.Equal(new[] { false, false, false }, Manager.GetHintList(6));
    }

    [Fact]
    public void TheRowsFollowTheStageInThisRoom()
    {
        EnterRoom("Ori");
        OpenListFromMenu();
        TapRow(0);
        Reward();
        PressOk();

        Gm.OtherBtn("Next"); // Ori → Hondana: the flags of Ori do not carry over
        Host.RunSeconds(1f);
        CloseTutorial();
        Assert.Equal(7, GameManager.StageNum);
        OpenListFromMenu();
        Assert.Equal((true, Active, true, false), Looks(0));
        Assert.Equal((false, Inactive, true, false), Looks(1));
        // Flags are kept per stage: stage 6 still has its first hint marked while the list for
        // stage 7 starts locked.
        Assert.Equal(new[] { true, false, false }, Manager.GetHintList(6));
    }

    [Fact]
    public void ShownHintsLastForTheRunAcrossRoomsAndScenes()
    {
        EnterRoom("Fukuro");
        OpenListFromMenu();
        TapRow(0);
        Reward();
        PressOk();

        Gm.OtherBtn("Home");
        Host.RunSeconds(1f);
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
        EnterRoom("Fukuro");
        OpenListFromMenu();
        Assert.Equal((true, Active, false, true), Looks(0));
        TapRow(0);
        // The single request dates from before the trip to the title, so this tap needed no ad.
        Assert.Single(AdRequests);
        Assert.Equal("Let's look under the bag", ShownHint);
    }

    [Fact]
    public void ANewRunStartsWithEveryHintLockedAgain()
    {
        EnterRoom("Fukuro");
        OpenListFromMenu();
        TapRow(0);
        Reward();
        // The flag is already set while the panel is open, before OK is pressed.
        Assert.Equal(new[] { true }, Manager.GetHintList(0));

        // The app is started afresh: a new world, and PreLoad makes a new manager.
        RestartApp();
        Assert.All(Manager.hintList, r => Assert.False(r.isWatched));
        Assert.Equal(-1, Manager.crntHintID);
        EnterRoom("Fukuro");
        OpenListFromMenu();
        Assert.Equal((true, Active, true, false), Looks(0));
    }

    [Fact]
    public void ASecondManagerFromAnotherPreLoadRemovesItselfAndTheFirstKeepsItsFlags()
    {
        var first = Manager;
        // Marks one hint on the first manager, so that its flags differ from those of a fresh one
        // and the last check can tell which of the two survived.
        first.GetHintString(3, 0);
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Host.RunFrames(2);
        Assert.Same(first, HintManager.Instance);
        Assert.Single(GameObject.FindObjectsOfType<HintManager>(includeInactive: true));
        Assert.Equal(new[] { true, false }, first.GetHintList(3));
    }

    [Fact]
    public void EachRoomLoadHandsTheManagerThatRoomsPanels()
    {
        EnterRoom("Fukuro");
        var list = Manager.hintListPanel;
        var panel = Manager.hintPanel;
        Assert.NotNull(list);
        Assert.NotNull(panel);
        Assert.Same(GameObject.FindIncludingInactive(ListPath)!.GetComponent<HintListPanelCtrl>(), list);

        Gm.OtherBtn("Retry");
        Host.RunSeconds(1f);
        CloseTutorial();
        // A destroyed engine object compares equal to null although the reference is still held,
        // so the check uses the operator and not Assert.Null.
        Assert.True(list == null, "the first room's list panel is gone");
        Assert.NotSame(list, Manager.hintListPanel);
        Assert.NotSame(panel, Manager.hintPanel);
        Assert.Same(GameObject.FindIncludingInactive(ListPath)!.GetComponent<HintListPanelCtrl>(), Manager.hintListPanel);
        Assert.Same(GameObject.FindIncludingInactive(HintPanelPath)!.GetComponent<HintPanelCtrl>(), Manager.hintPanel);

        // The panels of the room are live, so another scene leaves the references alone.
        var current = Manager.hintListPanel;
        // The handler is called directly with other scene names while the room stays loaded, which
        // tests it apart from a real unload.
        Manager.sceneChanged(new Scene("StageSelect"));
        Manager.sceneChanged(new Scene("Main"));
        Assert.Same(current, Manager.hintListPanel);

        // It still works: the room's hint button opens this room's list.
        OpenListFromMenu();
        TapRow(0);
        Reward();
        Assert.Equal("Let's look under the bag", ShownHint);
    }

    [Fact]
    public void TheTitleAndStageSelectLeaveTheReferencesAsTheyAre()
    {
        EnterRoom("Fukuro");
        var list = Manager.hintListPanel;
        Gm.OtherBtn("StageSelect");
        Host.RunSeconds(1f);
        Assert.Equal("StageSelect", SceneManager.GetActiveScene().name);
        Assert.Same(list, Manager.hintListPanel);
        Assert.True(list == null, "the reference stays, pointing at the unloaded room");
    }

    [Fact]
    public void FromTheGameOverScreenClosingBringsTheRectangleAdBack()
    {
        EnterRoom("Momo");
        Gm.ShowGameOver();
        Host.RunSeconds(2.5f);
        // Drops what the game over screen has logged so far, so the checks below see only what
        // opening and closing the list adds.
        Log.Clear();

        Host.Tap("CanvasUI/SafeArea/GameOverNexts/HintBtn");
        Assert.True(IsActive(ListPath));
        // The flag is up while a list opened from the game over screen is showing. Closing lowers
        // it and brings the rectangle back exactly once, whereas the menu route in the next test
        // shows none.
        Assert.True(Gm.GameOverHintListFlag);
        Assert.Contains("[MAX] HideRectangle called.", Log.Lines);
        Assert.DoesNotContain("[MAX] ShowRectangle called.", Log.Lines);

        Host.Tap($"{ListPath}/Card/CloseBtn");
        Assert.False(IsActive(ListPath));
        Assert.False(Gm.GameOverHintListFlag);
        Assert.Single(Log.Lines, l => l == "[MAX] ShowRectangle called.");
    }

    [Fact]
    public void FromTheMenuClosingShowsNoAd()
    {
        EnterRoom("Momo");
        OpenListFromMenu();
        Log.Clear();
        Host.Tap($"{ListPath}/Card/CloseBtn");
        Assert.False(IsActive(ListPath));
        Assert.DoesNotContain("[MAX] ShowRectangle called.", Log.Lines);
    }

    [Fact]
    public void ThroughTheFacadeTheHintOpensWhenTheFacadeReportsTheReward()
    {
        HintListPanelCtrl.RewardedAdSource = FacadePath;
        var ads = BareFacade();
        EnterRoom("Kikyuu");
        OpenListFromMenu();
        TapRow(0);
        Assert.Contains("[MAX] ShowRewardedAd called.", Log.Lines);
        Assert.False(IsActive(HintPanelPath));

        ads.OnRewarded();
        Host.Step();
        Assert.True(IsActive(HintPanelPath));
        Assert.Equal("Let's get the darts.", ShownHint);

        // A second report without a new request shows nothing more.
        PressOk();
        // The first report used up the stored request, so a repeated one finds nothing to run and
        // the closed panel stays closed.
        ads.OnRewarded();
        Host.Step();
        Assert.False(IsActive(HintPanelPath));
    }

    [Fact]
    public void WithoutAnAdFacadeTheNoVideoPanelSaysSoAndTheHintStaysLocked()
    {
        HintListPanelCtrl.RewardedAdSource = FacadePath;
        // Destroyed at once, so Instance is already gone when the room loads; the check after
        // EnterRoom shows that the room makes no facade of its own.
        EngineObject.DestroyImmediate(MAXAdManager.Instance!.gameObject);
        EnterRoom("Kikyuu");
        Assert.Null(MAXAdManager.Instance);
        OpenListFromMenu();
        TapRow(0);
        Assert.True(IsActive("CanvasUI/SafeArea/noZaikoPanel"));
        Assert.False(IsActive(HintPanelPath));
        Assert.Equal(new[] { false, false }, Manager.GetHintList(3));

        // The refusal can be repeated: after OK the same row still takes a tap and brings the
        // panel up again.
        Host.Tap("CanvasUI/SafeArea/noZaikoPanel/Card/OkBtn");
        TapRow(0);
        Assert.True(IsActive("CanvasUI/SafeArea/noZaikoPanel"));
    }

    [Fact]
    public void HintTextsTakeTheFontOfTheirLanguage()
    {
        EnterRoom("Fukuro");
        var text = GameObject.FindIncludingInactive($"{HintPanelPath}/Card/HintText")!.GetComponent<Tollimar.Engine.UI.Text>()!;
        foreach (var (language, font, expected) in new[]
                 {
                     (SystemLanguage.Korean, "NotoSansKR", "가방 아래를 찾아봅시다."),
                     (SystemLanguage.Japanese, "RoundedBold", "袋の下があやしいぞ？"),
                     (SystemLanguage.ChineseTraditional, "RoundedBold", "Let's look under the bag"),
                 })
        {
            Application.LanguageOverride = language;
            // showHint works from crntHintID and the room's stage, so 0 in Fukuro gives the first
            // hint of stage 0. Setting it on each turn keeps the turn independent of what hideHint
            // left behind.
            Manager.crntHintID = 0;
            Manager.showHint();
            Assert.Equal((font, expected), (text.font, text.text));
            Manager.hideHint();
        }
    }

    /// <summary>The run's ad facade with its rewarded wrapper unhooked: a request is only stored, and the test reports the reward.</summary>
    private static MAXAdManager BareFacade()
    {
        var ads = MAXAdManager.Instance;
        Assert.NotNull(ads);
        ads!.rewardManager = null;
        return ads;
    }
}
