using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>The settings panel in a real window: a change of language redraws its texts at once, in the new script.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// Red, green and blue, eight bits each, as Screenshot.Near takes them apart.
    /// </summary>
    private const uint Ink = 0x3d2c1e;

    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-settings-window-" + Guid.NewGuid().ToString("N"));

    public SettingsWindowTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    [SkippableFact]
    public void Switching_the_language_redraws_the_panel_s_texts_and_keeps_the_choice()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        var lines = new List<string> { "waitfor scene Title", "tap SettingsBtn", "wait 0.3", $"screenshot \"{Shot("en")}\"" };
        // The list runs by tag (ar, de, en, es, fr, ja, ko, pt, ru, zh-Hans, zh-Hant) after the system's:
        // six steps to Japanese, seven more round to Arabic.
        lines.AddRange(Enumerable.Repeat("tap Canvas/SettingsPanel/Card/LanguageNext", 6));
        lines.AddRange(["wait 0.3", $"screenshot \"{Shot("ja")}\""]);
        lines.AddRange(Enumerable.Repeat("tap Canvas/SettingsPanel/Card/LanguageNext", 7));
        lines.AddRange(["wait 0.3", "expect text Canvas/SettingsPanel/Card/Title \"الإعدادات\"", $"screenshot \"{Shot("ar")}\""]);
        var drive = Path.Combine(_folder, "language.drive");
        File.WriteAllLines(drive, lines);
        var data = Path.Combine(_folder, "data");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        };
        using var game = GameProcess.Start(["--scene", "Title", "--lang", "en", "--data-dir", data, "--window-size", "540x960", "--drive", drive], env);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());

        // The panel's heading (canvas box 600 × 110 at y 655): its dark ink differs from one language to the next.
        HashSet<(int, int)> Heading(string name) =>
            Screenshot.Load(Shot(name)).Find(0, 655, 600, 110, c => Screenshot.Near(c, Ink, 40)).ToHashSet();
        var en = Heading("en");
        var ja = Heading("ja");
        var ar = Heading("ar");
        Assert.True(en.Count > 200 && ja.Count > 200 && ar.Count > 200, $"ink: en {en.Count}, ja {ja.Count}, ar {ar.Count}");
        Assert.True(en.Intersect(ja).Count() < en.Count / 2, "the Japanese heading is not redrawn");
        Assert.True(ja.Intersect(ar).Count() < ja.Count / 2, "the Arabic heading is not redrawn");
        Assert.Equal("ar", new SettingsStore(data).GetString(DesktopPrefs.Language));
    }
}
