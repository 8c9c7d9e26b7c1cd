using System.Text;

namespace Tollimar.Game.hints;

/// <summary>
/// Prepares Arabic text for a text element that draws characters left to right in stored order
/// without shaping: letters become their joined presentation forms (lam-alef as one ligature),
/// and each line is laid out right to left, with runs of Latin letters and digits kept readable.
/// Lines are broken here, in reading order, so that wrapping never has to cut a reversed line:
/// the first line still holds the beginning of the text.
/// </summary>
public static class ArabicDisplay
{
    private enum Joining { None, Right, Dual }

    // Presentation forms B: (isolated form, joining). Final = isolated + 1; for dual-joining letters
    // initial = isolated + 2 and medial = isolated + 3.
    private static readonly Dictionary<char, (char Isolated, Joining Joins)> Letters = new()
    {
        ['\u0621'] = ('\uFE80', Joining.None),
        ['\u0622'] = ('\uFE81', Joining.Right),
        ['\u0623'] = ('\uFE83', Joining.Right),
        ['\u0624'] = ('\uFE85', Joining.Right),
        ['\u0625'] = ('\uFE87', Joining.Right),
        ['\u0626'] = ('\uFE89', Joining.Dual),
        ['\u0627'] = ('\uFE8D', Joining.Right),
        ['\u0628'] = ('\uFE8F', Joining.Dual),
        ['\u0629'] = ('\uFE93', Joining.Right),
        ['\u062A'] = ('\uFE95', Joining.Dual),
        ['\u062B'] = ('\uFE99', Joining.Dual),
        ['\u062C'] = ('\uFE9D', Joining.Dual),
        ['\u062D'] = ('\uFEA1', Joining.Dual),
        ['\u062E'] = ('\uFEA5', Joining.Dual),
        ['\u062F'] = ('\uFEA9', Joining.Right),
        ['\u0630'] = ('\uFEAB', Joining.Right),
        ['\u0631'] = ('\uFEAD', Joining.Right),
        ['\u0632'] = ('\uFEAF', Joining.Right),
        ['\u0633'] = ('\uFEB1', Joining.Dual),
        ['\u0634'] = ('\uFEB5', Joining.Dual),
        ['\u0635'] = ('\uFEB9', Joining.Dual),
        ['\u0636'] = ('\uFEBD', Joining.Dual),
        ['\u0637'] = ('\uFEC1', Joining.Dual),
        ['\u0638'] = ('\uFEC5', Joining.Dual),
        ['\u0639'] = ('\uFEC9', Joining.Dual),
        ['\u063A'] = ('\uFECD', Joining.Dual),
        ['\u0641'] = ('\uFED1', Joining.Dual),
        ['\u0642'] = ('\uFED5', Joining.Dual),
        ['\u0643'] = ('\uFED9', Joining.Dual),
        ['\u0644'] = ('\uFEDD', Joining.Dual),
        ['\u0645'] = ('\uFEE1', Joining.Dual),
        ['\u0646'] = ('\uFEE5', Joining.Dual),
        ['\u0647'] = ('\uFEE9', Joining.Dual),
        ['\u0648'] = ('\uFEED', Joining.Right),
        ['\u0649'] = ('\uFEEF', Joining.Right),
        ['\u064A'] = ('\uFEF1', Joining.Dual),
    };

    // Lam followed by one of these alefs is written as one ligature: (isolated, final).
    private static readonly Dictionary<char, char> LamAlef = new()
    {
        ['\u0622'] = '\uFEF5',
        ['\u0623'] = '\uFEF7',
        ['\u0625'] = '\uFEF9',
        ['\u0627'] = '\uFEFB',
    };

    private const char Tatweel = '\u0640';
    private const char Lam = '\u0644';

    /// <summary>Whether the text holds any Arabic letter.</summary>
    public static bool HasArabic(string text) => text.Any(IsArabicLetter);

