/*
 * Tests how a device language is found in two steps: LanguageDetector.FromEnvironment picks a tag
 * from environment variables or the UI culture, and LanguageTags turns tags into a canonical form
 * and then into a SystemLanguage. The first tests work on tags alone; the later ones run both
 * steps through LanguageDetectorFor. Variables and culture are passed in as arguments, so the
 * result does not depend on the machine and no process state is changed.
 */
using System.Globalization;
using Tollimar.Engine.Device;

namespace Tollimar.Engine.Tests.Device;

public sealed class LanguageDetectionTests
{
    /// <summary>
    /// Reading ignores case and outer blanks and takes an underscore for a hyphen, so " JA_jp "
    /// becomes "ja" with its region dropped. Chinese is different: the region chooses a script when
    /// none is given, so zh-TW becomes zh-Hant, while a region that implies no script, as in zh-US,
    /// leaves plain zh.
    /// </summary>
    [Theory]
    [InlineData("ja", "ja", SystemLanguage.Japanese)]
    [InlineData("ja-JP", "ja", SystemLanguage.Japanese)]
    [InlineData(" JA_jp ", "ja", SystemLanguage.Japanese)]
    [InlineData("en-US", "en", SystemLanguage.English)]
    [InlineData("ko-KR", "ko", SystemLanguage.Korean)]
    [InlineData("zh-Hans", "zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("ZH-HANT", "zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", "zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", "zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", "zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", "zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", "zh-Hans", SystemLanguage.ChineseSimplified)] // the script decides over the region
    [InlineData("zh", "zh", SystemLanguage.Chinese)]                         // no script: its own case
    [InlineData("zh-US", "zh", SystemLanguage.Chinese)]
    [InlineData("pt-BR", "pt", SystemLanguage.Portuguese)]
    [InlineData("ar-EG", "ar", SystemLanguage.Arabic)]
    [InlineData("it", "it", SystemLanguage.Other)]                           // a language outside the named ones keeps its tag
    [InlineData("und", "und", SystemLanguage.Other)]
    public void Tags_in_their_usual_forms_are_read_to_one_canonical_tag(string text, string tag, SystemLanguage language)
    {
        Assert.Equal(tag, LanguageTags.Canonical(text));
        // The lookup starts from the expected tag, not from the result above, so a failure shows
        // which of the two steps broke.
        Assert.Equal(language, LanguageTags.LanguageOf(tag));
    }

    /// <summary>
    /// One letter, digits, a stray sign, an empty part between hyphens and a part of ten letters
    /// each make the whole text invalid; the valid "ja" at the front of "ja--JP" is not salvaged.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("japanese!")]
    [InlineData("ja--JP")]
    [InlineData("12")]
    [InlineData("ja-JP-abcdefghij")]
    public void Text_that_is_no_tag_reads_as_none(string text) => Assert.Null(LanguageTags.Canonical(text));

    [Fact]
    public void Every_named_language_has_a_tag_that_reads_back_to_it()
    {
        // Walking the enum means a newly added language fails here until TagOf and LanguageOf
        // agree on its tag. Other takes part too, so its tag must also survive Canonical.
        foreach (var language in Enum.GetValues<SystemLanguage>())
            Assert.Equal(language, LanguageTags.LanguageOf(LanguageTags.Canonical(LanguageTags.TagOf(language))));
    }

    /// <summary>
    /// LANGUAGE goes before LANG, and LC_ALL before LC_MESSAGES before LANG. LANGUAGE is a
    /// colon-separated list whose empty entries are skipped, so ":fr" gives French, and an empty
    /// list falls through to LANG. The encoding after the dot and the modifier after the @ do not
    /// count: de_DE@euro is German. C and POSIX name no language and read as English.
    /// </summary>
    [Theory]
    [InlineData("LANGUAGE=ja_JP:en_US", SystemLanguage.Japanese)]
    [InlineData("LANGUAGE=:fr", SystemLanguage.French)]
    [InlineData("LANGUAGE=de;LANG=ja_JP.UTF-8", SystemLanguage.German)]
    [InlineData("LANGUAGE=;LANG=fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("LC_ALL=de_DE.UTF-8;LC_MESSAGES=ko_KR;LANG=en_US.UTF-8", SystemLanguage.German)]
    [InlineData("LC_MESSAGES=ko_KR.UTF-8;LANG=en_US.UTF-8", SystemLanguage.Korean)]
    [InlineData("LANG=ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("LANG=en_GB.ISO-8859-1", SystemLanguage.English)]
    [InlineData("LANG=zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("LANG=zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("LANG=zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("LANG=zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("LANG=zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("LANG=zh", SystemLanguage.Chinese)] // Chinese reported without a script
    [InlineData("LANG=C", SystemLanguage.English)]
    [InlineData("LANG=C.UTF-8", SystemLanguage.English)]
    [InlineData("LANG=POSIX", SystemLanguage.English)]
    [InlineData("LANG=de_DE@euro", SystemLanguage.German)]
    [InlineData("LANG=pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("LANG=es_MX", SystemLanguage.Spanish)]
    [InlineData("LANG=ru_RU.KOI8-R", SystemLanguage.Russian)]
    [InlineData("LANG=ar_EG.UTF-8", SystemLanguage.Arabic)]
    [InlineData("LANG=fr_CA", SystemLanguage.French)]
    [InlineData("LANG=nl_NL.UTF-8", SystemLanguage.Other)]
    [InlineData("LANG=sr_RS@latin", SystemLanguage.Other)]
    [InlineData("LANG=  ", SystemLanguage.Korean)] // blank: falls through to the UI culture below
    public void Environment_variables(string variables, SystemLanguage expected)
    {
        // Splitting at the first equals sign only keeps the rest of the value whole, and
        // "LANGUAGE=" becomes a variable that is set but empty, which is a different case from one
        // that is missing.
        var environment = variables.Split(';').Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // Korean as the UI culture makes a fall-through visible: the blank LANG row can only give
        // Korean by way of the culture.
        var detected = LanguageDetectorFor(environment, CultureInfo.GetCultureInfo("ko-KR"));
        Assert.Equal(expected, detected);
    }

    [Theory]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)] // the script decides over the region
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("pt-PT", SystemLanguage.Portuguese)]
    [InlineData("it-IT", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.English)] // the invariant culture
    public void The_UI_culture_when_no_variable_is_set(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, LanguageDetectorFor(new Dictionary<string, string>(), CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// A name missing from the dictionary yields null, just as Environment.GetEnvironmentVariable
    /// does for an unset variable.
    /// </summary>
    private static SystemLanguage LanguageDetectorFor(IReadOnlyDictionary<string, string> environment, CultureInfo uiCulture) =>
        LanguageTags.LanguageOf(LanguageDetector.FromEnvironment(name => environment.GetValueOrDefault(name), uiCulture));
}
