using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

/// <summary>
/// A settings file that cannot be read, a folder that cannot be written: the game plays on from memory,
/// leaves what it cannot read where it is and says what went wrong. Tests run as a superuser, whom
/// file modes do not stop, so the refusals come from a stand-in for the file operations that fails
/// exactly as the system does for others (UnauthorizedAccessException, as .NET reports EACCES).
/// </summary>
public sealed class SettingsObstacleTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class RefusingFiles : SettingsFiles
    {
        public bool RefuseRead, RefuseWrite, RefuseMove;

        public override byte[] Read(string path, long limit) =>
            RefuseRead ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.Read(path, limit);

        public override void WriteNew(string path, byte[] content)
        {
            if (RefuseWrite) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            base.WriteNew(path, content);
        }

        // A read-only folder takes no lock file either.
        public override IDisposable? LockWrites(string lockPath) => RefuseWrite || RefuseMove ? null : base.LockWrites(lockPath);

        public override void MoveAside(string from, string to)
        {
            if (RefuseMove) throw new IOException("Read-only file system");
            base.MoveAside(from, to);
        }
    }

    [Fact]
    public void An_unreadable_file_is_left_where_it_is_and_never_written_over()
    {
        const string progress = "{ \"PLAYOKSTAGE\": 12, \"GIM4\": 1 }";
        File.WriteAllText(_folder.File(SettingsStore.FileName), progress);
        using var log = new LogCapture();
        var store = new SettingsStore(_folder.Path, new RefusingFiles { RefuseRead = true });

        Assert.Equal(0, store.GetInt("PLAYOKSTAGE"));
        store.SetInt("PLAYOKSTAGE", 1);
        Assert.False(store.Save());
        Assert.False(store.Flush());

        Assert.Equal(SettingsTrouble.Unreadable, store.Trouble);
        Assert.True(log.Contains("cannot be read"));
        Assert.Equal(1, store.GetInt("PLAYOKSTAGE")); // play goes on in memory
        Assert.Equal([SettingsStore.FileName], _folder.FileNames());
        Assert.Equal(progress, File.ReadAllText(_folder.File(SettingsStore.FileName)));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_values_in_memory_and_says_it_cannot_save()
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{ \"PLAYOKSTAGE\": 3 }");
        var store = new SettingsStore(_folder.Path, new RefusingFiles { RefuseWrite = true });
        Assert.Equal(SettingsTrouble.None, store.Trouble);

        store.SetInt("PLAYOKSTAGE", 4);
        Assert.False(store.Save());

        Assert.Equal(SettingsTrouble.CannotSave, store.Trouble);
        Assert.Equal(4, store.GetInt("PLAYOKSTAGE"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal([SettingsStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void A_folder_in_the_file_s_place_that_cannot_be_moved_says_it_cannot_save()
    {
        Directory.CreateDirectory(_folder.File(SettingsStore.FileName));
        var store = new SettingsStore(_folder.Path, new RefusingFiles { RefuseMove = true });
        using var log = new LogCapture();

        store.SetInt("GIM2", 1);
        Assert.False(store.Save());

        Assert.Equal(SettingsTrouble.CannotSave, store.Trouble);
        Assert.True(log.Contains("could not be moved aside"));
        Assert.True(Directory.Exists(_folder.File(SettingsStore.FileName)));
        Assert.Empty(_folder.FileNames()); // no temporary file left behind
    }

    [Fact]
    public void A_damaged_file_in_a_read_only_folder_keeps_its_good_values_in_memory()
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{ \"PLAYOKSTAGE\": 5, \"GIM1\": tru }");
        var store = new SettingsStore(_folder.Path, new RefusingFiles { RefuseWrite = true, RefuseMove = true });

        Assert.Equal(5, store.GetInt("PLAYOKSTAGE"));
        Assert.Equal(SettingsTrouble.Damaged | SettingsTrouble.CannotSave, store.Trouble);
        Assert.Equal([SettingsStore.FileName], _folder.FileNames());
    }
}