    /// <summary>
    /// The text in display order and joined forms, broken into lines of at most
    /// <paramref name="maxLineChars"/> characters (a longer word keeps a line of its own).
    /// Existing line breaks are kept.
    /// </summary>
    public static string ToDisplay(string text, int maxLineChars)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            foreach (var line in Wrap(paragraph, Math.Max(1, maxLineChars)))
                lines.Add(Reorder(Shape(line)));
        return string.Join("\n", lines);
    }

    private static IEnumerable<string> Wrap(string paragraph, int maxChars)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > maxChars)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        yield return line.ToString();
    }

    /// <summary>Replaces each Arabic letter by the form its neighbours call for; the order stays logical.</summary>
    internal static string Shape(string line)
    {
        var output = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (!Letters.TryGetValue(c, out var letter))
            {
                output.Append(c);
                continue;
            }
            var joinsBefore = JoinsForward(Previous(line, i));
            var nextIndex = NextIndex(line, i);
            var next = nextIndex < line.Length ? line[nextIndex] : '\0';

            if (c == Lam && LamAlef.TryGetValue(next, out var ligature))
            {
                output.Append(joinsBefore ? (char)(ligature + 1) : ligature);
                AppendMarksBetween(line, i, nextIndex, output);
                i = nextIndex;
                continue;
            }

            var joinsAfter = letter.Joins == Joining.Dual && JoinsBackward(next);
            var form = letter.Joins switch
            {
                Joining.None => letter.Isolated,
                Joining.Right => joinsBefore ? (char)(letter.Isolated + 1) : letter.Isolated,
                _ => (joinsBefore, joinsAfter) switch
                {
                    (true, true) => (char)(letter.Isolated + 3),
                    (false, true) => (char)(letter.Isolated + 2),
                    (true, false) => (char)(letter.Isolated + 1),
                    _ => letter.Isolated,
                },
            };
            output.Append(form);
        }
        return output.ToString();
    }

    /// <summary>
    /// Lays one line out right to left: everything is reversed except runs of left-to-right
    /// characters (Latin letters, digits and what stands between them), which keep their order.
    /// </summary>
    internal static string Reorder(string line)
    {
        var ltr = new bool[line.Length];
        for (var i = 0; i < line.Length; i++) ltr[i] = IsLeftToRight(line[i]);
        // A neutral stretch between two left-to-right characters belongs to their run.
        for (var i = 0; i < line.Length; i++)
        {
            if (ltr[i] || !IsNeutral(line[i])) continue;
            var end = i;
            while (end < line.Length && !ltr[end] && IsNeutral(line[end])) end++;
            var before = i > 0 && ltr[i - 1];
            var after = end < line.Length && ltr[end];
            if (before && after)
                for (var k = i; k < end; k++) ltr[k] = true;
            i = end - 1;
        }

        var output = new StringBuilder(line.Length);
        var j = line.Length - 1;
        while (j >= 0)
        {
            if (!ltr[j])
            {
                output.Append(Mirror(line[j]));
                j--;
                continue;
            }
            var start = j;
            while (start > 0 && ltr[start - 1]) start--;
            output.Append(line, start, j - start + 1);
            j = start - 1;
        }
        return output.ToString();
    }

    private static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private static bool IsArabicLetter(char c) =>
        !IsArabicDigit(c) && c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    // Numbers read left to right inside Arabic text too.
    private static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c) || IsArabicDigit(c) || (char.IsLetter(c) && !IsArabicLetter(c));

    private static bool IsNeutral(char c) => !IsLeftToRight(c) && !IsArabicLetter(c);

    private static char Previous(string s, int i)
    {
        for (var k = i - 1; k >= 0; k--)
            if (!IsMark(s[k])) return s[k];
        return '\0';
    }

    private static int NextIndex(string s, int i)
    {
        var k = i + 1;
        while (k < s.Length && IsMark(s[k])) k++;
        return k;
    }

    private static void AppendMarksBetween(string s, int from, int to, StringBuilder output)
    {
        for (var k = from + 1; k < to; k++) output.Append(s[k]);
    }

    /// <summary>Whether a letter reaches out to the one after it (dual-joining letters and tatweel).</summary>
    private static bool JoinsForward(char c) => c == Tatweel || (Letters.TryGetValue(c, out var l) && l.Joins == Joining.Dual);

    /// <summary>Whether a letter takes a join from the one before it.</summary>
    private static bool JoinsBackward(char c) => c == Tatweel || (Letters.TryGetValue(c, out var l) && l.Joins != Joining.None);

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        _ => c,
    };
}
