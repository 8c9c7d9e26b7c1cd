/*
 * Checks the static Application facade: which addresses reach the URL opener, how overrides beat
 * detection, and what identifier and version are reported. Opener and overrides are shared static
 * state, so the class joins a collection, whose tests xUnit runs one after another. Dispose runs
 * after each test and resets the world, so a replaced opener or override does not leak into the
 * next one.
 */
using System.Reflection;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Device;

[Collection(SerialCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    // The overrides belong to the run: the next test starts on a new one.
    public void Dispose() => World.Reset();

    [Fact]
    public void OpenURL_hands_accepted_addresses_to_the_opener_and_logs_refusals()
    {
        var opened = new List<string>();
        // Replacing the opener keeps a browser from starting and records exactly what text is
        // handed over.
        Application.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        using var log = new LogCapture();

        Assert.True(Application.OpenURL("https://example.com/store page"));
        Assert.False(Application.OpenURL("file:///etc/passwd"));
        // The line break must appear in the log as a written \n, or a refused address could start
        // a log line of its own.
        Assert.False(Application.OpenURL("javascript:alert(1)\nsecond line"));

        // A single entry shows that neither refused address reached the opener, and that the space
        // was already escaped when the accepted one did.
        Assert.Equal(["https://example.com/store%20page"], opened);
        Assert.True(log.Contains("OpenURL refused: \"file:///etc/passwd\""));
        Assert.True(log.Contains("OpenURL refused: \"javascript:alert(1)\\nsecond line\""));
    }

    [Fact]
    public void The_overrides_win()
    {
        Application.LanguageOverride = SystemLanguage.Arabic;
        Assert.Equal(SystemLanguage.Arabic, Application.systemLanguage);
        Application.LanguageOverride = null;
        // Running the detector on the same variables and UI culture lets this hold on a machine
        // set to any language.
        Assert.Equal(LanguageDetector.FromEnvironment(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture), Application.systemLanguageTag);
        Application.LanguageTagOverride = "it";
        // Italian has no named enum value, so the enum reads Other and only the tag still tells
        // which language it is.
        Assert.Equal((SystemLanguage.Other, "it"), (Application.systemLanguage, Application.systemLanguageTag));
        Application.LanguageTagOverride = null;

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
    }

    [Fact]
    public void The_identifier_has_its_default()
    {
        Assert.Equal("com.tollimar.findthecat", Application.identifier);
    }

    [Fact]
    public void The_version_is_the_informational_version_without_the_commit()
    {
        // The engine assembly carries the build's version, with "+<commit>" when built from git.
        Assert.Equal("1.0.0", Application.VersionOf(typeof(Application).Assembly));
        // Without an assembly there is no attribute to read, and the default comes back instead of
        // an exception.
        Assert.Equal("1.0.0", Application.VersionOf(null));
        var informational = typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.StartsWith("1.0.0", informational);
    }
}
