using System.Text;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

/// <summary>
/// Settings files with one badly written member, or cut short or zero-filled by a crash: every member
/// that still stands whole is kept, the damaged file is kept aside as it was, and the store says so.
/// </summary>
public sealed class DamagedSettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Seven good values, one a line, as the game writes them; a case puts a bad member between them.
    private static readonly (string Key, int Value)[] Good =
    [
        ("GIM1", 1), ("GIM3", 1), ("GIM6", 1), ("PLAYOKSTAGE", 7), ("REVIEWED", 1), ("desktop.language", 2), ("desktop.music_volume", 40),
    ];

    private static string File(string? bad = null, int badAfter = 3)
    {
        var lines = Good.Select(g => $"  \"{g.Key}\": {g.Value}").ToList();
        if (bad != null) lines.Insert(badAfter, "  " + bad);
        return "{\n" + string.Join(",\n", lines) + "\n}\n";
    }

    private static string Cut(string text, string before) => text[..text.IndexOf(before, StringComparison.Ordinal)];

    /// <summary>What the file holds, and how many of the seven good values must come back (the first n in the file).</summary>
    public static TheoryData<string, byte[], int> Cases()
    {
        var whole = File();
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        var zeroTail = Text(whole);
        Array.Clear(zeroTail, whole.IndexOf("\"REVIEWED\"", StringComparison.Ordinal), zeroTail.Length - whole.IndexOf("\"REVIEWED\"", StringComparison.Ordinal));
        return new TheoryData<string, byte[], int>
        {
            { "a leading zero", Text(File("\"X\": 07")), 7 },
            { "NaN", Text(File("\"X\": NaN")), 7 },
            { "a plus sign", Text(File("\"X\": +40")), 7 },
            { "a word cut short", Text(File("\"X\": tru")), 7 },
            { "Infinity", Text(File("\"X\": -Infinity")), 7 },
            { "a hexadecimal number", Text(File("\"X\": 0x10")), 7 },
            { "a single-quoted key", Text(File("'X': 1")), 7 },
            { "a single-quoted value", Text(File("\"X\": '1'")), 7 },
            { "a key without quotes", Text(File("X: 1")), 7 },
            { "a doubled colon", Text(File("\"X\":: 1")), 7 },
            { "a key never closed", Text(File("\"X: 1")), 7 },
            { "a missing comma", Text(whole.Replace("\"GIM6\": 1,", "\"GIM6\": 1", StringComparison.Ordinal)), 7 },
            { "a NUL inside a member", Text(File("\"X\": 1\0 2")), 7 },
            { "cut short inside a key", Text(whole[..(whole.IndexOf("\"REVIEWED", StringComparison.Ordinal) + 4)]), 4 },
            { "cut short inside a value", Text(whole[..(whole.IndexOf("\"desktop.music_volume\": 4", StringComparison.Ordinal) + "\"desktop.music_volume\": 4".Length)]), 6 },
            { "cut short after a comma", Text(Cut(whole, "\"desktop.language\"")), 5 },
            { "zero-filled from the middle", zeroTail, 4 },
            { "zero-filled whole", new byte[whole.Length], 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_member_that_can_be_read_is_kept_and_the_file_is_set_aside(string what, byte[] content, int kept)
    {
        System.IO.File.WriteAllBytes(_folder.File(SettingsStore.FileName), content);
        using var log = new LogCapture();

        var store = new SettingsStore(_folder.Path);
        for (var i = 0; i < Good.Length; i++)
            Assert.True((i < kept ? Good[i].Value : 0) == store.GetInt(Good[i].Key), $"{what}: {Good[i].Key}");
        Assert.False(store.HasKey("X"), what);
        Assert.Equal(SettingsTrouble.Damaged, store.Trouble);
        Assert.True(log.Contains("moved aside"), what);

        // The damaged file is kept as it was; what was read is on disk again at once and reads whole.
        var aside = Assert.Single(_folder.FileNames(), n => n.Contains(".damaged-", StringComparison.Ordinal));
        Assert.Equal(content, System.IO.File.ReadAllBytes(_folder.File(aside)));
        var restarted = new SettingsStore(_folder.Path);
        Assert.Equal(Good.Take(kept).ToArray(), restarted.Snapshot().Select(p => (p.Key, p.Value)).ToArray());
        Assert.Equal(SettingsTrouble.None, restarted.Trouble);
    }

    [Fact]
    public void A_whole_file_is_no_trouble()
    {
        System.IO.File.WriteAllText(_folder.File(SettingsStore.FileName), File());
        var store = new SettingsStore(_folder.Path);
        Assert.Equal(7, store.GetInt("PLAYOKSTAGE"));
        Assert.Equal(SettingsTrouble.None, store.Trouble);
        Assert.Equal([SettingsStore.FileName], _folder.FileNames());
    }
}
