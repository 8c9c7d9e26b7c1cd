/*
 * Tests the switcher that lays a Japanese text, font, size, line spacing and upward shift over a
 * scene text. The constructor registers strings for one key and hands them to the fixture, which
 * disposes them when the test ends. Each test then sets the language and fills in the component
 * while its element is inactive, because the component reads both at the moment the element first
 * comes alive.
 */
using Tollimar.Engine.Device;
using Tollimar.Game.localisation;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>The Japanese-only text switcher: Japanese devices get its group, every other one keeps the scene's.</summary>
public sealed class LocalizeUGUIOnlyJpTextTests : LocalisationFixture
{
    private const string Key = "test.label";

    // Texts in other languages too, so that only the component's rule keeps them out.
    public LocalizeUGUIOnlyJpTextTests() =>
        KeepUntilDisposed(TestStrings.Use(Key, ("ja", "ねこをさがそう"), ("en", "Find the kitty"), ("ko", "고양이"), ("it", "gatto")));

    /// <summary>
    /// Each value differs from what the fixture gives the scene text, such as size 44 against 52,
    /// so a field that is not applied shows up.
    /// </summary>
    private static void FillJapanese(LocalizeUGUIOnlyJpText component)
    {
        component.key = Key;
        component.japaneseFont = "Rounded";
        component.japaneseFontSize = 44;
        component.japaneseLineSpacing = 1.4f;
        component.japaneseMargin = 0.2f;
    }

    [Fact]
    public void OnAJapaneseDeviceTheGroupIsApplied()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var (element, text, localize) = TextElement<LocalizeUGUIOnlyJpText>();
        FillJapanese(localize);
        // Taken before activation, which already moves the element. World position is compared
        // because the margin is in world units, not canvas units.
        var before = element.transform.position;

        element.SetActive(true);

        Assert.Equal("ねこをさがそう", text.text);
        Assert.Equal("Rounded", text.font);
        Assert.Equal(44, text.fontSize);
        Assert.Equal(1.4f, text.lineSpacing);
        Assert.Equal(before.Y + 0.2f, element.transform.position.Y, 0.001f);
    }

    public static TheoryData<SystemLanguage> EveryOtherLanguage()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var language in AllLanguages.Where(l => l != SystemLanguage.Japanese)) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOtherLanguage))]
    public void EveryOtherLanguageKeepsWhatTheSceneGave(SystemLanguage language)
    {
        Application.LanguageOverride = language;
        var (element, text, localize) = TextElement<LocalizeUGUIOnlyJpText>();
        FillJapanese(localize);

        element.SetActive(true);
        // Gives a component that acted on its first frame, and not on activation, the chance to
        // spoil the element before the check.
        Host.Step();

        AssertUntouched(text);
    }

    [Fact]
    public void AJapaneseTextAloneKeepsTheScenesLook()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var (element, text, localize) = TextElement<LocalizeUGUIOnlyJpText>();
        // Only the key is set. The look fields keep their defaults, which must count as "not
        // given" and not as a font size or line spacing of zero.
        localize.key = Key;

        element.SetActive(true);

        Assert.Equal("ねこをさがそう", text.text);
        Assert.Equal(SceneFont, text.font);
        Assert.Equal(SceneFontSize, text.fontSize);
        Assert.Equal(SceneLineSpacing, text.lineSpacing);
        Assert.Equal(SceneLocalPosition, element.transform.localPosition);
    }

    [Fact]
    public void ItActsWhenTheElementIsCreatedNotWhenTheLanguageLaterTurnsJapanese()
    {
        Application.LanguageOverride = SystemLanguage.English;
        var (element, text, localize) = TextElement<LocalizeUGUIOnlyJpText>();
        FillJapanese(localize);
        element.SetActive(true);

        Application.LanguageOverride = SystemLanguage.Japanese;
        // Hiding and showing the element again under Japanese must not trigger the component a
        // second time, so the filled group stays unused.
        element.SetActive(false);
        element.SetActive(true);
        Host.RunFrames(2);

        AssertUntouched(text);
    }
}
