/*
 * Tests the centre and bottom rectangles through the facade: which languages create them, how show
 * and hide requests travel, and how RS mode and the MREC panel change that. StartOn brings each
 * test to the point where the views have had time to load. From there the tests compare what is on
 * screen with the facade's log lines and the SDK's records, because a request can be logged and
 * passed on without anything appearing.
 */
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>The medium rectangles: created on Japanese devices only, kept off in RS mode, and swapped in by the MREC panel.</summary>
public sealed class MrecTests : AdsFixture
{
    private const string Centre = "HouseAdMrecCenter";
    private const string Bottom = "HouseAdMrecBottom";
    private const string Banner = "HouseAdBanner";

    private void StartOn(SystemLanguage language)
    {
        // Must come before StartAds, since the rectangles are created during start-up according to
        // the language; the fixture has set English until here.
        Application.LanguageOverride = language;
        StartAds();
        Host.RunSeconds((float)LoadDelay + 0.1f); // the views have filled themselves
    }

    public static TheoryData<SystemLanguage, bool> Languages => new()
    {
        { SystemLanguage.Japanese, true },
        { SystemLanguage.English, false },
        { SystemLanguage.Korean, false },
        { SystemLanguage.ChineseTraditional, false },
        { SystemLanguage.Other, false },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void OnlyJapaneseDevicesCreateTheTwoRectanglesAndBothStartHidden(SystemLanguage language, bool created)
    {
        StartOn(language);
        var creates = Records(AdMediation.MrecFormat, "create").Select(r => r.UnitId).ToArray();
        // The order matters as well: the centre unit is created before the bottom one.
        Assert.Equal(created ? new[] { Maker.MrecAdUnitId, Maker.MrecBottomAdUnitId } : Array.Empty<string>(), creates);
        Assert.Equal(created ? 2 : 0, Log.Lines.Count(l => l == "れくたん！"));
        Assert.False(OnScreen(Centre));
        Assert.False(OnScreen(Bottom));
        Assert.True(OnScreen(Banner + "/Card/AdBadge"), "the banner is shown from start-up, labelled as an ad");
    }

    [Fact]
    public void WithoutRectanglesAShowRequestStillReachesTheSdkWithTheUnitId()
    {
        StartOn(SystemLanguage.Korean);
        Ads.ShowRectangle();
        Assert.Contains("[MAX] ShowRectangle called.", Log.Lines);
        // The facade does not check whether the rectangle exists. The request is recorded under
        // the centre unit, yet no view appears because none was created.
        Assert.Equal(new[] { Maker.MrecAdUnitId }, Records(AdMediation.MrecFormat, "show").Select(r => r.UnitId));
        Assert.False(OnScreen(Centre));
    }

    [Fact]
    public void TheFacadeShowsAndHidesEachRectangleThroughItsOwnWrapper()
    {
        StartOn(SystemLanguage.Japanese);
        Ads.ShowRectangle();
        Assert.True(OnScreen(Centre) && !OnScreen(Bottom));
        Ads.ShowRectangleBottom();
        // Hiding the centre while the bottom one is up shows that the two do not share a state.
        Ads.HideRectangle();
        Assert.True(!OnScreen(Centre) && OnScreen(Bottom));
        Ads.HideRectangleBottom();
        Assert.False(OnScreen(Bottom));
        // Filtering on the word Rectangle keeps the banner's own lines from start-up out of the
        // comparison.
        Assert.Equal(
            new[] { "[MAX] ShowRectangle called.", "[MAX] ShowRectangleBottom called.", "[MAX] HideRectangle called.", "[MAX] HideRectangleBottom called." },
            Log.Lines.Where(l => l.StartsWith("[MAX]", StringComparison.Ordinal) && l.Contains("Rectangle", StringComparison.Ordinal)));
    }

    [Fact]
    public void InRSModeTheShowRequestsAreRefusedSilentlyWhileTheHidesStillWork()
    {
        StartOn(SystemLanguage.Japanese);
        Ads.ShowRectangle();
        Ads.IsRSMode = true;
        // Drops the line from the ShowRectangle call above, so that what remains comes from calls
        // made in RS mode.
        Log.Clear();
        Ads.ShowRectangleBottom();
        Ads.ShowMRECPnl();
        // The centre rectangle is already up, so the screen cannot tell whether this call was
        // refused; the missing log line does.
        Ads.ShowRectangle();
        Host.Step();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[MAX]", StringComparison.Ordinal));
        Assert.False(OnScreen(Bottom));
        Assert.False(OnScreen("MAXAdManager/MRECPnl"));
        // Switched on while the centre rectangle was up: it stays until it is hidden.
        Assert.True(OnScreen(Centre));
        Ads.HideRectangle();
        Assert.Equal(new[] { "[MAX] HideRectangle called." }, Log.Lines.Where(l => l.StartsWith("[MAX]", StringComparison.Ordinal)));
        Assert.False(OnScreen(Centre));
    }

    [Fact]
    public void TheMrecPanelSwapsTheBannerAndBottomRectangleForTheCentreOneUntilClosed()
    {
        StartOn(SystemLanguage.Japanese);
        // The bottom rectangle has to be up first, or its absence after the panel opens would
        // prove nothing.
        Ads.ShowRectangleBottom();
        Log.Clear();
        Ads.ShowMRECPnl();
        Host.Step();
        // Opening shows the centre rectangle first and then takes away the bottom one and the
        // banner; the comparison fixes this order.
        Assert.Equal(new[] { "[MAX] ShowRectangle called.", "[MAX] HideRectangleBottom called.", "[MAX] HideBanner called." },
                     Log.Lines.Where(l => l.StartsWith("[MAX]", StringComparison.Ordinal)));
        Assert.True(OnScreen(Centre) && !OnScreen(Bottom) && !OnScreen(Banner));

        Log.Clear();
        Host.Tap("MAXAdManager/MRECPnl/CloseBtn");
        Assert.False(OnScreen("MAXAdManager/MRECPnl"));
        // Closing is not an exact undo: the banner returns, but no ShowRectangleBottom is logged,
        // so a bottom rectangle that was up before the panel stays hidden until it is asked for
        // again.
        Assert.Equal(new[] { "[MAX] HideRectangle called.", "[MAX] ShowBanner called." },
                     Log.Lines.Where(l => l.StartsWith("[MAX]", StringComparison.Ordinal)));
        Assert.True(!OnScreen(Centre) && OnScreen(Banner));
    }
}
