/*
 * Drives the static PlayerPrefs facade through a simulated restart and checks how its default
 * folder is derived from environment variables. The facade is state shared by the whole process,
 * so the class runs in the serial collection and the first test calls Configure before it touches
 * a value.
 */
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Storage;

[Collection(SerialCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        PlayerPrefs.Configure(Path.Combine(_folder.Path, "unused")); // never the user's real folder
        _folder.Dispose();
    }

    [Fact]
    public void The_facade_reads_back_after_a_restart_in_the_configured_folder()
    {
        PlayerPrefs.Configure(_folder.Path);
        Assert.Equal(_folder.File(SettingsStore.FileName), PlayerPrefs.FilePath);

        PlayerPrefs.SetInt("PLAYOKSTAGE", 5);
        PlayerPrefs.Save();
        // Set after Save, so only the Flush below can bring it to disk.
        PlayerPrefs.SetInt("REVIEWED", 1);
        PlayerPrefs.Flush();

        PlayerPrefs.Configure(_folder.Path); // what the next start sees
        Assert.Equal(5, PlayerPrefs.GetInt("PLAYOKSTAGE"));
        Assert.Equal(1, PlayerPrefs.GetInt("REVIEWED"));
        Assert.True(PlayerPrefs.HasKey("REVIEWED"));

        PlayerPrefs.DeleteKey("REVIEWED");
        Assert.False(PlayerPrefs.HasKey("REVIEWED"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Flush();
        // Reads the file anew, so the 0 below shows that the deletion was written.
        PlayerPrefs.Configure(_folder.Path);
        Assert.Equal(0, PlayerPrefs.GetInt("PLAYOKSTAGE"));
    }

    [Fact]
    public void The_default_folder_follows_the_XDG_rules_on_Linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        // For a variable not listed, FirstOrDefault gives an empty tuple whose Value is null,
        // standing for an unset variable.
        string Folder(params (string Name, string Value)[] variables) =>
            PlayerPrefs.DefaultFolder(name => variables.FirstOrDefault(v => v.Name == name).Value);

        Assert.Equal("/data/home/tollimar", Folder(("XDG_DATA_HOME", "/data/home"), ("HOME", "/home/u")));
        Assert.Equal("/home/u/.local/share/tollimar", Folder(("HOME", "/home/u")));
        // An empty or relative XDG_DATA_HOME counts as unset.
        Assert.Equal("/home/u/.local/share/tollimar", Folder(("XDG_DATA_HOME", ""), ("HOME", "/home/u")));
        Assert.Equal("/home/u/.local/share/tollimar", Folder(("XDG_DATA_HOME", "relative/dir"), ("HOME", "/home/u")));
    }
}
