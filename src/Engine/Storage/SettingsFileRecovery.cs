using System.Globalization;
using System.Text;

namespace Tollimar.Engine.Storage;

/// <summary>
/// Reads what can still be read from a settings file that is not valid JSON: a hand edit with one
/// badly written member (a leading zero, <c>NaN</c>, <c>+40</c>, <c>tru</c>, single quotes, a
/// missing comma) or a file cut short or zero-filled by a crash. Each member
/// <c>"key": integer</c> that stands whole is kept; a bad member is skipped up to the next comma,
/// closing brace or line, so it costs only itself; a file cut short keeps the members before the cut.
/// </summary>
internal static class SettingsFileRecovery
{
    /// <summary>Adds every readable member to <paramref name="into"/> (integers) or <paramref name="texts"/> (short texts) and returns how many members were lost.</summary>
    public static int Recover(ReadOnlySpan<byte> content, IDictionary<string, int> into, IDictionary<string, string> texts)
    {
        var text = Encoding.UTF8.GetString(content); // invalid bytes become U+FFFD, which no good member holds
        var at = 0;
        var lost = 0;
        SkipBlank(text, ref at);
        if (at < text.Length && text[at] == '{') at++;
        else if (text.IndexOf('{', at) is var brace and >= 0)
        {
            lost++; // something other than the object's start came first
            at = brace + 1;
        }
        else return text.Trim('\0', ' ', '\t', '\r', '\n').Length > 0 ? 1 : 0;

        while (true)
        {
            SkipBlank(text, ref at);
            if (at >= text.Length) return lost;
            var c = text[at];
            if (c == '}') return lost;
            if (c == ',')
            {
                at++;
                continue;
            }
            if (c != '"')
            {
                lost++;
                SkipMember(text, ref at);
                continue;
            }
            if (!TryReadString(text, ref at, out var key))
            {
                lost++; // cut short or broken inside a key
                SkipMember(text, ref at);
                continue;
            }
            SkipBlank(text, ref at);
            if (at >= text.Length) return lost + 1;
            if (text[at] != ':')
            {
                lost++;
                SkipMember(text, ref at);
                continue;
            }
            at++;
            SkipBlank(text, ref at);
            if (TryReadInteger(text, ref at, out var value))
            {
                if (key.Contains('\uFFFD')) lost++; // bytes that are not UTF-8: not a key the game wrote
                else
                {
                    into[key] = value;
                    texts.Remove(key);
                }
            }
            else if (at < text.Length && text[at] == '"' && TryReadString(text, ref at, out var textValue))
            {
                if (key.Contains('\uFFFD') || textValue.Contains('\uFFFD') || textValue.Length > SettingsFileFormat.MaxTextLength) lost++;
                else
                {
                    texts[key] = textValue;
                    into.Remove(key);
                }
            }
            else
            {
                lost++;
                SkipMember(text, ref at);
            }
        }
    }

    /// <summary>A JSON integer (no sign but '-', no leading zero, no fraction or exponent) in 32-bit range, ending where a value ends.</summary>
    private static bool TryReadInteger(string text, ref int at, out int value)
    {
        value = 0;
        var start = at;
        var end = at;
        if (end < text.Length && text[end] == '-') end++;
        var digits = end;
        while (end < text.Length && text[end] is >= '0' and <= '9') end++;
        if (end == digits) return false;
        if (text[digits] == '0' && end - digits > 1) return false; // a leading zero
        // What follows must end the value: a number cut short ("12" of "123") cannot be told from a whole
        // one, so a value that runs to the end of the file is not trusted either.
        if (end >= text.Length || !(text[end] is ',' or '}' or '"' or '/' || char.IsWhiteSpace(text[end]))) return false;
        if (!int.TryParse(text.AsSpan(start, end - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return false;
        at = end;
        return true;
    }

    /// <summary>A JSON string with its escapes; false when it is cut short or holds a raw line break.</summary>
    private static bool TryReadString(string text, ref int at, out string value)
    {
        var sb = new StringBuilder();
        value = "";
        var i = at + 1;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"')
            {
                value = sb.ToString();
                at = i + 1;
                return true;
            }
            if (c is '\n' or '\r' or '\0') break;
            if (c != '\\')
            {
                sb.Append(c);
                i++;
                continue;
            }
            if (i + 1 >= text.Length) break;
            var e = text[i + 1];
            switch (e)
            {
                case '"' or '\\' or '/': sb.Append(e); i += 2; continue;
                case 'b': sb.Append('\b'); i += 2; continue;
                case 'f': sb.Append('\f'); i += 2; continue;
                case 'n': sb.Append('\n'); i += 2; continue;
                case 'r': sb.Append('\r'); i += 2; continue;
                case 't': sb.Append('\t'); i += 2; continue;
                case 'u' when i + 5 < text.Length
                              && int.TryParse(text.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    sb.Append((char)code);
                    i += 6;
                    continue;
            }
            break;
        }
        // Cut short or broken: the rest of the line is skipped by the caller.
        at = i;
        return false;
    }

    /// <summary>Past a bad member: to the next comma or closing brace on its line, or the line's end.</summary>
    private static void SkipMember(string text, ref int at)
    {
        while (at < text.Length && text[at] is not (',' or '}' or '\n')) at++;
    }

    /// <summary>Past white space, NUL padding and comments.</summary>
    private static void SkipBlank(string text, ref int at)
    {
        while (at < text.Length)
        {
            var c = text[at];
            if (char.IsWhiteSpace(c) || c == '\0' || c == '\uFEFF') at++;
            else if (c == '/' && at + 1 < text.Length && text[at + 1] == '/')
            {
                while (at < text.Length && text[at] != '\n') at++;
            }
            else if (c == '/' && at + 1 < text.Length && text[at + 1] == '*')
            {
                var end = text.IndexOf("*/", at + 2, StringComparison.Ordinal);
                at = end < 0 ? text.Length : end + 2;
            }
            else return;
        }
    }
}
