using System.Text.Json;
using System.Text.RegularExpressions;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>
/// The game is played with a mouse: no text tells the player to tap or touch, in any language, and
/// the texts that say what to do with the pointer say "click" in that language's desktop word.
/// </summary>
public sealed class DesktopWordingTests : LocalisationFixture
{
    /// <summary>Per language: the words for tapping or touching a screen, and its word for clicking.</summary>
    public static TheoryData<string, string, string> Languages => new()
    {
        { "en", @"(?i)\b(tap|taps|tapped|tapping|touch|touches)\b", "(?i)click" },
        { "ja", "タップ|タッチ|ふれて|触れ", "クリック" },
        { "ko", "탭|터치", "클릭" },
        { "zh-Hans", "轻触|轻点|点按|触摸|点一下|点一点", "点击" },
        { "zh-Hant", "輕觸|輕點|點按|觸摸|點一下|點一點", "點擊" },
        { "de", @"(?i)\b(an)?tipp(e|en|st|t)\b|\bberühr", "(?i)klick" },
        { "fr", @"(?i)\btouche(r|z)?\b", "(?i)cliqu" },
        { "es", @"(?i)\b(toca|tocar|tócalo|tócala|toque)\b", "(?i)haz clic" },
        { "pt", @"(?i)\b(toque|tocar|toca)\b", "(?i)cliqu" },
        // "нажмём на красную кнопку" in a hint is the room's own button, pressed by the items.
        { "ru", @"(?i)\b(нажми|нажимай|коснись|касайся|тапни)\b", "(?i)щёлк" },
        { "ar", "لمس", "انقر" },
    };

    /// <summary>The texts that tell the player what to do with the pointer.</summary>
    private static readonly string[] PointerInstructions =
    {
        "stage_select.tap_room", "stage_select.play_hint", "room.how_to_play_steps", "room.tap_to_continue", "ads.check_connection",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_speaks_of_tapping_and_the_instructions_say_click(string tag, string tapWords, string clickWord)
    {
        var table = Localiser.Tables.Find(tag);
        Assert.NotNull(table);
        var faults = table.Texts.Where(t => Regex.IsMatch(t.Value, tapWords)).Select(t => $"{tag}.json \"{t.Key}\": {t.Value}").ToList();
        foreach (var key in PointerInstructions)
            if (table[key] is not { } text || !Regex.IsMatch(text, clickWord))
                faults.Add($"{tag}.json \"{key}\" does not say click: {table[key]}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_language_file_is_checked()
        => Assert.Equal(Localiser.Tables.Tags.Order(StringComparer.Ordinal), Languages.Select(row => (string)row[0]).Order(StringComparer.Ordinal));

    [Fact]
    public void No_text_a_scene_file_writes_speaks_of_tapping()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var faults = new List<string>();
        void Walk(JsonElement e, string file)
        {
            if (e.ValueKind == JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) Walk(item, file);
            if (e.ValueKind != JsonValueKind.Object) return;
            foreach (var property in e.EnumerateObject())
            {
                if (property.Name == "text" && property.Value.ValueKind == JsonValueKind.String
                    && Regex.IsMatch(property.Value.GetString()!, @"(?i)\b(tap|tapping|touch)\b"))
                    faults.Add($"{file}: {property.Value.GetString()}");
                Walk(property.Value, file);
            }
        }
        foreach (var file in Directory.EnumerateFiles(Assets.ScenesDir, "*.scene.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), options);
            Walk(document.RootElement, Path.GetRelativePath(Assets.ScenesDir, file));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
