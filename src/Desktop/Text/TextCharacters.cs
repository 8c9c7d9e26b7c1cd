using System.Globalization;
using System.Text;

namespace Tollimar.Desktop.Text;

/// <summary>Character classes that line breaking and glyph lookup care about.</summary>
internal static class TextCharacters
{
    // Closing punctuation and small kana never start a line; opening brackets never end one.
    private const string NoLineStartChars =
        ")]},.:;?!%\u00BB\u2019\u201D\u2026\u2025\u3001\u3002\u3005\u300D\u300F\u3011\u3009\u300B\u3015\u3017\u3019\u301F" +
        "\u309B\u309C\u309D\u309E\u30FC\u30FD\u30FE\u30FB\uFF09\uFF3D\uFF5D\uFF0C\uFF0E\uFF1A\uFF1B\uFF1F\uFF01\uFF05\uFF60" +
        "\u3041\u3043\u3045\u3047\u3049\u3063\u3083\u3085\u3087\u308E\u3095\u3096" +
        "\u30A1\u30A3\u30A5\u30A7\u30A9\u30C3\u30E3\u30E5\u30E7\u30EE\u30F5\u30F6";

    private const string NoLineEndChars =
        "([{\u00AB\u2018\u201C\u300C\u300E\u3010\u3008\u300A\u3014\u3016\u3018\u301D\uFF08\uFF3B\uFF5B\uFF5F";

    /// <summary>Characters that take no room and draw nothing: controls, format marks, variation selectors.</summary>
    public static bool IsInvisible(Rune rune)
    {
        int cp = rune.Value;
        if (cp == '\t') return false;
        if (cp is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF) return true;
        var category = Rune.GetUnicodeCategory(rune);
        return category is UnicodeCategory.Control or UnicodeCategory.Format && cp != 0x200B;
    }

    /// <summary>Zero-width non-joiner and joiner: invisible, yet they decide how neighbouring letters join.</summary>
    public static bool IsJoinControl(int cp) => cp is 0x200C or 0x200D;

    /// <summary>Spaces: a line may break after them, and they do not count at the end of a line.</summary>
    public static bool IsSpace(int cp) =>
        cp is ' ' or '\t' or 0x200B or 0x1680 or 0x205F or 0x3000 || cp is >= 0x2000 and <= 0x200A;

    /// <summary>
    /// Scripts written without spaces between words, where a line may break between any two characters.
    /// Korean is not one of them: it puts spaces between words and wraps there, like Latin text.
    /// </summary>
    public static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF       // CJK radicals
            or >= 0x3000 and <= 0x303F      // CJK symbols and punctuation
            or >= 0x3040 and <= 0x30FF      // Hiragana, Katakana
            or >= 0x3100 and <= 0x31FF      // Bopomofo, Hangul compatibility Jamo, Katakana extensions
            or >= 0x3400 and <= 0x4DBF      // CJK extension A
            or >= 0x4E00 and <= 0x9FFF      // CJK unified ideographs
            or >= 0xF900 and <= 0xFAFF      // CJK compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF      // full-width and half-width forms
            or >= 0x20000 and <= 0x3FFFF;   // CJK extensions B and later

    public static bool IsNoLineStart(int cp) => cp <= 0xFFFF && NoLineStartChars.Contains((char)cp);

    public static bool IsNoLineEnd(int cp) => cp <= 0xFFFF && NoLineEndChars.Contains((char)cp);

    /// <summary>
    /// Whether a line may break between <paramref name="before"/> and <paramref name="after"/>
    /// when the line is too long: after a run of spaces, after a hyphen inside a word, and
    /// around characters of scripts without spaces (unless punctuation forbids it).
    /// </summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (IsNoLineStart(after) || IsNoLineEnd(before)) return false;
        if (before == '-' && Rune.IsLetter(new Rune(after))) return true;
        return IsBreakAnywhere(before) || IsBreakAnywhere(after);
    }
}
