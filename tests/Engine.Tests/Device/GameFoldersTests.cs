using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Device;

/// <summary>The game's own folders: where they are, how a player reads them, and opening only them.</summary>
[Collection(SerialCollection.Name)]
public sealed class GameFoldersTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        World.Reset();
        _temp.Dispose();
    }

    [Theory]
    [InlineData("/home/ana/.local/share/tollimar", "/home/ana", "~/.local/share/tollimar")]
    [InlineData("/home/ana", "/home/ana", "~")]
    [InlineData("/home/ana/x", "/home/ana/", "~/x")]
    [InlineData("/home/anabel/x", "/home/ana", "/home/anabel/x")]
    [InlineData("/srv/games/tollimar", "/home/ana", "/srv/games/tollimar")]
    [InlineData("/srv/games/tollimar", "", "/srv/games/tollimar")]
    [InlineData("/home/ana/x", "/", "/home/ana/x")]
    public void The_home_folder_reads_as_a_tilde(string path, string home, string expected)
        => Assert.Equal(expected, GameFolders.ForReading(path, home));

    [Fact]
    public void The_cache_is_in_the_data_folder_when_one_is_given_else_in_the_users_cache_folder()
    {
        Func<string, string?> Env(string? xdg) => name => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => "/home/ana", _ => null };
        Assert.Equal(Path.Combine(_temp.Path, "cache"), GameFolders.CacheFor(_temp.Path, Env(null)));
        Assert.Equal("/var/cache/ana/tollimar", GameFolders.CacheFor(null, Env("/var/cache/ana")));
        Assert.Equal("/home/ana/.cache/tollimar", GameFolders.CacheFor(null, Env("relative/cache"))); // a relative value is ignored
        Assert.Equal("/home/ana/.cache/tollimar", GameFolders.CacheFor("  ", Env("")));
    }

    [Fact]
    public void Opening_a_folder_hands_the_file_manager_the_game_s_own_folder_made_if_missing()
    {
        var data = Path.Combine(_temp.Path, "data");
        PlayerPrefs.Configure(data);
        var opened = new List<string>();
        Application.FolderOpener = path => { opened.Add(path); return true; };
        using var log = new LogCapture();

        Assert.True(Application.OpenFolder(GameFolder.Progress));
        Assert.Equal([data], opened);
        Assert.True(Directory.Exists(data));

        // Nothing but the game's folders: an unknown one is refused, and a missing licences folder is not made.
        Assert.False(Application.OpenFolder((GameFolder)42));
        Assert.True(log.Contains("OpenFolder refused: 42 is no folder of the game's"));
        Assert.Equal(Directory.Exists(GameFolders.PathOf(GameFolder.Licences)), Application.OpenFolder(GameFolder.Licences));
        Assert.Single(opened, p => p != GameFolders.PathOf(GameFolder.Licences));
    }

    [Fact]
    public void The_file_manager_gets_the_path_as_one_argument_without_a_shell()
    {
        // A folder name a shell would split, expand or run, and a stand-in xdg-open that writes what it was given.
        var data = Path.Combine(_temp.Path, "My Games & Fun 100% $(touch pwned); `touch pwned2` 'q\"");
        PlayerPrefs.Configure(data);
        var bin = Path.Combine(_temp.Path, "bin");
        Directory.CreateDirectory(bin);
        var record = Path.Combine(_temp.Path, "args");
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
        try
        {
            Assert.True(Application.OpenFolder(GameFolder.Progress));
            for (var i = 0; i < 200 && !File.Exists(record); i++) Thread.Sleep(50);
            Assert.Equal(["1", data], File.ReadAllLines(record));
            Assert.False(File.Exists(Path.Combine(_temp.Path, "pwned")) || File.Exists("pwned") || File.Exists("pwned2"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }
}
