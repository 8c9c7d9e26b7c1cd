using System.Text.Json;
using System.Text.RegularExpressions;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.hints;
using Tollimar.Game.localisation;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Review;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>
/// The strings files against what asks for them: every language file holds every key that the
/// scenes and the code use (the hint table's only in its three languages), no file holds a key
/// nobody asks for, and a new language is one more file.
/// </summary>
public sealed partial class StringsFilesTests : LocalisationFixture
{
    /// <summary>
    /// Only these files must hold the hint table. Another language may hold some of its keys
    /// without being reported, because keys found in English count as asked for.
    /// </summary>
    private static readonly string[] HintTableLanguages = { "ja", "en", "ko" };

    /// <summary>
    /// Keys named by the localised texts of every scene file (included room files and the developer's
    /// scenes too), with the file that uses each. Read from the files, so no scene needs to load.
    /// </summary>
    private static Dictionary<string, string> SceneKeys()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var keys = new Dictionary<string, string>();
        // Visits each array item and property value at any depth, and goes on below a matching
        // object, so nested elements are found too.
        void Walk(JsonElement e, string file)
        {
            if (e.ValueKind == JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) Walk(item, file);
            if (e.ValueKind != JsonValueKind.Object) return;
            // An element without a key is recorded as "(no key)". No strings file is expected to
            // hold that, so it surfaces later as a missing key with the scene file's name. TryAdd
            // keeps the first file met for a key, so a shared key is reported with one of its
            // users.
            if (e.TryGetProperty("type", out var type) && type.GetString() is "LocalizeUGUIText" or "LocalizeUGUIOnlyJpText")
                keys.TryAdd(e.TryGetProperty("key", out var key) ? key.GetString() ?? "(no key)" : "(no key)", file);
            foreach (var property in e.EnumerateObject()) Walk(property.Value, file);
        }
        foreach (var file in Directory.EnumerateFiles(Assets.ScenesDir, "*.scene.json", SearchOption.AllDirectories))
        {
            // The document can be disposed after each file because only strings are kept from it,
            // never a JsonElement.
            using var document = JsonDocument.Parse(File.ReadAllText(file), options);
            Walk(document.RootElement, Path.GetRelativePath(Assets.ScenesDir, file));
        }
        return keys;
    }

    /// <summary>Keys the code asks for in every language.</summary>
    private static IEnumerable<string> CodeKeys() =>
        new[] { TextKeys.CompletionRate, TextKeys.LanguageSystem, TextKeys.LanguageName }
            .Concat(GameManager.StageOrder.Select(TextKeys.StageHint))
            .Concat(ReviewPrompt.Keys)
            .Concat(HouseAdTexts.Keys)
            .Concat(Game.screens.ProfileNotice.Keys);

    /// <summary>
    /// Taken from the English file itself, so a hint key that exists only in another language is
    /// not part of the table.
    /// </summary>
    private static IEnumerable<string> HintTableKeys(StringTable english) =>
        english.Texts.Keys.Where(k => k.StartsWith("hint.", StringComparison.Ordinal));

    [Fact]
    public void EveryLanguageFileHasEveryKeyTheScenesAndTheCodeUse()
    {
        var tables = Localiser.Tables;
        var english = tables.Find("en")!;
        var scene = SceneKeys();
        Assert.NotEmpty(scene);
        var everywhere = scene.Keys.Concat(CodeKeys()).ToHashSet();
        // The sounds English captions are captioned in every language; a caption of no sound is asked for by nothing.
        everywhere.UnionWith(english.Texts.Keys.Where(k => k.StartsWith(Game.screens.SoundCaptions.KeyPrefix, StringComparison.Ordinal)
            && Tollimar.Engine.Audio.AudioClip.Exists(k[Game.screens.SoundCaptions.KeyPrefix.Length..])));
        var hintTable = HintTableKeys(english).ToHashSet();

        var faults = new List<string>();
        foreach (var tag in tables.Tags)
        {
            var table = tables.Find(tag)!;
            foreach (var key in everywhere.Where(k => table[k] is null))
                faults.Add($"{tag}.json: no \"{key}\"" + (scene.TryGetValue(key, out var user) ? $" (used by {user})" : ""));
            if (HintTableLanguages.Contains(tag))
                faults.AddRange(hintTable.Where(k => table[k] is null).Select(k => $"{tag}.json: no hint-table text \"{k}\""));
            foreach (var key in table.Texts.Keys.Where(k => !everywhere.Contains(k) && !hintTable.Contains(k)))
                faults.Add($"{tag}.json: \"{key}\" is asked for by nothing");
            foreach (var key in everywhere.Where(k => table[k] is not null && Marks(table[k]!) != Marks(english[k] ?? "")))
                faults.Add($"{tag}.json: \"{key}\" has other {{0}} marks than English");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryStageHasHintsInTheTableInUnlockingOrder()
    {
        var english = Localiser.Tables.Find("en")!;
        foreach (var stage in GameManager.StageOrder)
            Assert.NotNull(english[TextKeys.HintTable(stage, 0)]);
        // The table is written in English, Japanese and Korean: the three hold the same rows.
        foreach (var tag in new[] { "ja", "ko" })
            Assert.Equal(HintTableKeys(english).Order(StringComparer.Ordinal), HintTableKeys(Localiser.Tables.Find(tag)!).Order(StringComparer.Ordinal));
        // A gap would hide the hints after it: every hint n of a stage has hint n - 1 before it.
        foreach (var key in HintTableKeys(english))
        {
            var parts = key.Split('.');
            Assert.Contains(parts[1], GameManager.StageOrder);
            var n = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            if (n > 0) Assert.NotNull(english[TextKeys.HintTable(parts[1], n - 1)]);
        }
    }

    [Fact]
    public void NoTextIsStoredPreShapedOrInDisplayOrder()
    {
        foreach (var tag in Localiser.Tables.Tags)
            foreach (var (key, text) in Localiser.Tables.Find(tag)!.Texts)
                Assert.False(PresentationForms().IsMatch(text), $"{tag}.json: \"{key}\" holds Arabic presentation forms");
    }

    [Fact]
    public void ALanguageIsAddedByOneStringsFile()
    {
        // A copy of the game's strings folder plus Italian, made from the English file.
        var folder = Path.Combine(Path.GetTempPath(), "tollimar-new-language-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.EnumerateFiles(Assets.StringsDir, "*.json"))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var english = File.ReadAllText(Path.Combine(Assets.StringsDir, "en.json"));
            // The quotes are part of each search, so only whole JSON strings are replaced. If the
            // English wording changes, Replace silently does nothing and the matching assertion
            // below fails with the English text. All other entries stay English.
            File.WriteAllText(Path.Combine(folder, "it.json"), english
                .Replace("\"Start\"", "\"Inizia\"", StringComparison.Ordinal)
                .Replace("\"Game Completion Rate\"", "\"Completamento del gioco\"", StringComparison.Ordinal)
                .Replace("\"Let's look under the bag\"", "\"Guarda sotto la borsa\"", StringComparison.Ordinal)
                .Replace("\"Enjoying the game?\"", "\"Ti piace il gioco?\"", StringComparison.Ordinal));
            // The tables and the tag must be in place before the scene loads, as its texts are
            // localised while it is being made.
            Localiser.Tables = StringTables.Load(folder);
            Application.LanguageTagOverride = "it";

            Assert.Contains("it", Localiser.Tables.Tags);
            Assert.True(SceneManager.LoadNow("Title"));
            Assert.Equal("Inizia", GameObject.Find("Canvas/StartBtn/Label")!.GetComponent<Text>()!.text);
            // The four checks reach the new file by different routes: a scene element, a component
            // that builds its text in code, the review prompt and the stage hints.
            Assert.Equal("Completamento del gioco", new GameObject("Rate").AddComponent<CompRate>().LocalizeStr());
            Assert.Equal("Ti piace il gioco?", ReviewPrompt.TextsFor("it").Title);

            LoadRoom("Fukuro");
            var tips = StageHintManager.instance!;
            tips.SetHintLang();
            Assert.Equal("Guarda sotto la borsa", tips.HintText!.GetComponent<Text>()!.text);
        }
        finally
        {
            // Runs even when an assertion fails. If the Italian tables stayed in use, a test
            // expecting "it" to fall back to English would fail.
            Localiser.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Counts numbered marks only: "{0}/{1}" gives 2, "{name}" gives 0.
    /// </summary>
    private static int Marks(string text) => MarkPattern().Count(text);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex MarkPattern();

    /// <summary>
    /// The two blocks of joined Arabic letter shapes. Text in reading order uses the plain letters,
    /// which lie outside them.
    /// </summary>
    [GeneratedRegex("[\uFB50-\uFDFF\uFE70-\uFEFF]")]
    private static partial Regex PresentationForms();
}
