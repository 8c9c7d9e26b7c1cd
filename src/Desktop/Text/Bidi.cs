using System.Globalization;
using System.Text;

namespace Tollimar.Desktop.Text;

/// <summary>
/// Bidirectional ordering of one paragraph: the implicit rules of the Unicode bidirectional
/// algorithm (weak types, neutrals, implicit levels and reordering), without explicit embedding
/// or isolate controls, which the game's texts do not use (they are dropped before layout).
/// The paragraph runs right to left when its first strong letter is Arabic or Hebrew; inside it,
/// Latin words and numbers stay left to right, so "كلمة CAT 5396" reads correctly.
/// </summary>
internal static class Bidi
{
    internal enum Class : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

    /// <summary>0 for a left-to-right paragraph, 1 when its first strong character is right to left.</summary>
    public static int ParagraphLevel(ReadOnlySpan<int> codePoints)
    {
        foreach (int cp in codePoints)
        {
            var c = Classify(cp);
            if (c == Class.L) return 0;
            if (c is Class.R or Class.AL) return 1;
        }
        return 0;
    }

    /// <summary>The embedding level of every character (even = left to right, odd = right to left).</summary>
    public static byte[] Levels(ReadOnlySpan<int> codePoints, int paragraphLevel)
    {
        int n = codePoints.Length;
        var types = new Class[n];
        for (int i = 0; i < n; i++) types[i] = Classify(codePoints[i]);
        var sos = paragraphLevel % 2 == 0 ? Class.L : Class.R;

        // W1: a combining mark takes the type of what it sits on.
        for (int i = 0; i < n; i++)
            if (types[i] == Class.NSM) types[i] = i == 0 ? sos : types[i - 1];

        // W2: digits after Arabic letters are Arabic numbers. W3: Arabic letters are right to left.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is Class.L or Class.R or Class.AL) lastStrong = t;
            else if (t == Class.EN && lastStrong == Class.AL) types[i] = Class.AN;
        }
        for (int i = 0; i < n; i++)
            if (types[i] == Class.AL) types[i] = Class.R;

        // W4: one separator between two numbers of the same kind joins them ("3.5", "1,000").
        for (int i = 1; i + 1 < n; i++)
        {
            var before = types[i - 1];
            var after = types[i + 1];
            if (types[i] == Class.ES && before == Class.EN && after == Class.EN) types[i] = Class.EN;
            else if (types[i] == Class.CS && before == after && before is Class.EN or Class.AN) types[i] = before;
        }

        // W5: terminators next to European digits belong to the number ("50%", "$5").
        for (int i = 0; i < n; i++)
        {
            if (types[i] != Class.ET) continue;
            int end = i;
            while (end < n && types[end] == Class.ET) end++;
            bool touches = (i > 0 && types[i - 1] == Class.EN) || (end < n && types[end] == Class.EN);
            for (int k = i; k < end; k++) types[k] = touches ? Class.EN : Class.ON;
            i = end - 1;
        }

        // W6: remaining separators and terminators are neutral. W7: digits in Latin text are Latin.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is Class.ES or Class.ET or Class.CS) types[i] = Class.ON;
            else if (t is Class.L or Class.R) lastStrong = t;
            else if (t == Class.EN && lastStrong == Class.L) types[i] = Class.L;
        }

        // N1/N2: a run of neutrals between two sides of one direction takes it; otherwise the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (types[i] is not (Class.WS or Class.ON)) continue;
            int end = i;
            while (end < n && types[end] is Class.WS or Class.ON) end++;
            var before = i == 0 ? sos : Direction(types[i - 1]);
            var after = end == n ? sos : Direction(types[end]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < end; k++) types[k] = resolved;
            i = end - 1;
        }

        // I1/I2: implicit levels.
        var levels = new byte[n];
        for (int i = 0; i < n; i++)
        {
            int level = paragraphLevel;
            var t = types[i];
            if (level % 2 == 0)
            {
                if (t == Class.R) level += 1;
                else if (t is Class.AN or Class.EN) level += 2;
            }
            else if (t is Class.L or Class.EN or Class.AN) level += 1;
            levels[i] = (byte)level;
        }
        return levels;
    }

    /// <summary>
    /// The display order of items with the given levels (L2): from the highest level down to the
    /// lowest odd one, every maximal run at that level or above is reversed. Returns item indices, left to right.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        int n = levels.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return order;
        int highest = 0, lowestOdd = int.MaxValue;
        foreach (byte level in levels)
        {
            highest = Math.Max(highest, level);
            if (level % 2 == 1) lowestOdd = Math.Min(lowestOdd, level);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        return order;
    }

    private static Class Direction(Class t) => t == Class.L ? Class.L : Class.R; // numbers count as right to left (N1)

    internal static Class Classify(int cp)
    {
        if (cp is >= '0' and <= '9' or >= 0x06F0 and <= 0x06F9 or >= 0xFF10 and <= 0xFF19) return Class.EN;
        if (cp is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C) return Class.AN;
        if (cp is '+' or '-' or 0x2212) return Class.ES;
        if (cp is '#' or '$' or '%' or 0x00B0 or 0x2030 or 0x066A or >= 0x20A0 and <= 0x20CF or 0x00A2 or 0x00A3 or 0x00A5) return Class.ET;
        if (cp is ',' or '.' or ':' or '/' or 0x00A0 or 0x060C) return Class.CS;
        if (cp is ' ' or '\t' or 0x3000 or >= 0x2000 and <= 0x200A or 0x1680 or 0x205F) return Class.WS;
        if (cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F) return Hebrew(cp);
        if (cp is >= 0x0600 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return Arabic(cp);

        var category = Rune.IsValid(cp) ? Rune.GetUnicodeCategory(new Rune(cp)) : UnicodeCategory.OtherNotAssigned;
        return category switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => Class.NSM,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
                or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
                or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber => Class.L,
            UnicodeCategory.DecimalDigitNumber => Class.L,
            _ => Class.ON,
        };
    }

    private static Class Hebrew(int cp)
    {
        var category = Rune.GetUnicodeCategory(new Rune(cp));
        return category == UnicodeCategory.NonSpacingMark ? Class.NSM : Class.R;
    }

    private static Class Arabic(int cp)
    {
        var category = Rune.GetUnicodeCategory(new Rune(cp));
        if (category == UnicodeCategory.NonSpacingMark) return Class.NSM;
        // The number signs that lead a figure; everything else here (letters, the Arabic question
        // mark and semicolon) is an Arabic letter for ordering.
        return cp is >= 0x0600 and <= 0x0605 ? Class.AN : Class.AL;
    }
}
