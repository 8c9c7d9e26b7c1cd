/*
 * Puts a hazardous file where the settings belong, or leftovers beside it, then reads one value
 * through a new store, since the first read is what loads, cleans up and sets aside. The checks
 * then look at the value served, the log and the exact list of files left in the folder. One test
 * instead records the paths a store writes, to tie the names of its temporary files to the pattern
 * that the cleanup recognises.
 */
using System.Diagnostics;
using System.Text;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

/// <summary>What a hand edit, a kill in the middle of a write or an odd file in place of the settings leaves behind.</summary>
public sealed class SettingsFileHazardTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // One character longer than a stored text may be.
    private const string LongText = "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx";

    public void Dispose() => _folder.Dispose();

    private SettingsStore NewStore() => new(_folder.Path);

    /// <summary>
    /// Each value is pasted unquoted into the JSON, so the file still parses but X is no integer or
    /// acceptable text: 7.0 has a fraction part, 99999999999 exceeds int.MaxValue (2147483647), and
    /// the object and array must be skipped whole to reach the keys after them.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("{ \"a\": 1 }")]
    [InlineData("\"" + LongText + "\"")]
    [InlineData("7.0")]
    [InlineData("99999999999")]
    [InlineData("null")]
    [InlineData("[1]")]
    public void One_bad_value_costs_only_itself(string badValue)
    {
        // Good keys stand on both sides of X, so a reader that stops at the bad value loses GIM3
        // and GIM6.
        var original = $"{{ \"PLAYOKSTAGE\": 7, \"GIM1\": 1, \"X\": {badValue}, \"GIM3\": 1, \"GIM6\": 1 }}";
        File.WriteAllText(_folder.File(SettingsStore.FileName), original);
        using var log = new LogCapture();

        var store = NewStore();
        Assert.Equal(7, store.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, store.GetInt("GIM3"));
        Assert.False(store.HasKey("X"));
        Assert.True(log.Contains("\"X\" is not an integer"));

        // The original is kept aside whole; the good values are on disk again at once.
        var aside = Assert.Single(_folder.FileNames(), n => n.Contains(".damaged-"));
        Assert.Equal(original, File.ReadAllText(_folder.File(aside)));
        var restarted = NewStore();
        Assert.Equal(7, restarted.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, restarted.GetInt("GIM6"));
        // The rewritten settings, the damaged copy and the lock file. A second damaged copy would
        // mean that the restart had rejected the rewritten file.
        Assert.Equal(3, _folder.FileNames().Length); // with the write lock's file
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_write_are_removed_at_the_next_start_and_no_other_file()
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{ \"GIM1\": 1 }");
        File.WriteAllText(_folder.File(SettingsStore.TemporaryPrefix + "0123456789abcdef0123456789abcdef.tmp"), "{ \"GI");
        // The name earlier versions wrote.
        File.WriteAllText(_folder.File(SettingsStore.FileName + ".fedcba9876543210fedcba9876543210.tmp"), "");
        // Not ours, however alike: another program's, or the player's own copy.
        string[] others = ["notes.tmp", SettingsStore.FileName + ".backup.tmp", SettingsStore.FileName + ".old.copy.tmp",
                           SettingsStore.TemporaryPrefix + "mine.tmp", SettingsStore.FileName + ".0123456789ABCDEF0123456789ABCDEF.tmp"];
        // Each name misses the pattern by a little: no 32 hex digits, or upper-case ones.
        foreach (var other in others) File.WriteAllText(_folder.File(other), "not ours");

        Assert.Equal(1, NewStore().GetInt("GIM1"));
        // No lock file is expected here: a start that only cleans up must not leave one.
        Assert.Equal(others.Append(SettingsStore.FileName).Order(StringComparer.Ordinal).ToArray(), _folder.FileNames());
    }

    [Fact]
    public void Each_write_goes_through_a_temporary_file_of_the_game_s_own_name()
    {
        var files = new RecordingFiles();
        var store = new SettingsStore(_folder.Path, files);
        store.SetInt("GIM1", 1);
        store.Save();
        store.SetInt("GIM2", 1);
        store.Save();

        Assert.Equal(2, files.Written.Count);
        Assert.All(files.Written, path => Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(SettingsStore.TemporaryPrefix) + "[0-9a-f]{32}\\.tmp$", Path.GetFileName(path)));
        Assert.NotEqual(files.Written[0], files.Written[1]);
    }

    /// <summary>
    /// Notes each path, then really writes, so the store's later steps find their temporary file.
    /// </summary>
    private sealed class RecordingFiles : SettingsFiles
    {
        public readonly List<string> Written = [];

        public override void WriteNew(string path, byte[] content)
        {
            Written.Add(path);
            base.WriteNew(path, content);
        }
    }

    [Fact]
    public void A_file_above_the_size_limit_is_set_aside_unread()
    {
        // The text is all ASCII, so its length equals its size in bytes. The length also numbers
        // the keys, and as it grows with each entry no key repeats.
        var big = new StringBuilder("{ \"GIM1\": 1");
        while (big.Length <= SettingsStore.MaxFileBytes) big.Append(", \"K").Append(big.Length).Append("\": 1");
        File.WriteAllText(_folder.File(SettingsStore.FileName), big.Append(" }").ToString());
        using var log = new LogCapture();

        // GIM1 is valid in the file yet reads as 0: unlike a damaged file of normal size, nothing
        // is salvaged.
        Assert.Equal(0, NewStore().GetInt("GIM1"));
        Assert.True(log.Contains("is too large"));
        Assert.StartsWith(SettingsStore.FileName + ".damaged-", Assert.Single(_folder.FileNames()));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_neither_blocks_nor_is_read()
    {
        if (!OperatingSystem.IsLinux()) return;
        var fifo = _folder.File(SettingsStore.FileName);
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.True(File.Exists(fifo));

        // Opening a pipe for reading normally waits for a writer, and none ever comes. The read
        // runs on another thread against a ten-second limit, so a blocking store fails the test
        // instead of hanging it.
        var read = Task.Run(() => NewStore().GetInt("GIM1"));
        var finished = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(finished == read, "reading the settings blocked on a pipe");
        Assert.Equal(0, await read);
        Assert.StartsWith(SettingsStore.FileName + ".damaged-", Assert.Single(_folder.FileNames()));
    }
}
