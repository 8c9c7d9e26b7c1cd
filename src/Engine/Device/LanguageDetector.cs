using System.Globalization;

namespace Tollimar.Engine.Device;

/// <summary>
/// Reads the device's language from the environment as a canonical tag (<see cref="LanguageTags.Canonical"/>).
/// Understands POSIX locale names (<c>language[_territory][.codeset][@modifier]</c>, as in <c>LANG</c>)
/// and BCP 47 / .NET culture names (<c>language[-script][-region]</c>).
/// </summary>
internal static class LanguageDetector
{
    /// <summary>Where the locale for messages is read from after <c>LANGUAGE</c>, in gettext's order.</summary>
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The first entry of <c>LANGUAGE</c>, else the first set one of <c>LC_ALL</c>,
    /// <c>LC_MESSAGES</c>, <c>LANG</c>, else <paramref name="uiCulture"/>. A name that is no
    /// locale at all gives <see cref="LanguageTags.Undetermined"/>.
    /// </summary>
    public static string FromEnvironment(Func<string, string?> environment, CultureInfo uiCulture)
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
    public static string FromLocaleName(string name) => LanguageTags.Canonical(name) ?? LanguageTags.Undetermined;
}
