using System.Text;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Splits a line into words at white space. Double quotes make one word of everything up to the
/// closing quote, white space and <c>#</c> included; inside them <c>\"</c>, <c>\\</c> and <c>\n</c> stand
/// for a quote, a backslash and a line break. A <c>#</c> outside quotes ends the line.
/// </summary>
internal static class DriveTokenizer
{
    /// <summary>The words of the line, or an error message.</summary>
    public static (List<DriveToken> Tokens, string? Error) Split(string line)
    {
        var tokens = new List<DriveToken>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                var (text, next, error) = ReadQuoted(line, i + 1);
                if (error is not null) return (tokens, error);
                tokens.Add(new DriveToken(text, Quoted: true));
                i = next;
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    return (tokens, $"a quoted text must be followed by a space, found '{line[i]}'");
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
            {
                if (line[i] == '"') return (tokens, "a quote may only start a word");
                i++;
            }
            tokens.Add(new DriveToken(line[start..i], Quoted: false));
        }
        return (tokens, null);
    }

    private static (string Text, int Next, string? Error) ReadQuoted(string line, int i)
    {
        var sb = new StringBuilder();
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '"') return (sb.ToString(), i + 1, null);
            if (c == '\\' && i + 1 < line.Length)
            {
                var e = line[i + 1];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case 'n': sb.Append('\n'); break;
                    default: return ("", i, $"unknown escape \\{e} in quoted text");
                }
                i += 2;
                continue;
            }
            sb.Append(c);
            i++;
        }
        return ("", i, "quoted text is not closed");
    }
}
