using Tollimar.Engine.Core;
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
    // Strings files are data: read once per folder and shared by every run of the process.
    private static readonly Dictionary<string, StringTables> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<(string Tag, string Key)> ReportedMissing = new();

    /// <summary>Tables set for one run in place of the assets folder's (tests); a new world has none.</summary>
    private sealed class RunTables
    {
        public StringTables? Tables;
    }

    /// <summary>
    /// The strings files of <see cref="Assets.StringsDir"/>, read on first use, unless tables were
    /// set for the current run.
    /// </summary>
    /// <exception cref="StringsFileException">a file of the folder is not a strings file</exception>
    public static StringTables Tables
    {
        get
        {
            if (World.Current.Services.Get<RunTables>()?.Tables is { } set) return set;
            var folder = Path.GetFullPath(Assets.StringsDir);
            lock (Gate)
            {
                if (!Loaded.TryGetValue(folder, out var tables)) Loaded[folder] = tables = StringTables.Load(folder);
                return tables;
            }
        }
        set
        {
            World.Current.Services.GetOrAdd<RunTables>().Tables = value;
            lock (Gate) ReportedMissing.Clear();
        }
    }

    /// <summary>Forgets every loaded table and the run's own; the next use reads the folder again.</summary>
    public static void Reset()
    {
        if (World.Current.Services.Get<RunTables>() is { } run) run.Tables = null;
        lock (Gate)
        {
            Loaded.Clear();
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
