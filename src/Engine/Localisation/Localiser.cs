using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Localisation;

/// <summary>
/// Texts by key in the device's language, from the strings files (<see cref="StringTables"/>).
/// The engine knows no keys: the game and the platform stand-ins name their own. The device
/// language is read afresh on every call, like <see cref="Application.systemLanguage"/>.
/// </summary>
public static class Localiser
{
    /// <summary>The language whose texts stand in where the code asks for a text in any language.</summary>
    public const string FallbackTag = "en";

    private static readonly object Gate = new();
    private static StringTables? _tables;
    private static readonly HashSet<(string Tag, string Key)> ReportedMissing = new();

    /// <summary>The strings files of <see cref="Assets.StringsDir"/>, read on first use; tests may set other tables.</summary>
    public static StringTables Tables
    {
        get
        {
            lock (Gate) return _tables ??= StringTables.Load(Assets.StringsDir);
        }
        set
        {
            lock (Gate)
            {
                _tables = value;
                ReportedMissing.Clear();
            }
        }
    }

    /// <summary>Forgets the loaded tables; the next use reads the folder again (after the assets folder moves).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _tables = null;
            ReportedMissing.Clear();
        }
    }

    /// <summary>The device language's strings file, or null when the language has none.</summary>
    public static StringTable? Current => Tables.Find(Application.systemLanguageTag);

    /// <summary>The text of <paramref name="key"/> in the device's language, or null when that language has no texts.</summary>
    public static string? Text(string key) => Text(key, Application.systemLanguageTag);

    /// <summary>
    /// The text of <paramref name="key"/> in the language of <paramref name="tag"/>; null when the
    /// language has no strings file. A file that lacks the key is a fault: logged once, and null.
    /// </summary>
    public static string? Text(string key, string tag)
    {
        var table = Tables.Find(tag);
        if (table is null) return null;
        var text = table[key];
        if (text is null)
        {
            bool first;
            lock (Gate) first = ReportedMissing.Add((table.Tag, key));
            if (first) Log.Error($"strings file {table.Tag}.json has no text for \"{key}\"");
        }
        return text;
    }

    /// <summary>
    /// The text in the device's language, else in <see cref="FallbackTag"/>, else the key itself
    /// (so a missing text shows up as its key instead of an empty label).
    /// </summary>
    public static string TextOrFallback(string key) => Text(key) ?? Text(key, FallbackTag) ?? key;

    /// <summary>Puts <paramref name="args"/> in place of "{0}", "{1}", … in a text; other braces stay as written.</summary>
    public static string Format(string text, params string[] args)
    {
        for (int i = 0; i < args.Length; i++) text = text.Replace("{" + i + "}", args[i], StringComparison.Ordinal);
        return text;
    }
}
