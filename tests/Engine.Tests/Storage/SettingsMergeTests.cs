using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

/// <summary>
/// Two processes on one settings file (two copies of the game, or the game and a headless run), each
/// a store that read the file at its start: whichever writes last, nothing the other saved is lost.
/// </summary>
public sealed class SettingsMergeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static bool Progress(string key) => key == "PLAYOKSTAGE" || key.StartsWith("GIM", StringComparison.Ordinal);

    private SettingsStore Open() => new(_folder.Path) { OnlyGrows = Progress };

    private SettingsStore Started()
    {
        var store = Open();
        _ = store.GetInt("PLAYOKSTAGE"); // read at start, as the game does
        return store;
    }

    private void Seed(string json) => File.WriteAllText(_folder.File(SettingsStore.FileName), json);

    [Fact]
    public void The_copy_that_closes_last_keeps_what_the_other_one_played()
    {
        Seed("{ \"PLAYOKSTAGE\": 3, \"desktop.music_volume\": 100 }");
        var played = Started();
        var idle = Started();

        played.SetInt("PLAYOKSTAGE", 5);
        played.SetInt("GIM7", 1);
        played.Save();
        idle.SetInt("desktop.music_volume", 40); // the idle copy changed only a setting
        Assert.True(idle.Flush());                 // and closes last

        var next = Open();
        Assert.Equal(5, next.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, next.GetInt("GIM7"));
        Assert.Equal(40, next.GetInt("desktop.music_volume"));
        Assert.Equal(5, idle.GetInt("PLAYOKSTAGE")); // the writer now sees the other's progress too
    }

    [Fact]
    public void Texts_merge_by_the_same_rule_and_a_key_keeps_the_kind_its_writer_set()
    {
        Seed("{ \"PLAYOKSTAGE\": 2, \"desktop.language\": \"ja\", \"note\": 7 }");
        var a = Started();
        var b = Started();

        b.SetString("desktop.language", "de");
        b.SetInt("PLAYOKSTAGE", 4);
        b.Save();
        a.SetString("note", "kept as a text"); // a key changed from a number to a text
        Assert.True(a.Save());

        var next = Open();
        Assert.Equal("de", next.GetString("desktop.language")); // b's text, which a never touched, stands
        Assert.Equal(4, next.GetInt("PLAYOKSTAGE"));
        Assert.Equal("kept as a text", next.GetString("note"));
        Assert.Equal(-1, next.GetInt("note", -1));

        // A damaged file keeps its readable texts as it keeps its numbers.
        Seed("{ \"desktop.language\": \"ko\", \"PLAYOKSTAGE\": 06, \"GIM1\": 1, ");
        var recovered = Open();
        Assert.Equal("ko", recovered.GetString("desktop.language"));
        Assert.Equal(1, recovered.GetInt("GIM1"));
    }

    [Fact]
    public void Progress_and_discoveries_keep_the_higher_value_a_setting_takes_the_writer_s()
    {
        Seed("{ \"PLAYOKSTAGE\": 3 }");
        var a = Started();
        var b = Started();

        b.SetInt("PLAYOKSTAGE", 8);
        b.SetInt("desktop.language", 2);
        b.Save();
        a.SetInt("PLAYOKSTAGE", 4); // a cleared one stage on its own, stale copy
        a.SetInt("desktop.language", 5);
        a.Save();

        var next = Open();
        Assert.Equal(8, next.GetInt("PLAYOKSTAGE"));
        Assert.Equal(5, next.GetInt("desktop.language"));
    }

    [Fact]
    public void A_key_only_one_process_deleted_stays_deleted_and_a_reset_wins_over_the_disk()
    {
        Seed("{ \"PLAYOKSTAGE\": 6, \"GIM1\": 1, \"REVIEWED\": 1 }");
        var resetter = Started();
        var other = Started();

        resetter.DeleteKey("REVIEWED");
        resetter.Save();
        other.SetInt("GIM2", 1);
        other.Save(); // never touched REVIEWED: the deletion stands
        Assert.False(Open().HasKey("REVIEWED"));
        Assert.Equal(1, Open().GetInt("GIM2"));

        resetter.DeleteKey("PLAYOKSTAGE"); // the player resets progress in this copy
        resetter.Save();
        Assert.False(Open().HasKey("PLAYOKSTAGE"));

        other.DeleteAll();
        other.SetInt("desktop.language", 3);
        other.Save();
        var next = Open();
        Assert.Equal([new KeyValuePair<string, int>("desktop.language", 3)], next.Snapshot());
    }

    [Fact]
    public void Without_a_file_on_disk_the_writer_s_values_are_the_whole_truth()
    {
        Seed("{ \"PLAYOKSTAGE\": 2, \"GIM1\": 1 }");
        var store = Started();
        File.Delete(_folder.File(SettingsStore.FileName));
        store.SetInt("GIM2", 1);
        store.Save();

        var next = Open();
        Assert.Equal(2, next.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, next.GetInt("GIM1"));
        Assert.Equal(1, next.GetInt("GIM2"));
    }

    [Fact]
    public async Task A_write_waits_while_another_process_is_in_the_middle_of_its_own()
    {
        Seed("{ \"PLAYOKSTAGE\": 1 }");
        var store = Started();
        store.SetInt("GIM5", 1);

        // The other process holds the write lock (a lock of the system's, which a second open in this
        // process meets as another process would) from before its read until after its rename.
        Task<bool> saving;
        using (new FileStream(_folder.File(SettingsStore.WriteLockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            saving = Task.Run(store.Save);
            await Task.Delay(50); // gives the save time to reach the lock: without it, it would write now
            var replaced = _folder.File("other.tmp");
            File.WriteAllText(replaced, "{ \"PLAYOKSTAGE\": 2, \"GIM6\": 1 }");
            File.Move(replaced, _folder.File(SettingsStore.FileName), overwrite: true);
        }
        Assert.True(await saving);

        var next = Open();
        Assert.Equal(2, next.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, next.GetInt("GIM6"));
        Assert.Equal(1, next.GetInt("GIM5"));
    }
}
