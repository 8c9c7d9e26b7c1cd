/*
 * Tests LocalizeUGUIText, which takes its text from the strings files by key and its look from one
 * group of fields per language. The usual path is to set the language, create an inactive element,
 * fill in the component, register test strings and switch the element on; the result is there as
 * soon as SetActive returns. The strings must be registered before that and stay undisposed until
 * then. A later change of language is ignored until Relocalise is called, which starts again from
 * the scene's values.
 */
using System.Reflection;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.UI;
using Tollimar.Game.localisation;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>The text switcher: which text and look a language picks and what each field does.</summary>
public sealed class LocalizeUGUITextTests : LocalisationFixture
{
    /// <summary>
    /// Runs parallel to Tags: the same index gives a group's field prefix and its language tag, for
    /// example 8 for "port" and "pt". Both must be changed together, and the order is also that of
    /// the component's fields.
    /// </summary>
    private static readonly string[] Prefixes =
        { "english", "japanese", "chineseSim", "chineseTra", "spanish", "french", "german", "arabic", "port", "russian", "korean" };

    private static readonly string[] Tags = { "en", "ja", "zh-Hans", "zh-Hant", "es", "fr", "de", "ar", "pt", "ru", "ko" };

    private const string Key = "test.label";

    /// <summary>
    /// Sets a field by name so that a loop can fill the groups. A name that no longer exists makes
    /// GetField return null, and the test stops with an exception.
    /// </summary>
    private static void Set(LocalizeUGUIText component, string field, object? value) =>
        typeof(LocalizeUGUIText).GetField(field)!.SetValue(component, value);

    /// <summary>Every language's text in the strings files and every group's look filled, each with values no other has.</summary>
    private static TestStrings FillEveryGroup(LocalizeUGUIText component)
    {
        // Values are derived from the index so that no two groups share one. Korean, at index 10,
        // gets font size 30, line spacing 1.8 and margin 11/8. The caller must dispose the strings
        // returned.
        component.key = Key;
        for (var i = 0; i < Prefixes.Length; i++)
        {
            var p = Prefixes[i];
            Set(component, p + "Font", $"font of {p}");
            Set(component, p + "FontSize", 20 + i);
            Set(component, p + "LineSpacing", 0.8f + i / 10f);
            Set(component, p + "Margin", (i + 1) / 8f);
        }
        return TestStrings.Use(Key, Tags.Select((t, i) => (t, $"text of {Prefixes[i]}")).ToArray());
    }

    [Fact]
    public void TheSceneSetsTheKeyAndElevenGroupsOfFourInLanguageOrder()
    {
        // Two single fields and eleven groups of four make 46 names, compared in order.
        var expected = new[] { "key", "arg" }.Concat(Prefixes.SelectMany(p => new[] { p + "Font", p + "FontSize", p + "LineSpacing", p + "Margin" }));
        // DeclaredOnly keeps inherited fields out. Reflection promises no order, so the fields are
        // sorted by metadata token, which follows their declaration.
        var fields = typeof(LocalizeUGUIText).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)
            .ToArray();

