using System.Globalization;
using System.Text;

namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// Makes text that comes from outside (servers, files, app names, drive scripts) safe to put into
/// one log line: control characters, line breaks and the bidirectional controls that could reorder
/// what a reader sees are written as <c>\uXXXX</c> escapes (<c>\n</c>, <c>\r</c>, <c>\t</c> as such,
/// a backslash as <c>\\</c>), and the text is cut to a sane length with the number of characters left out.
/// A line built this way can never look like another line the game writes.
/// </summary>
public static class LogText
{
    /// <summary>The default length kept of one outside text.</summary>
    public const int DefaultMaxLength = 200;

    public static string Outside(string? text, int maxLength = DefaultMaxLength)
    {
        if (text is null) return "";
        maxLength = Math.Max(1, maxLength);
        var cut = text.Length > maxLength;
        var kept = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        // A cut in the middle of a surrogate pair would leave half a character.
        if (cut && kept.Length > 0 && char.IsHighSurrogate(kept[^1])) kept = kept[..^1];

        StringBuilder? sb = null;
        for (var i = 0; i < kept.Length; i++)
        {
            var c = kept[i];
            var escape = Escape(c);
            if (escape is null)
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(kept.Length + 16).Append(kept[..i]);
            sb.Append(escape);
        }
        var result = sb?.ToString() ?? kept.ToString();
        return cut ? result + $"… ({(text.Length - kept.Length).ToString(CultureInfo.InvariantCulture)} more characters)" : result;
    }

    /// <summary>
    /// The one-line form the log writer gives every line: line breaks, control characters (ESC, CR)
    /// and invisible format controls become escapes as in <see cref="Outside"/>, so no text inside a
    /// line can start a line of its own or rewrite what a terminal shows. A backslash stays as it is,
    /// so text a caller already escaped with <see cref="Outside"/> is not escaped twice.
    /// </summary>
    public static string OneLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        StringBuilder? sb = null;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var escape = c == '\\' ? null : Escape(c);
            if (escape is null)
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(line.Length + 16).Append(line.AsSpan(0, i));
            sb.Append(escape);
        }
        return sb?.ToString() ?? line;
    }

    /// <summary>True for a character that <see cref="Outside"/> writes as an escape.</summary>
    public static bool NeedsEscape(char c) => Escape(c) is not null;

    private static string? Escape(char c) => c switch
    {
        '\\' => "\\\\",
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ when char.IsControl(c) || IsFormatControl(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
        _ => null,
    };

    // Bidirectional embeddings, overrides, isolates and marks, line and paragraph separators,
    // zero-width characters and the byte-order mark: invisible, and able to disguise a line.
    private static bool IsFormatControl(char c) =>
        c is '\u061c' or '\u200b' or '\u200c' or '\u200d' or '\u200e' or '\u200f' or '\u2028' or '\u2029'
            or (>= '\u202a' and <= '\u202e') or (>= '\u2060' and <= '\u2069') or '\ufeff';
}
