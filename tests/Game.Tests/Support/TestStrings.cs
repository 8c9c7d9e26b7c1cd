using System.Text.Json;
using Tollimar.Engine.Localisation;

namespace Tollimar.Game.Tests.Support;

/// <summary>
/// Strings files written to a temporary folder and put in place of the game's for one test;
/// disposing puts the game's own back (read afresh on next use) and removes the folder.
/// </summary>
public sealed class TestStrings : IDisposable
{
    private TestStrings(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>One file per tag with the given texts and, optionally, the language's font.</summary>
    public static TestStrings Use(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> texts,
        IReadOnlyDictionary<string, string>? fonts = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tollimar-strings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (tag, table) in texts)
        {
            var file = new Dictionary<string, object> { ["texts"] = table };
            if (fonts is not null && fonts.TryGetValue(tag, out var font)) file["font"] = font;
            File.WriteAllText(Path.Combine(folder, tag + ".json"), JsonSerializer.Serialize(file));
        }
        Localiser.Tables = StringTables.Load(folder);
        return new TestStrings(folder);
    }

    /// <summary>One key in several languages.</summary>
    public static TestStrings Use(string key, params (string Tag, string Text)[] texts) =>
        Use(texts.ToDictionary(t => t.Tag, t => (IReadOnlyDictionary<string, string>)new Dictionary<string, string> { [key] = t.Text }));

    public void Dispose()
    {
        Localiser.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
