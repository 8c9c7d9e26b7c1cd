using System.Text.Json;
using System.Text.Json.Nodes;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.localisation;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Content;

/// <summary>
/// A language added as docs/adding-a-language.md says, by one strings file: it is among the
/// settings' choices, can be chosen there, and is kept after a restart; and a language choice saved
/// as a position by earlier builds becomes its tag, once.
/// </summary>
public sealed class AddedLanguageTests : GameFixture, IDisposable
{
    private const string Panel = "Canvas/SettingsPanel/Card";
    private readonly FixtureAssets _assets = new("strings");

    public AddedLanguageTests()
    {
        _assets.Write("strings/it.json", FixtureLanguage());
        _assets.Use();
        Application.LanguageTagOverride = null; // no --lang: the saved choice decides
        StartWorld();
    }

    void IDisposable.Dispose()
    {
        Application.LanguageTagOverride = null;
        Dispose();
        _assets.Dispose();
    }

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>en.json with the fixture's Italian texts laid over it: one whole strings file.</summary>
    internal static string FixtureLanguage()
    {
        var root = StageManifestTests.SourceRoot();
        var english = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "assets", "strings", "en.json")), documentOptions: Lenient)!;
        var italian = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tests", "Game.Tests", "Content", "Fixtures", "it.json")), documentOptions: Lenient)!;
        foreach (var (key, text) in italian["texts"]!.AsObject()) english["texts"]![key] = text!.GetValue<string>();
        return english.ToJsonString();
    }

    private void Drive(string script)
    {
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
    }

    private static void AssertQuietLog()
    {
        var complaints = Tollimar.Engine.Diagnostics.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();
        Assert.True(complaints.Length == 0, string.Join("\n", complaints));
    }

    private static string TextOf(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? "(no text at " + path + ")";

    [Fact]
    public void A_language_added_by_its_file_can_be_chosen_in_the_settings_and_is_kept_after_a_restart()
    {
        // Among the choices by its tag, between fr and ja.
        var choices = LanguageChoice.Choices;
        Assert.Equal(choices.Order(StringComparer.Ordinal), choices);
        Assert.Equal(choices.ToList().IndexOf("fr") + 1, choices.ToList().IndexOf("it"));

        Assert.True(SceneManager.LoadNow("Title"));
        Drive("tap SettingsBtn");
        for (var step = 0; step <= choices.Count && TextOf(Panel + "/LanguageValue") != "Italiano"; step++)
            Drive($"tap {Panel}/LanguageNext");
        Assert.Equal("Italiano", TextOf(Panel + "/LanguageValue"));
        Assert.Equal("Impostazioni", TextOf(Panel + "/Title"));
        Assert.Equal("Inizia", TextOf("Canvas/StartBtn/Label"));
        Assert.Equal("it", new SettingsStore(DataDir).GetString(DesktopPrefs.Language));

        // The next start of the game, without --lang.
        Application.LanguageTagOverride = null;
        StartWorld();
        Assert.Equal("it", Application.systemLanguageTag);
        Assert.True(SceneManager.LoadNow("Title"));
        Host.Step();
        Assert.Equal("Inizia", TextOf("Canvas/StartBtn/Label"));
        AssertQuietLog();
    }

    [Fact]
    public void A_choice_saved_by_tag_keeps_its_language_when_a_language_is_added_before_it()
    {
        // Japanese was the sixth choice before "it" came; it is the seventh now, and still Japanese.
        PlayerPrefs.SetString(DesktopPrefs.Language, "ja");
        PlayerPrefs.Save();
        Application.LanguageTagOverride = null;
        StartWorld();
        Assert.Equal("ja", Application.systemLanguageTag);
        Assert.Equal(LanguageChoice.Choices.ToList().IndexOf("ja") + 1, LanguageChoice.Saved);
    }

    // A position as earlier builds saved it, and the language it must come back as (null: the system's).
    public static TheoryData<int, string?> OldPositions => new()
    {
        { 1, "ja" }, { 2, "en" }, { 3, "ko" }, { 4, "zh-Hans" }, { 5, "zh-Hant" }, { 6, "fr" },
        { 7, "de" }, { 8, "es" }, { 9, "pt" }, { 10, "ru" }, { 11, "ar" },
        { 0, null }, { 12, null }, { -1, null },
    };

    [Theory]
    [MemberData(nameof(OldPositions))]
    public void A_choice_saved_as_a_position_by_earlier_builds_becomes_its_tag_once(int position, string? tag)
    {
        PlayerPrefs.SetInt(DesktopPrefs.Language, position);
        PlayerPrefs.Save();
        Application.LanguageTagOverride = null;
        StartWorld();

        var stored = new SettingsStore(DataDir);
        Assert.Equal(tag ?? "", stored.GetString(DesktopPrefs.Language));
        Assert.Equal(tag is not null, stored.HasKey(DesktopPrefs.Language)); // the system's is no key at all
        Assert.Equal(tag ?? LanguageChoice.SystemTag, Application.systemLanguageTag);

        // Once: the next start reads the tag, and an Italian file added since moves nothing.
        Application.LanguageTagOverride = null;
        StartWorld();
        Assert.Equal(tag ?? "", new SettingsStore(DataDir).GetString(DesktopPrefs.Language));
        Assert.Equal(tag, LanguageChoice.SavedTag);
    }
}
