/*
 * StringTables.Load reads a folder of JSON files, one per language, and Localiser looks keys up in
 * the table that matches the device language. The first tests cover reading, refusing bad files
 * and knowing languages; the last one joins tables, language override and log. Each test writes
 * its files to a folder of its own, and Dispose resets the static Localiser and the tag override
 * before deleting it.
 */
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;

namespace Tollimar.Engine.Tests.Localisation;

/// <summary>Reading strings files and looking texts up by key in the device's language.</summary>
public sealed class StringTablesTests : IDisposable
{
    /// <summary>
    /// The Guid keeps runs that overlap from sharing a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-strings-tests-" + Guid.NewGuid().ToString("N"));

    public StringTablesTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Localiser.Reset();
        Application.LanguageTagOverride = null;
        Directory.Delete(_folder, recursive: true);
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_folder, file), json);

    [Fact]
    public void Each_file_is_a_language_named_by_its_tag_with_its_texts_font_and_spacing()
    {
        Write("ja.json", """
            // comments and trailing commas are fine
            { "texts": { "title.start": "スタート", "multi": "一\n二", }, }
            """);
        Write("zh-Hant.json", """{ "font": "NotoSansTC", "lineSpacing": 0.9, "texts": { "title.start": "開始" } }""");

        var tables = StringTables.Load(_folder);

        Assert.Equal(new[] { "ja", "zh-Hant" }, tables.Tags);
        Assert.Equal(("スタート", "一\n二"), (tables.Find("ja")!["title.start"], tables.Find("ja")!["multi"]));
        // Font and spacing are optional: left out, they read as null and 1.
        Assert.Equal((null, 1f), (tables.Find("ja")!.Font, tables.Find("ja")!.LineSpacing));
        Assert.Equal(("NotoSansTC", 0.9f), (tables.Find("zh-Hant")!.Font, tables.Find("zh-Hant")!.LineSpacing));
        // An unknown key and an unknown language both give null rather than an exception.
        Assert.Null(tables.Find("ja")!["nothing"]);
        Assert.Null(tables.Find("ko"));
    }

    /// <summary>
    /// A misspelt field is an error and not ignored, so a typing slip cannot silently lose texts.
    /// The file name must already be the canonical tag: ja-JP would shorten to ja and compete with
    /// ja.json. For the file that breaks off, only its name is expected in the message, as the rest
    /// is the parser's wording.
    /// </summary>
    [Theory]
    [InlineData("ja.json", "[1, 2]", "one object")]
    [InlineData("ja.json", """{ "texts": { "a": 5 } }""", "\"a\" must be a text")]
    [InlineData("ja.json", """{ "texts": { "a": "x", "a": "y" } }""", "given twice")]
    [InlineData("ja.json", """{ "txts": { } }""", "unknown field \"txts\"")]
    [InlineData("ja.json", """{ "lineSpacing": -1 }""", "positive number")]
    [InlineData("ja.json", """{ "texts": { "a": "x" """, "ja.json")]
    [InlineData("japanese.json", """{ "texts": { } }""", "must be a language tag")]
    [InlineData("ja-JP.json", """{ "texts": { } }""", "short form")]
    public void A_bad_file_is_reported_with_its_name_and_what_is_wrong(string file, string json, string message)
    {
        Write(file, json);
        var e = Assert.Throws<StringsFileException>(() => StringTables.Load(_folder));
        Assert.Contains(file, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_folder_has_no_languages() =>
        Assert.Empty(StringTables.Load(Path.Combine(_folder, "none")).Tags);

    [Theory]
    [InlineData("ja", true)]
    [InlineData("zh-Hant", true)]
    [InlineData("zh", true)]        // Chinese without a script, beside a script that has texts
    [InlineData("zh-Hans", false)]
    [InlineData("it", false)]
    public void A_language_is_known_by_its_file_or_as_chinese_without_a_script(string tag, bool known)
    {
        // Empty texts are enough, since a language is known by its file and not by its content.
        // Plain zh is accepted because zh-Hant is there, but zh-Hans is not, as it asks for a
        // script that has no file.
        Write("ja.json", """{ "texts": { } }""");
        Write("zh-Hant.json", """{ "texts": { } }""");
        Assert.Equal(known, StringTables.Load(_folder).Knows(tag));
    }

    [Fact]
    public void Texts_follow_the_device_language_and_fall_back_to_english_only_where_asked()
    {
        Write("en.json", """{ "texts": { "hello": "Hello", "only.en": "Only English", "count": "{0} of {1}" } }""");
        Write("ko.json", """{ "font": "NotoSansKR", "texts": { "hello": "안녕", "count": "{1}개 중 {0}개" } }""");
        Localiser.Tables = StringTables.Load(_folder);
        // Cleared so that the count of complaints below covers this test's own lookups only.
        Log.Clear();

        Application.LanguageOverride = SystemLanguage.Korean;
        Assert.Equal(("안녕", "NotoSansKR"), (Localiser.Text("hello"), Localiser.Current!.Font));
        // Korean lacks this key. TextOrFallback turns to English, whereas Text gives null and
        // leaves the choice to its caller.
        Assert.Equal("Only English", Localiser.TextOrFallback("only.en"));
        Assert.Null(Localiser.Text("only.en"));
        Assert.Null(Localiser.Text("only.en"));
        // A file that lacks a key the code asks for is a fault, said once.
        Assert.Single(Log.Lines, l => l.Contains("ko.json has no text for \"only.en\""));
        // Placeholders go by number, not position, so a translation may turn them round: "1" and
        // "3" fill {0} and {1}, and the Korean text names {1} first.
        Assert.Equal("3개 중 1개", Localiser.Format(Localiser.Text("count")!, "1", "3"));

        // No it.json exists, so there is no current table and Text finds nothing; TextOrFallback
        // still reaches English.
        Application.LanguageTagOverride = "it";
        Assert.Null(Localiser.Current);
        Assert.Null(Localiser.Text("hello"));
        Assert.Equal("Hello", Localiser.TextOrFallback("hello"));
        // A key that English lacks too comes back as the text itself, so the gap shows on screen
        // instead of a blank.
        Assert.Equal("no.such.key", Localiser.TextOrFallback("no.such.key"));
    }
}
