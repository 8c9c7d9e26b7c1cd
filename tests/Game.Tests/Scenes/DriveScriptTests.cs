using System.Text.RegularExpressions;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// Every drive script kept with the tests plays through headless from the scene its "Run:" line
/// names, so the scripts used to look at the rooms in the window keep working.
/// </summary>
public sealed partial class DriveScriptTests : GameFixture
{
    private static string DriveFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return Path.Combine(dir.FullName, "tests", "Game.Tests", "Drive");
        throw new DirectoryNotFoundException("repository root not found");
    }

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(DriveFolder(), "*.drive").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [GeneratedRegex(@"--scene\s+(\w+)")]
    private static partial Regex SceneOption();

    [GeneratedRegex(@"^# Run:.*?--lang\s+([\w-]+)", RegexOptions.Multiline)]
    private static partial Regex LangOption();

    [Theory]
    [MemberData(nameof(Scripts))]
    public void PlaysThroughHeadless(string fileName)
    {
        var path = Path.Combine(DriveFolder(), fileName);
        var text = File.ReadAllText(path);
        var scene = SceneOption().Match(text) is { Success: true } m ? m.Groups[1].Value : "PreLoad";
        // Online whatever the machine's network, so the ad facade behaves the same everywhere; chance comes
        // from the script's own seed line where its outcome depends on it.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The language the script's run line plays it in (the centre ad, for one, is Japanese only).
        if (LangOption().Match(text) is { Success: true } lang) Application.LanguageOverride = LanguageTags.LanguageOf(lang.Groups[1].Value);
        Assert.True(SceneManager.LoadNow(scene));
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(text, fileName), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
    }
}
