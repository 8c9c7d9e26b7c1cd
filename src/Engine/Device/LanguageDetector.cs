using System.Globalization;

namespace Tollimar.Engine.Device;

/// <summary>
/// Turns locale names and language tags into a <see cref="SystemLanguage"/>. Understands
/// POSIX locale names (<c>language[_territory][.codeset][@modifier]</c>, as in <c>LANG</c>)
/// and BCP 47 / .NET culture names (<c>language[-script][-region]</c>).
/// </summary>
internal static class LanguageDetector
{
    /// <summary>Where the locale for messages is read from after <c>LANGUAGE</c>, in gettext's order.</summary>
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The tags accepted on the command line; any other tag is <see cref="SystemLanguage.Other"/>.</summary>
    public static SystemLanguage FromTag(string? tag) => tag?.Trim().ToLowerInvariant() switch
    {
        "ja" => SystemLanguage.Japanese,
        "en" => SystemLanguage.English,
        "ko" => SystemLanguage.Korean,
        "zh-hans" => SystemLanguage.ChineseSimplified,
        "zh-hant" => SystemLanguage.ChineseTraditional,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        "pt" => SystemLanguage.Portuguese,
        "ru" => SystemLanguage.Russian,
        "ar" => SystemLanguage.Arabic,
        _ => SystemLanguage.Other,
    };

    /// <summary>
    /// The first entry of <c>LANGUAGE</c>, else the first set one of <c>LC_ALL</c>,
    /// <c>LC_MESSAGES</c>, <c>LANG</c>, else <paramref name="uiCulture"/>.
    /// </summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> environment, CultureInfo uiCulture)
    {
        var list = environment("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(list))
        {
            var first = list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (first != null) return FromLocaleName(first);
        }
        foreach (var variable in LocaleVariables)
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocaleName(value);
        }
        return FromLocaleName(uiCulture.Name);
    }

    /// <summary>"ja_JP.UTF-8", "zh-Hant-TW", "C", "de"… The invariant culture's empty name reads as English.</summary>
    public static SystemLanguage FromLocaleName(string name)
    {
        var core = name.Trim();
        var cut = core.IndexOfAny(['.', '@']);
        if (cut >= 0) core = core[..cut];
        if (core.Length == 0 || core.Equals("C", StringComparison.OrdinalIgnoreCase) || core.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.English;

        var subtags = core.Split('_', '-');
        return subtags[0].ToLowerInvariant() switch
        {
            "ja" => SystemLanguage.Japanese,
            "en" => SystemLanguage.English,
            "ko" => SystemLanguage.Korean,
            "zh" => Chinese(subtags.AsSpan(1)),
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "ar" => SystemLanguage.Arabic,
            _ => SystemLanguage.Other,
        };
    }

    /// <summary>The script decides when given (it precedes the region), else the region; plain "zh" is Simplified.</summary>
    private static SystemLanguage Chinese(ReadOnlySpan<string> subtags)
    {
        foreach (var subtag in subtags)
        {
            switch (subtag.ToLowerInvariant())
            {
                case "hans" or "cn" or "sg":
                    return SystemLanguage.ChineseSimplified;
                case "hant" or "tw" or "hk" or "mo":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.ChineseSimplified;
    }
}
