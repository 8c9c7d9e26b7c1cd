using System.Text;

namespace Tollimar.Desktop.Tests.Packaging;

/// <summary>
/// The [Desktop Entry] group of a .desktop file read strictly by the Desktop Entry rules: string
/// values unescaped (\s \n \t \r \\), and the Exec line split into arguments by its quoting rules
/// with its field codes expanded, as a launcher does before it starts the program.
/// </summary>
public sealed class DesktopEntry
{
    private const string Reserved = " \t\n\"'\\><~|&;$*?#()`";
    private readonly Dictionary<string, string> _keys;

    private DesktopEntry(string file, Dictionary<string, string> keys)
    {
        File = file;
        _keys = keys;
    }

    public string File { get; }

    /// <exception cref="FormatException">The file has no [Desktop Entry] group or a malformed line in it.</exception>
    public static DesktopEntry Load(string file)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        bool inGroup = false, sawGroup = false;
        foreach (var line in System.IO.File.ReadAllLines(file, Encoding.UTF8))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('['))
            {
                inGroup = line == "[Desktop Entry]";
                sawGroup |= inGroup;
                continue;
            }
            if (!inGroup) continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"not a key=value line: {line}");
            var key = line[..eq].TrimEnd();
            if (!keys.TryAdd(key, line[(eq + 1)..].TrimStart(' '))) throw new FormatException($"key {key} given twice");
        }
        if (!sawGroup) throw new FormatException("no [Desktop Entry] group");
        return new DesktopEntry(file, keys);
    }

    /// <summary>A string value with its escapes undone; null when the key is absent.</summary>
    public string? Value(string key) => _keys.TryGetValue(key, out var raw) ? Unescape(raw) : null;

    /// <summary>The program and its arguments the Exec line starts, with no files or URLs given.</summary>
    /// <exception cref="FormatException">The Exec line breaks the quoting or field-code rules.</exception>
    public IReadOnlyList<string> Arguments()
    {
        var exec = Value("Exec") ?? throw new FormatException("no Exec key");
        var args = new List<string>();
        var current = new StringBuilder();
        bool started = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            if (c == ' ')
            {
                if (started) args.Add(current.ToString());
                current.Clear();
                started = false;
            }
            else if (c == '"')
            {
                started = true;
                for (i++; ; i++)
                {
                    if (i >= exec.Length) throw new FormatException("an unbalanced quote in Exec: " + exec);
                    if (exec[i] == '"') break;
                    if (exec[i] == '\\')
                    {
                        if (i + 1 >= exec.Length || !"\"`$\\".Contains(exec[i + 1], StringComparison.Ordinal))
                            throw new FormatException("a backslash before an ordinary character inside quotes in Exec: " + exec);
                        i++;
                    }
                    else if ("`$".Contains(exec[i], StringComparison.Ordinal))
                    {
                        throw new FormatException($"an unescaped {exec[i]} inside quotes in Exec: " + exec);
                    }
                    else if (exec[i] == '%')
                    {
                        // Only the literal percent may stand inside quotes; field codes may not.
                        if (i + 1 >= exec.Length || exec[i + 1] != '%')
                            throw new FormatException("a field code or a lone % inside quotes in Exec: " + exec);
                        i++;
                    }
                    current.Append(exec[i]);
                }
            }
            else if (c == '%')
            {
                if (i + 1 >= exec.Length) throw new FormatException("a lone % at the end of Exec: " + exec);
                started = ExpandFieldCode(exec[++i], current, args, started);
            }
            else if (Reserved.Contains(c, StringComparison.Ordinal))
            {
                throw new FormatException($"the reserved character {c} outside quotes in Exec: " + exec);
            }
            else
            {
                current.Append(c);
                started = true;
            }
        }
        if (started) args.Add(current.ToString());
        if (args.Count == 0) throw new FormatException("Exec names no program");
        return args;
    }

    /// <summary>Expands one field code; returns whether the current argument now has text.</summary>
    private bool ExpandFieldCode(char code, StringBuilder current, List<string> args, bool started)
    {
        switch (code)
        {
            case '%':
                current.Append('%');
                return true;
            case 'k':
                current.Append(File);
                return true;
            case 'c':
                current.Append(Value("Name"));
                return true;
            case 'i':
                if (started) throw new FormatException("%i inside an argument");
                if (Value("Icon") is { Length: > 0 } icon) args.AddRange(new[] { "--icon", icon });
                return false;
            case 'f' or 'F' or 'u' or 'U' or 'd' or 'D' or 'n' or 'N' or 'v' or 'm':
                // No files or URLs are given; the deprecated codes are removed.
                return started;
            default:
                throw new FormatException($"the unknown field code %{code} in Exec");
        }
    }

    private static string Unescape(string raw)
    {
        var text = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\' || i + 1 >= raw.Length)
            {
                text.Append(raw[i]);
                continue;
            }
            text.Append(raw[++i] switch
            {
                's' => ' ',
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '\\' => '\\',
                var other => throw new FormatException($"the unknown escape \\{other} in {raw}"),
            });
        }
        return text.ToString();
    }
}
