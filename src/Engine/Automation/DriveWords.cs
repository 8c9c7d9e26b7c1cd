using System.Globalization;

namespace Tollimar.Engine.Automation;

/// <summary>How words and numbers are written into a drive script so that the tokenizer reads them back as they were.</summary>
public static class DriveWords
{
    /// <summary>The word as it is when it holds no space, quote or <c>#</c>; else in double quotes with escapes.</summary>
    public static string Word(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0 && !text.Any(c => char.IsWhiteSpace(c) || c is '"' or '#' or '\\')) return text;
        return "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
    }

    /// <summary>A text always in double quotes, with escapes: how a script tells a text value from a number ("3" from 3).</summary>
    public static string Quoted(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
    }

    /// <summary>Seconds with a decimal point and at most three decimals ("1.25", "0.05").</summary>
    public static string Seconds(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
