using Tollimar.Engine.Device;

namespace Tollimar.Engine.Localisation;

/// <summary>
/// Every strings file of one folder (assets/strings), one per language, named by its tag:
/// the languages that exist are the files that exist, so adding a language is adding a file.
/// Immutable once loaded.
/// </summary>
public sealed class StringTables
{
    private readonly Dictionary<string, StringTable> _tables;

    private StringTables(string folder, Dictionary<string, StringTable> tables)
    {
        Folder = folder;
        _tables = tables;
    }

    public string Folder { get; }

    /// <summary>The tags of the languages that have a strings file, sorted.</summary>
    public IReadOnlyList<string> Tags => _tables.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Reads every <c>*.json</c> of <paramref name="folder"/>; a missing folder gives no languages.</summary>
    /// <exception cref="StringsFileException">a file is not a strings file, or its name is no language tag</exception>
    public static StringTables Load(string folder)
    {
        var tables = new Dictionary<string, StringTable>(StringComparer.OrdinalIgnoreCase);
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                var tag = LanguageTags.Canonical(name);
                if (tag is null || !string.Equals(tag, name, StringComparison.OrdinalIgnoreCase))
                    throw new StringsFileException(path, $"the file name must be a language tag in its short form (such as ja, pt, zh-Hant), not '{name}'");
                tables[tag] = StringTable.Load(path);
            }
        }
        return new StringTables(folder, tables);
    }

    /// <summary>The table of exactly this canonical tag, or null when the language has no strings file.</summary>
    public StringTable? Find(string? tag) => tag is not null && _tables.TryGetValue(tag, out var table) ? table : null;

    /// <summary>
    /// True when the game knows the language of this canonical tag: it has a strings file, or it
    /// is Chinese without a script while a Chinese script has one ("zh" beside "zh-Hans").
    /// </summary>
    public bool Knows(string tag)
    {
        if (_tables.ContainsKey(tag)) return true;
        var primary = LanguageTags.PrimaryOf(tag);
        return primary == tag && _tables.Keys.Any(t => string.Equals(LanguageTags.PrimaryOf(t), primary, StringComparison.OrdinalIgnoreCase));
    }
}
