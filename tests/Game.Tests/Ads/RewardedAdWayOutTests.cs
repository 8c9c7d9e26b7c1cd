/*
 * Checks how a rewarded ad can be left, by sending Escape or tapping the done button at chosen
 * moments of its five-second run. ShowRewarded brings the ad on screen and PressEscape feeds one
 * key press through the host, after which the tests look at the ad, the payment count and the
 * room's menu. Timing matters: before the end Escape has to be swallowed, and after it the same
 * key closes the ad and nothing beneath it.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;
using EngineInput = Tollimar.Engine.Input.Input;
using KeyCode = Tollimar.Engine.Input.KeyCode;

namespace Tollimar.Game.Tests.Ads;

/// <summary>The way out of a finished rewarded ad: a close button of normal size, and Escape, never before the end.</summary>
public sealed class RewardedAdWayOutTests : AdsFixture
{
    private int _paid;

    private void ShowRewarded()
    {
        StartAds();
        Assert.True(Host.RunUntil(() => AdMediation.IsRewardedAdReady(Maker.RewardedAdUnitId), 5));
        Ads.ShowRewardedAd(() => _paid++);
        Host.RunFrames(2);
    }

    private void PressEscape()
    {
        // The key is only queued here; the frames that follow are what deliver it.
        EngineInput.QueueKey(KeyCode.Escape);
        Host.RunFrames(2);
    }

    [Fact]
    public void Escape_does_nothing_before_the_end_and_closes_the_ad_once_the_reward_is_earned()
    {
        ShowRewarded();
        Host.RunSeconds(2);
        PressEscape();
        Assert.True(OnScreen("HouseAdRewarded"));
        Assert.False(OnScreen("HouseAdRewarded/DoneBtn"));

        // Together with the 2 seconds above this makes 5.5, past the end of the ad, so the done
        // button must now be there.
        Host.RunSeconds(3.5f);
        Assert.True(OnScreen("HouseAdRewarded/DoneBtn"));
        PressEscape();
        Host.RunSeconds(0.5f);
        Assert.False(OnScreen("HouseAdRewarded"));
        Assert.Equal(1, _paid);
        Assert.Contains("[MAX] OnRewarded called.", Log.Lines);
    }

    [Fact]
    public void The_finished_ad_offers_a_close_button_of_normal_size()
    {
        ShowRewarded();
        Host.RunSeconds(5.5f);
        var done = GameObject.Find("HouseAdRewarded/DoneBtn")!;
        var corner = GameObject.Find("HouseAdRewarded/CloseBtn")!;
        // At least a fifth of the view's width and about as tall as the game's own buttons.
        Assert.True(done.transform.sizeDelta.X >= 200 && done.transform.sizeDelta.Y >= 100, done.transform.sizeDelta.ToString());
        // Compares areas: the done button must cover more than four times the surface of the
        // corner button.
        Assert.True(done.transform.sizeDelta.X * done.transform.sizeDelta.Y > 4 * corner.transform.sizeDelta.X * corner.transform.sizeDelta.Y);
        Host.Tap("HouseAdRewarded/DoneBtn");
        Host.RunSeconds(0.5f);
        Assert.False(OnScreen("HouseAdRewarded"));
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void Escape_over_the_ad_leaves_the_room_s_panels_beneath_it_as_they_are()
    {
        StartAds();
        Assert.True(Host.RunUntil(() => AdMediation.IsRewardedAdReady(Maker.RewardedAdUnitId), 5));
        LoadRoom("Fukuro");
        // The tutorial is closed before the menu opens, leaving the menu as the panel an Escape
        // would close.
        Gm.OtherBtn("CloseTutoPanel");
        Gm.OtherBtn("Menu");
        Ads.ShowRewardedAd(() => _paid++);
        Host.RunFrames(2);
        Assert.True(OnScreen("HouseAdRewarded"));

        // Too early to close the ad, and the key must not fall through to the menu either.
        PressEscape();
        Assert.True(OnScreen("HouseAdRewarded"));
        Assert.True(Gm.MenuPanel!.activeSelf);
        Host.RunSeconds(5.5f);
        PressEscape();
        Host.RunSeconds(0.5f);
        Assert.False(OnScreen("HouseAdRewarded"));
        Assert.True(Gm.MenuPanel.activeSelf);   // one Escape closed one thing: the ad
        // With the ad gone the same key reaches the room again and closes the menu.
        PressEscape();
        Assert.False(Gm.MenuPanel.activeSelf);
    }
}
