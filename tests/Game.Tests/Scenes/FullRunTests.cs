/*
 * Runs a complete drive script from start-up to the ending scene and compares the discovery rate
 * shown there with the flags in the saved preferences. Both tests go through Play, which fixes the
 * settings, network state and language before loading the first scene, so the scripts meet the
 * same conditions on each machine. The rate is read only after Play returns, because its text
 * belongs to the ending.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;
using Tollimar.Platform.Config;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// The whole game in one run from a fresh settings file, through the real scene files: the twenty
/// stages in order by their solve scripts to the ending, once without and once with every gag
/// (the scripts are made from the stages' own by scripts/make-full-runs.py).
/// </summary>
public sealed class FullRunTests : GameFixture
{
    private static string RunsFolder()
    {
        // Climbs from the test binaries' folder until a folder holding the solution file is met,
        // so the build output may lie at any depth below the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return Path.Combine(dir.FullName, "tests", "Game.Tests", "Drive", "Runs");
        throw new DirectoryNotFoundException("repository root not found");
    }

    private void Play(string fileName)
    {
        var folder = RunsFolder();
        MakerSettings.Current = MakerSettingsFile.Load(Path.Combine(folder, "no-ads.json"));
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.LanguageOverride = SystemLanguage.English;
        // Progress must begin at zero, or the final count could come from an earlier save.
        Assert.Equal(0, PlayerPrefs.GetInt(SaveKeys.PlayOkStage));
        Assert.True(SceneManager.LoadNow(SceneNames.PreLoad));
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(File.ReadAllText(Path.Combine(folder, fileName)), fileName), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
        Assert.Equal(SceneNames.Ending, SceneManager.GetActiveScene().name);
        Assert.Equal(StageCatalogue.Count, PlayerPrefs.GetInt(SaveKeys.PlayOkStage));
    }

    private static int Discoveries() => Enumerable.Range(0, Flags.Count).Count(i => PlayerPrefs.GetInt(Flags.Key(i)) == 1);

    private static string ShownRate() => GameObject.FindObjectOfType<CompRate>()!.GetComponent<Text>()!.text;

    [Fact]
    public void EveryGagAndEverySolveReachTheEndingAtOneHundredPercent()
    {
        Play("AllDiscoveries.drive");
        Assert.Equal(Flags.Count, Discoveries());
        Assert.EndsWith(":100%", ShownRate(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheSolvePathsAloneReachTheEndingWithALowerRate()
    {
        Play("AllStages.drive");
        var seen = Discoveries();
        // Both extremes are shut out: with every flag set this test would merely repeat the 100%
        // one.
        Assert.InRange(seen, 1, Flags.Count - 1);
        // Halves round up: 13 of 40 flags would be 32.5 and show 33%, where the default rounding
        // to even gives 32.
        var percent = (int)MathF.Round(seen * 100f / Flags.Count, MidpointRounding.AwayFromZero);
        Assert.EndsWith(":" + percent + "%", ShownRate(), StringComparison.Ordinal);
    }
}
