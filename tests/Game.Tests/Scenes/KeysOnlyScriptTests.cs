using Tollimar.Engine.Automation;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// The stages played without a pointer (the *Keys and *Pad drive scripts, run headless with all the
/// others by <see cref="DriveScriptTests"/>) use keys or pad lines only: no taps, drags, item uses,
/// calls or objects shown by hand, so a clear there is a clear by keyboard or gamepad.
/// </summary>
public sealed class KeysOnlyScriptTests
{
    private static readonly DriveCommandKind[] Pointerless =
    {
        DriveCommandKind.Wait, DriveCommandKind.Frames, DriveCommandKind.Key, DriveCommandKind.Pref, DriveCommandKind.Seed,
        DriveCommandKind.Pad, DriveCommandKind.PadDown, DriveCommandKind.PadUp, DriveCommandKind.PadStick,
        DriveCommandKind.ExpectScene, DriveCommandKind.ExpectActive, DriveCommandKind.ExpectInactive, DriveCommandKind.ExpectText,
        DriveCommandKind.ExpectPref, DriveCommandKind.ExpectLog, DriveCommandKind.ExpectLine, DriveCommandKind.ExpectField,
        DriveCommandKind.ExpectShown, DriveCommandKind.ExpectFocus, DriveCommandKind.WaitForActive, DriveCommandKind.WaitForScene,
        DriveCommandKind.WaitForLog, DriveCommandKind.WaitForShown, DriveCommandKind.Screenshot,
    };

    private static string DriveFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return Path.Combine(dir.FullName, "tests", "Game.Tests", "Drive");
        throw new DirectoryNotFoundException("repository root not found");
    }

    [Theory]
    [InlineData("FukuroKeys.drive", "Key", "PLAYOKSTAGE 1")]
    [InlineData("JarashiKeys.drive", "Key", "PLAYOKSTAGE 2")]
    [InlineData("NezuToriKeys.drive", "Key", "PLAYOKSTAGE 3")]
    [InlineData("KikiIppatsuKeys.drive", "Key", "PLAYOKSTAGE 9")]
    [InlineData("GachaKeys.drive", "Key", "PLAYOKSTAGE 13")]
    [InlineData("NozokiKeys.drive", "Key", "PLAYOKSTAGE 18")]
    [InlineData("JarashiPad.drive", "Pad", "PLAYOKSTAGE 2")]
    public void A_stage_cleared_without_a_pointer_uses_only_its_device(string file, string device, string cleared)
    {
        var script = DriveScript.Parse(File.ReadAllText(Path.Combine(DriveFolder(), file)), file);
        Assert.True(script.IsValid, string.Join("; ", script.Errors));
        Assert.All(script.Commands, c => Assert.Contains(c.Kind, Pointerless));
        // Only the one device presses anything.
        var pressing = script.Commands.Where(c => c.Kind is DriveCommandKind.Key or DriveCommandKind.Pad or DriveCommandKind.PadDown or DriveCommandKind.PadStick).ToList();
        Assert.NotEmpty(pressing);
        Assert.All(pressing, c => Assert.StartsWith(device, c.Kind.ToString(), StringComparison.Ordinal));
        // It ends with the stage cleared.
        Assert.Equal($"expect pref {cleared}", script.Commands[^1].Source.Trim());
    }
}
