/*
 * Covers the basic contract of the settings store: integers and texts kept by key in one JSON
 * file, loaded on first use, changed in memory and written by Save or Flush. Most tests change
 * values through one store and read them through a second one on the same folder, which has only
 * the file to go by and so acts as a restart. Others prepare the file or folder by hand and check
 * the values, the log and the names left behind. Save and Flush report failure by returning false,
 * and the values then stay in memory.
 */
using System.Text;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Shares nothing in memory with earlier stores on the folder, so what it returns must have
    /// come from the file.
    /// </summary>
    private SettingsStore NewStore() => new(_folder.Path);

    [Fact]
    public void Values_survive_a_restart()
    {
        var store = NewStore();
        store.SetInt("PLAYOKSTAGE", 7);
        store.SetInt("GIM0", 1);
        // Both ends of the int range, to show that neither is taken for out of range on reading.
        store.SetInt("Low", int.MinValue);
        store.SetInt("High", int.MaxValue);
        Assert.True(store.Save());

        var restarted = NewStore();
        Assert.Equal(7, restarted.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, restarted.GetInt("GIM0"));
        Assert.Equal(int.MinValue, restarted.GetInt("Low"));
        Assert.Equal(int.MaxValue, restarted.GetInt("High"));
        Assert.True(restarted.HasKey("GIM0"));
        Assert.False(restarted.HasKey("GIM1"));
        Assert.Equal(0, restarted.GetInt("GIM1"));
        Assert.Equal(-5, restarted.GetInt("GIM1", -5));
    }

    [Fact]
    public void Texts_survive_a_restart_beside_the_integers_and_a_key_holds_one_kind()
    {
        var store = NewStore();
        store.SetInt("PLAYOKSTAGE", 7);
        store.SetString("desktop.language_tag", "zh-Hant");
        store.SetString("quote", "a \"b\" \\ ü");
        store.SetString("kind", "text");
        store.SetInt("kind", 3); // an integer replaces the text under the same key
        Assert.True(store.Save());

        var restarted = NewStore();
        Assert.Equal("zh-Hant", restarted.GetString("desktop.language_tag"));
        Assert.Equal("a \"b\" \\ ü", restarted.GetString("quote"));
        Assert.Equal(7, restarted.GetInt("PLAYOKSTAGE"));
        Assert.Equal(3, restarted.GetInt("kind"));
        // The earlier text under this key is gone, so a text read falls back to its default, the
        // empty string.
        Assert.Equal("", restarted.GetString("kind"));
        Assert.Equal(0, restarted.GetInt("desktop.language_tag")); // a text reads as the integer default
        Assert.Equal("none", restarted.GetString("missing", "none"));
        Assert.True(restarted.HasKey("desktop.language_tag"));
        // Snapshot lists integers only: the two texts are left out, and kind is in because its
        // last write was an integer.
        Assert.Equal(["PLAYOKSTAGE", "kind"], restarted.Snapshot().Select(p => p.Key));

        restarted.DeleteKey("desktop.language_tag");
        Assert.False(restarted.HasKey("desktop.language_tag"));
        // Refused when set, because a text of 257 characters in the file would count as damage on
        // the next load, as the DamagedFiles case shows.
        Assert.Throws<ArgumentException>(() => restarted.SetString("long", new string('x', 257)));
    }

    [Fact]
    public void A_missing_file_reads_as_defaults_without_creating_anything()
    {
        var store = NewStore();
        Assert.Equal(0, store.GetInt("REVIEWED"));
        // With nothing changed, Flush succeeds without writing, so not even the lock file appears.
        Assert.True(store.Flush());
        Assert.Empty(_folder.FileNames());
    }

    [Theory]
    [InlineData("de-DE")] // decimal comma, '.' for thousands
    [InlineData("tr-TR")] // "i".ToUpper() is "İ" and "I".ToLower() is "ı"
    [InlineData("ar-SA")]
    public void Values_and_keys_read_back_the_same_under_any_culture(string culture)
    {
        using (new CultureScope(culture))
        {
            var store = NewStore();
            store.SetInt("item", 5);
            store.SetInt("ITEM", 6);
            store.SetInt("GIM1", -1234567);
            store.Save();
        }

        // Read as raw text, outside the culture scope: a round trip alone would miss a number
        // written and parsed with the same foreign sign or digit grouping.
        var text = File.ReadAllText(_folder.File(SettingsStore.FileName));
        Assert.Contains("\"item\": 5", text);
        Assert.Contains("\"GIM1\": -1234567", text);

        using (new CultureScope(culture))
        {
            var store = NewStore();
            Assert.Equal(5, store.GetInt("item"));
            Assert.Equal(6, store.GetInt("ITEM"));
            Assert.Equal(-1234567, store.GetInt("GIM1"));
            // Keys match by exact characters. Turkish rules upper-case "item" to "İTEM", so a
            // lookup that folded case by culture would wrongly find the second name.
            Assert.False(store.HasKey("gim1"));
            Assert.False(store.HasKey("İTEM"));
        }

        // A file written under the invariant culture reads the same under the other one.
        var invariant = NewStore();
        Assert.Equal(-1234567, invariant.GetInt("GIM1"));
    }

    /// <summary>
    /// In each case no usable GIM0 can be recovered, either because the whole content is unreadable
    /// or because its value is refused; 99999999999, for one, is above int.MaxValue (2147483647).
    /// The first item only names the case in a failure message.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("{ GIM0: 1,") },
        { "a real number", Encoding.UTF8.GetBytes("{ \"GIM0\": 1.5 }") },
        { "a text too long", Encoding.UTF8.GetBytes("{ \"GIM0\": \"" + new string('1', 257) + "\" }") },
        { "a truth value", Encoding.UTF8.GetBytes("{ \"GIM0\": true }") },
        { "out of range", Encoding.UTF8.GetBytes("{ \"GIM0\": 99999999999 }") },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "empty", [] },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "binary", [0x00, 0x01, 0x02, 0xC3, 0x28] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_defaults_are_served(string what, byte[] content)
    {
        File.WriteAllBytes(_folder.File(SettingsStore.FileName), content);
        using var log = new LogCapture();

        var store = NewStore();
        Assert.Equal(0, store.GetInt("GIM0"));
        Assert.False(store.HasKey("GIM0"));

        var names = _folder.FileNames();
        // Just the damaged copy: with no good value to keep, no new settings file is written until
        // the next save.
        var aside = Assert.Single(names);
        Assert.StartsWith(SettingsStore.FileName + ".damaged-", aside);
        // Compared as bytes, since decoding invalid UTF-8 to text would replace the bad bytes and
        // hide a change.
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));
        Assert.True(log.Contains("moved aside"), what);

        // Play goes on: the next save writes a good file next to the damaged one.
        store.SetInt("GIM0", 1);
        Assert.True(store.Save());
        Assert.Equal(1, NewStore().GetInt("GIM0"));
    }

    [Fact]
    public void A_byte_order_mark_and_comments_from_a_hand_edit_are_accepted()
    {
        // Three departures from strict JSON at once: the UTF-8 byte order mark, a line comment and
        // a trailing comma.
        File.WriteAllBytes(_folder.File(SettingsStore.FileName), [0xEF, 0xBB, 0xBF, .. "{ // edited\n \"GIM3\": 1, }"u8]);
        Assert.Equal(1, NewStore().GetInt("GIM3"));
        // A single file means it was taken as good: had it counted as damaged, a copy would lie
        // beside it.
        Assert.Single(_folder.FileNames());
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_behind()
    {
        var store = NewStore();
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("GIM" + i, i);
            store.Save();
        }
        // The lock file stays after a save, by the same name each time, so five saves leave two
        // files and not more.
        Assert.Equal([SettingsStore.FileName, SettingsStore.WriteLockName], _folder.FileNames());
    }

    [Fact]
    public void DeleteAll_clears_the_values_in_the_file()
    {
        var store = NewStore();
        store.SetInt("PLAYOKSTAGE", 4);
        store.SetInt("REVIEWED", 1);
        store.Save();

        store.DeleteAll();
        Assert.False(store.HasKey("PLAYOKSTAGE"));
        // DeleteAll changes memory only; this Flush carries the deletion to disk.
        Assert.True(store.Flush());

        var restarted = NewStore();
        Assert.False(restarted.HasKey("PLAYOKSTAGE"));
        Assert.False(restarted.HasKey("REVIEWED"));
        // The file is kept as an empty object, not deleted.
        Assert.Equal("{}", File.ReadAllText(_folder.File(SettingsStore.FileName)).Trim());
    }

    [Fact]
    public void DeleteKey_removes_one_value()
    {
        var store = NewStore();
        store.SetInt("GIM0", 1);
        store.SetInt("GIM1", 1);
        store.DeleteKey("GIM0");
        // Deleting a key that does not exist is allowed and does not throw.
        store.DeleteKey("absent");
        store.Save();

        var restarted = NewStore();
        Assert.False(restarted.HasKey("GIM0"));
        Assert.True(restarted.HasKey("GIM1"));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed_since_the_last_write()
    {
        var path = _folder.File(SettingsStore.FileName);
        var store = NewStore();
        store.SetInt("GIM0", 1);
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        Assert.True(File.Exists(path));
        Assert.False(store.HasUnsavedChanges);

        // The file's absence serves as the detector: any write from here on would bring it back.
        // Flush goes by the store's own record of changes, so it does not notice that the file is
        // gone.
        File.Delete(path);
        store.Flush();
        store.SetInt("GIM0", 1); // the same value is no change
        store.Flush();
        Assert.False(File.Exists(path));

        // A real change, 1 to 2, makes Flush write again and recreates the file.
        store.SetInt("GIM0", 2);
        store.Flush();
        Assert.Equal(2, NewStore().GetInt("GIM0"));
    }

    [Fact]
    public void Save_into_an_unwritable_folder_logs_and_keeps_the_values_in_memory()
    {
        // A regular file where the folder should be: unwritable even for a superuser.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new SettingsStore(Path.Combine(blocker, "tollimar"));
        using var log = new LogCapture();

        store.SetInt("PLAYOKSTAGE", 3);
        Assert.False(store.Save());
        // The failed Save leaves the change pending, so Flush tries again and fails too; had the
        // change been marked as written, Flush would return true.
        Assert.False(store.Flush());

        Assert.True(log.Contains("cannot write settings file"));
        Assert.Equal(3, store.GetInt("PLAYOKSTAGE"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(["not-a-folder"], _folder.FileNames());
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_moved_aside_whole_and_saving_works()
    {
        Directory.CreateDirectory(_folder.File(SettingsStore.FileName));
        File.WriteAllText(Path.Combine(_folder.File(SettingsStore.FileName), "note.txt"), "someone's");
        var store = NewStore();
        using var log = new LogCapture();

        store.SetInt("PLAYOKSTAGE", 9);
        // Saving first has to free the name, so the folder is renamed with its contents and the
        // file then takes its place.
        Assert.True(store.Save());

        Assert.True(log.Contains("is a folder, not a file"));
        // An obstacle that was cleared is logged but leaves no lasting trouble, unlike one that
        // still prevents saving.
        Assert.Equal(SettingsTrouble.None, store.Trouble);
        Assert.Equal(9, NewStore().GetInt("PLAYOKSTAGE"));
        var aside = Assert.Single(Directory.GetDirectories(_folder.Path));
        Assert.StartsWith(SettingsStore.FileName + ".folder-", Path.GetFileName(aside));
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(aside, "note.txt")));
    }

    [Fact]
    public void The_file_is_read_on_first_use_not_on_creation()
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{ \"GIM0\": 1 }");
        var store = NewStore();
        // Replaced between creation and first read: a constructor that loaded the file would serve
        // 1.
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{ \"GIM0\": 2 }");
        Assert.Equal(2, store.GetInt("GIM0"));
    }
}