        Assert.Equal(expected, fields.Select(f => f.Name));
        Assert.All(fields.Where(f => f.Name.EndsWith("FontSize", StringComparison.Ordinal)), f => Assert.Equal(typeof(int), f.FieldType));
        Assert.All(fields.Where(f => f.Name.EndsWith("LineSpacing", StringComparison.Ordinal) || f.Name.EndsWith("Margin", StringComparison.Ordinal)), f => Assert.Equal(typeof(float), f.FieldType));
    }

    /// <summary>
    /// Written out by hand because the prefixes do not follow from the enum names: Portuguese uses
    /// "port", and the Chinese scripts use "chineseSim" and "chineseTra".
    /// </summary>
    public static TheoryData<SystemLanguage, string> GroupOfLanguage => new()
    {
        { SystemLanguage.English, "english" },
        { SystemLanguage.Japanese, "japanese" },
        { SystemLanguage.ChineseSimplified, "chineseSim" },
        { SystemLanguage.ChineseTraditional, "chineseTra" },
        { SystemLanguage.Spanish, "spanish" },
        { SystemLanguage.French, "french" },
        { SystemLanguage.German, "german" },
        { SystemLanguage.Arabic, "arabic" },
        { SystemLanguage.Portuguese, "port" },
        { SystemLanguage.Russian, "russian" },
        { SystemLanguage.Korean, "korean" },
    };

    [Theory]
    [MemberData(nameof(GroupOfLanguage))]
    public void EachLanguageShowsItsOwnTextAndGroupFontSizeSpacingAndShift(SystemLanguage language, string prefix)
    {
        Application.LanguageOverride = language;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        using var strings = FillEveryGroup(localize);
        // Leads back to the values that FillEveryGroup gave. German is at index 6, so the checks
        // expect size 26, line spacing 1.4 and a shift of 7/8.
        var index = Array.IndexOf(Prefixes, prefix);
        var before = element.transform.position;

        element.SetActive(true);

        Assert.Equal($"text of {prefix}", text.text);
        Assert.Equal($"font of {prefix}", text.font);
        Assert.Equal(20 + index, text.fontSize);
        Assert.Equal(0.8f + index / 10f, text.lineSpacing);
        var after = element.transform.position;
        Assert.Equal(before.X, after.X, 0.001f);
        Assert.Equal(before.Y + (index + 1) / 8f, after.Y, 0.001f);
    }

    [Theory]
    [InlineData("it")]   // no strings file for it
    [InlineData("zh")]   // Chinese reported without a script
    [InlineData("und")]
    public void ALanguageWithoutTextsLeavesTheElementAsTheSceneMadeIt(string tag)
    {
        // The tag is set directly, which allows tags such as "und". It must win over the English
        // that the fixture's constructor set, or the English group would be applied here.
        Application.LanguageTagOverride = tag;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        // The groups are all filled, so finding no text must hold back the font, size, spacing and
        // shift too, and no other language may step in.
        using var strings = FillEveryGroup(localize);

        element.SetActive(true);
        Host.Step();

        AssertUntouched(text);
    }

    [Fact]
    public void AGroupWithOnlyATextKeepsTheScenesFontSizeSpacingAndPlace()
    {
        Application.LanguageOverride = SystemLanguage.Korean;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        localize.key = Key;
        // An empty font name must count the same as none, or the text would be left without a
        // usable font.
        localize.koreanFont = "";
        using var strings = TestStrings.Use(Key, ("ko", "고양이를 찾아요"));

        element.SetActive(true);

        Assert.Equal("고양이를 찾아요", text.text);
        Assert.Equal(SceneFont, text.font);
        Assert.Equal(SceneFontSize, text.fontSize);
        Assert.Equal(SceneLineSpacing, text.lineSpacing);
        Assert.Equal(SceneLocalPosition, element.transform.localPosition);
    }

    [Fact]
    public void TheLanguagesFontComesFromItsStringsFileUnlessTheElementNamesOne()
    {
        Application.LanguageOverride = SystemLanguage.Korean;
        var (plainElement, plain, plainLocalize) = TextElement<LocalizeUGUIText>("Plain");
        var (ownElement, own, ownLocalize) = TextElement<LocalizeUGUIText>("Own");
        plainLocalize.key = ownLocalize.key = Key;
        ownLocalize.koreanFont = "RoundedBold";
        // The first dictionary holds the texts by language tag, the second the font by language
        // tag. The plain element takes the file's font, while a font named on the element goes
        // first.
        using var strings = TestStrings.Use(
            new Dictionary<string, IReadOnlyDictionary<string, string>> { ["ko"] = new Dictionary<string, string> { [Key] = "고양이" } },
            new Dictionary<string, string> { ["ko"] = "NotoSansKR" });

        plainElement.SetActive(true);
        ownElement.SetActive(true);

        Assert.Equal(("NotoSansKR", "RoundedBold"), (plain.font, own.font));
    }

    [Fact]
    public void TheArgumentTakesThePlaceOfItsMark()
    {
        Application.LanguageOverride = SystemLanguage.Arabic;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        localize.key = Key;
        // Replaces {0} in the looked-up text, so the Arabic string ends in 12.
        localize.arg = "12";
        using var strings = TestStrings.Use(Key, ("ar", "المرحلة {0}"));

        element.SetActive(true);

        Assert.Equal("المرحلة 12", text.text);
    }

    [Fact]
    public void ALanguageAddedByAStringsFileAloneGetsItsTextAndFont()
    {
        // The component has no fields for Italian. Text and font can come only from the strings
        // file, and the size stays at the scene's 52.
        Application.LanguageTagOverride = "it";
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        using var strings = TestStrings.Use(
            new Dictionary<string, IReadOnlyDictionary<string, string>> { ["it"] = new Dictionary<string, string> { [Key] = "Trova il gatto" } },
            new Dictionary<string, string> { ["it"] = "NotoSans" });
        localize.key = Key;

        element.SetActive(true);

        Assert.Equal(("Trova il gatto", "NotoSans", SceneFontSize), (text.text, text.font, text.fontSize));
    }

    [Fact]
    public void AnEmptyTextEmptiesTheElement()
    {
        Application.LanguageOverride = SystemLanguage.German;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        localize.key = Key;
        // An empty translation is a valid text and differs from a missing one: it neither falls
        // back to the English string nor leaves the scene's text standing.
        using var strings = TestStrings.Use(Key, ("en", "Find the cat"), ("de", ""));

        element.SetActive(true);

        Assert.Equal("", text.text);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-0.25f)]
    public void TheMarginMovesTheElementUpInWorldUnitsWhateverTheCanvasScale(float margin)
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var (element, _, localize) = TextElement<LocalizeUGUIText>();
        localize.key = Key;
        localize.japaneseMargin = margin;
        using var strings = TestStrings.Use(Key, ("ja", "ねこをさがそう"));
        // Read while the element is still inactive, because SetActive applies the shift at once.
        var before = element.transform.position;

        element.SetActive(true);

        Assert.Equal(before.Y + margin, element.transform.position.Y, 0.001f);
        // Under the canvas one world unit is many canvas units: the local shift is much larger.
        Assert.Equal(SceneLocalPosition.Y + margin / Canvas.WorldUnitsPerCanvasUnit, element.transform.localPosition.Y, 0.1f);
        Assert.Equal(SceneLocalPosition.X, element.transform.localPosition.X, 0.001f);
    }

    [Fact]
    public void ItActsOnceWhenTheElementFirstComesAliveAndNeverAgain()
    {
        Application.LanguageOverride = SystemLanguage.French;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        localize.key = Key;
        localize.frenchMargin = 0.5f;
        // Both languages have a shift, so that applying either one a second time would move the
        // element and be seen in the position check.
        localize.russianMargin = 0.5f;
        using var strings = TestStrings.Use(Key, ("fr", "Trouve le chat"), ("ru", "Найди котика"));

        // Made switched off, as a closed panel is: nothing happens yet.
        Host.Step();
        AssertUntouched(text);

        element.SetActive(true);
        // Already includes the French shift, and is the position that must survive the hiding, the
        // showing and the frames below.
        var placed = element.transform.position;
        Assert.Equal("Trouve le chat", text.text);

        // A new device language, the element shown again: the element stays as it was.
        Application.LanguageOverride = SystemLanguage.Russian;
        element.SetActive(false);
        element.SetActive(true);
        Host.RunFrames(3);
        Assert.Equal("Trouve le chat", text.text);
        Assert.Equal(placed, element.transform.position);
    }

    [Fact]
    public void OtherComponentsOfTheSceneFindTheTextLocalisedWhenTheyFirstRun()
    {
        Application.LanguageOverride = SystemLanguage.Spanish;
        // The reader stands earlier in the scene, so it runs first.
        var reader = new GameObject("Reader", Panel).AddComponent<TextReader>();
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        localize.key = Key;
        using var strings = TestStrings.Use(Key, ("es", "Encuentra al gato"));
        // The reader is already active, so its target has to be set before the host's next step
        // runs its Start.
        reader.Target = text;

        // The text changes during this call, before the step runs any Start. That is why even a
        // component placed earlier in the scene sees the translation.
        element.SetActive(true);
        Host.Step();

        Assert.Equal("Encuentra al gato", reader.SeenAtStart);
    }

    [Fact]
    public void AnElementWithoutATextIsReportedAndLeftAlone()
    {
        Application.LanguageOverride = SystemLanguage.English;
        var go = new GameObject("Bare", Panel);
        go.SetActive(false);
        // No Text component is added, so there is nothing to write to. The component must log its
        // type and the object's name without throwing, or SetActive would fail the test.
        go.AddComponent<LocalizeUGUIText>().key = Key;
        using var strings = TestStrings.Use(Key, ("en", "Start"));

        go.SetActive(true);

        Assert.Contains(Log.Lines, l => l.Contains("LocalizeUGUIText") && l.Contains("Bare"));
    }

    /// <summary>Reads a text when it first runs, as a screen's own component would.</summary>
    private sealed class TextReader : Behaviour
    {
        public Text? Target;
        /// <summary>
        /// Keeps what the text was at that moment, so that a translation arriving later in the
        /// frame cannot hide a wrong order.
        /// </summary>
        public string? SeenAtStart;

        protected override void Start() => SeenAtStart = Target?.text;
    }

    [Fact]
    public void ASwitchOfLanguageGivesTheNewLooksOverTheScenesWithoutAddingUpTheShifts()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var (element, text, localize) = TextElement<LocalizeUGUIText>();
        using var strings = FillEveryGroup(localize);
        element.SetActive(true);
        // Recovers the scene's position by taking off the Japanese shift just applied: index 1
        // gives (1 + 1) / 8, or 0.25.
        var scenePosition = element.transform.position with { Y = element.transform.position.Y - 2 / 8f };

        Application.LanguageOverride = SystemLanguage.Korean;
        localize.Relocalise();
        Assert.Equal("text of korean", text.text);
        Assert.Equal("font of korean", text.font);
        // Korean shifts by 11/8, which is 1.375 from the scene's position. Had the Japanese 0.25
        // been kept, the total would be 1.625.
        Assert.Equal(scenePosition.Y + 11 / 8f, element.transform.position.Y, 0.001f);

        Application.LanguageTagOverride = "it"; // no texts: the element as the scene made it
        // With no text to apply, Relocalise still has to undo the Korean look. The component
        // therefore needs the scene's values from before its first change, not those now on the
        // element.
        localize.Relocalise();
        Assert.Equal((SceneText, SceneFont, SceneFontSize), (text.text, text.font, text.fontSize));
        Assert.Equal(SceneLocalPosition.Y, element.transform.localPosition.Y, 0.01f);
    }
}
