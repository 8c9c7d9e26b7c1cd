namespace Tollimar.Engine.Device;

/// <summary>
/// Language tags: how a locale name or a tag becomes the one form the game keys its texts by
/// ("ja", "pt", "zh-Hans", "zh-Hant", "zh" for Chinese without a script), and which of those
/// tags the code's <see cref="SystemLanguage"/> names. The languages that have texts are the
/// strings files under assets/strings; this is the only list of tags in the code.
/// </summary>
public static class LanguageTags
{
    /// <summary>The tag of a language the game has no name for ("undetermined").</summary>
    public const string Undetermined = "und";

    // The languages the game's own rules name. Chinese without a script is kept apart from the
    // two scripts: a device that reports it gets what any other language gets.
    private static readonly (SystemLanguage Language, string Tag)[] Named =
    [
        (SystemLanguage.Japanese, "ja"),
        (SystemLanguage.English, "en"),
        (SystemLanguage.Korean, "ko"),
        (SystemLanguage.ChineseSimplified, "zh-Hans"),
        (SystemLanguage.ChineseTraditional, "zh-Hant"),
        (SystemLanguage.French, "fr"),
        (SystemLanguage.German, "de"),
        (SystemLanguage.Spanish, "es"),
        (SystemLanguage.Portuguese, "pt"),
        (SystemLanguage.Russian, "ru"),
        (SystemLanguage.Arabic, "ar"),
        (SystemLanguage.Chinese, "zh"),
    ];

    /// <summary>The tag of a named language; <see cref="Undetermined"/> for <see cref="SystemLanguage.Other"/>.</summary>
    public static string TagOf(SystemLanguage language)
    {
        foreach (var (named, tag) in Named)
            if (named == language) return tag;
        return Undetermined;
    }

    /// <summary>The named language of a tag in its canonical form; <see cref="SystemLanguage.Other"/> for any other.</summary>
    public static SystemLanguage LanguageOf(string? tag)
    {
        foreach (var (named, known) in Named)
            if (string.Equals(known, tag, StringComparison.OrdinalIgnoreCase)) return named;
        return SystemLanguage.Other;
    }

    /// <summary>
    /// The canonical tag of a POSIX locale name (<c>ja_JP.UTF-8</c>, <c>C</c>) or a BCP 47 tag
    /// (<c>ja-JP</c>, <c>zh-Hant-TW</c>, <c>zh-CN</c>): the language subtag in lower case, the region
    /// dropped; for Chinese the script, given or implied by the region (CN, SG → Hans; TW, HK, MO →
    /// Hant), else plain "zh". "C", "POSIX" and the empty name read as English. Null when the text is
    /// not a locale name at all.
    /// </summary>
    public static string? Canonical(string? name)
    {
        if (name is null) return null;
        var core = name.Trim();
        var cut = core.IndexOfAny(['.', '@']);
        if (cut >= 0) core = core[..cut];
        if (core.Length == 0 || core.Equals("C", StringComparison.OrdinalIgnoreCase) || core.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return "en";

        var subtags = core.Split('_', '-');
        var language = subtags[0].ToLowerInvariant();
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return null;
        foreach (var subtag in subtags.AsSpan(1))
            if (subtag.Length is < 1 or > 8 || !subtag.All(char.IsAsciiLetterOrDigit)) return null;
        if (language == "und") return Undetermined;
        return language == "zh" ? "zh" + ChineseScript(subtags.AsSpan(1)) : language;
    }

    /// <summary>The primary language of a canonical tag: "zh" for "zh-Hant", "pt" for "pt".</summary>
    public static string PrimaryOf(string tag)
    {
        var dash = tag.IndexOf('-');
        return dash < 0 ? tag : tag[..dash];
    }

    // The script decides when given (it precedes the region), else the region; none gives no script.
    private static string ChineseScript(ReadOnlySpan<string> subtags)
    {
        foreach (var subtag in subtags)
        {
            switch (subtag.ToLowerInvariant())
            {
                case "hans" or "cn" or "sg":
                    return "-Hans";
                case "hant" or "tw" or "hk" or "mo":
                    return "-Hant";
            }
        }
        return "";
    }
}
