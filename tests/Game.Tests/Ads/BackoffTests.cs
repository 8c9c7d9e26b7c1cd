using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>The full-screen wrappers keep an ad loaded: doubling retries after failed loads, at once after a close or a display failure.</summary>
public sealed class BackoffTests : AdsFixture
{
    public static TheoryData<string> FullScreenFormats => new() { AdMediation.InterstitialFormat, AdMediation.RewardedFormat };

    private static int RetryAttempt(string format) =>
        format == AdMediation.InterstitialFormat ? Ads.insteManager!.RetryAttempt : Ads.rewardManager!.RetryAttempt;

    private static string UnitOf(string format) =>
        format == AdMediation.InterstitialFormat ? Maker.InterstitialAdUnitId : Maker.RewardedAdUnitId;

    private static string ViewOf(string format) =>
        format == AdMediation.InterstitialFormat ? "HouseAdInterstitial" : "HouseAdRewarded";

    private static void ShowThroughTheSdk(string format)
    {
        if (format == AdMediation.InterstitialFormat) AdMediation.ShowInterstitial(UnitOf(format));
        else AdMediation.ShowRewardedAd(UnitOf(format));
    }

    /// <summary>Scripts the loads of one format (the other always fills); past the script every load fills.</summary>
    private static void ScriptFill(string format, params bool[] outcomes)
    {
        var script = new Queue<bool>(outcomes);
        AdMediation.Service.FillOverride = f => f != format || script.Count == 0 || script.Dequeue();
    }

    /// <summary>For each reported load failure, the game seconds until the wrapper asked for the next load.</summary>
    private static double[] WaitsAfterFailures(string format)
    {
        var loads = Records(format, "load").Select(r => r.Time).ToList();
        return Records(format, "event load failed")
            .Select(f => loads.FirstOrDefault(l => l > f.Time, double.NaN) - f.Time)
            .ToArray();
    }

    private void AssertWaits(double[] expected, double[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        // A delayed call runs in the first frame at or after its time.
        foreach (var (want, got) in expected.Zip(actual)) Assert.InRange(got, want - 1e-6, want + Host.FrameStep + 1e-6);
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void FailedLoadsWaitTwoFourThenEightSecondsAndASuccessStartsAgainAtTwo(string format)
    {
        ScriptFill(format, false, false, false, true, false);
        StartAds();
        Assert.True(Host.RunUntil(() => Records(format, "event loaded").Any(), 60));
        AssertWaits(new[] { 2.0, 4.0, 8.0 }, WaitsAfterFailures(format));
        Assert.Equal(0, RetryAttempt(format));

        // Showing and closing the loaded ad asks for a new one at once; it fails and is retried after 2 s.
        ShowThroughTheSdk(format);
        Host.Step();
        Host.Tap(ViewOf(format) + "/CloseBtn");
        Assert.True(Host.RunUntil(() => Records(format, "load").Count() == 6, 10));
        Assert.Equal(1, RetryAttempt(format));
        AssertWaits(new[] { 2.0, 4.0, 8.0, 2.0 }, WaitsAfterFailures(format));
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void AFailureToDisplayLoadsAtOnceAndLeavesTheRetryCountAlone(string format)
    {
        ScriptFill(format, false, false);
        StartAds();
        Assert.True(Host.RunUntil(() => Records(format, "event load failed").Any(), 5));
        Assert.Equal(1, RetryAttempt(format));
        var loads = Records(format, "load").Count();

        // Nothing is loaded during the 2-s wait, so a show fails to display.
        ShowThroughTheSdk(format);
        Assert.True(Host.RunUntil(() => Records(format, "event display failed").Any(), 1));
        var failedAt = Records(format, "event display failed").Single().Time;
        Assert.Equal(loads + 1, Records(format, "load").Count());
        Assert.Equal(failedAt, Records(format, "load").Last().Time);
        Assert.Equal(1, RetryAttempt(format));
    }
}
