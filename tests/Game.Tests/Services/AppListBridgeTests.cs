/*
 * Checks the order in which InstalledAppChecker.CollectInstalledPackages walks the platform
 * bridge, and what it returns when a step fails. PlatformBridge is static and plays the device: a
 * test sets InstalledPackages and FailingCall, runs the query, then reads the recorded Calls. The
 * last test uses the bridge directly to pin the frame and thread rules that the query has to obey.
 */
using Tollimar.Game.services;
using Tollimar.Game.Tests.Ads;
using Tollimar.Platform.AppList;

namespace Tollimar.Game.Tests.Services;

/// <summary>The installed-app query walks the platform bridge in the phone's order and keeps to its rules.</summary>
public sealed class AppListBridgeTests : AdsFixture
{
    [Fact]
    public void TheQueryAttachesOpensOneFrameAndReleasesEachObjectWhenDone()
    {
        PlatformBridge.InstalledPackages = new[] { "app.a", "app.b" };
        Assert.Equal(new[] { "app.a", "app.b" }, InstalledAppChecker.CollectInstalledPackages());
        // Each record is released before the next one is fetched, so they do not pile up in the
        // frame on a long list. The longer-lived objects go in reverse order of creation, and the
        // frame closes last.
        Assert.Equal(new[]
        {
            "AttachCurrentThread", "PushLocalFrame", "FindClass", "currentActivity", "getPackageManager", "getInstalledApplications", "size",
            "get", "packageName", "release ApplicationInfo",
            "get", "packageName", "release ApplicationInfo",
            "release List", "release PackageManager", "release Activity", "release Class", "PopLocalFrame",
        }, PlatformBridge.Calls);
    }

    /// <summary>
    /// Columns are the reason, the device's packages, the bridge call that fails, and the expected
    /// names. A null package stands for one unreadable record: it yields an empty name and the walk
    /// goes on, while a failing call ends the walk.
    /// </summary>
    public static TheoryData<string, string?[], string?, string[]> Failures => new()
    {
        { "an unreadable record gives an empty name", new[] { "app.a", null, "app.c" }, null, new[] { "app.a", "", "app.c" } },
        { "a failing list ends the query", new[] { "app.a", "app.b" }, "size", Array.Empty<string>() },
        { "a failing package manager ends it", new[] { "app.a" }, "getPackageManager", Array.Empty<string>() },
        { "an empty device", Array.Empty<string?>(), null, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureKeepsTheNamesReadSoFarAndAlwaysClosesTheFrame(string why, string?[] packages, string? failing, string[] names)
    {
        PlatformBridge.InstalledPackages = packages;
        PlatformBridge.FailingCall = failing;
        Assert.True(names.SequenceEqual(InstalledAppChecker.CollectInstalledPackages()), why);
        // The frame must be closed on the failing paths too, so the last recorded call is the same
        // in every case.
        Assert.True(PlatformBridge.Calls[^1] == "PopLocalFrame", why);
    }

    [Fact]
    public void TheBridgeRefusesObjectsOutsideTheirFrameAndThreadsNotAttached()
    {
        PlatformObject activity;
        PlatformBridge.AttachCurrentThread();
        PlatformBridge.PushLocalFrame(4);
        // The using block disposes only the class object; the activity outlives it and becomes
        // unusable when the frame is popped, which is what the next assertion relies on.
        using (var player = new PlatformClass(PlatformBridge.PlayerClassName)) activity = player.GetStatic<PlatformObject>("currentActivity");
        PlatformBridge.PopLocalFrame();
        Assert.Throws<PlatformBridgeException>(() => activity.Call<PlatformObject>("getPackageManager"));

        PlatformBridge.DetachCurrentThread();
        Assert.Throws<PlatformBridgeException>(() => PlatformBridge.PushLocalFrame(4));
        Assert.Throws<PlatformBridgeException>(() => new PlatformClass("com.other.Player"));
    }
}
