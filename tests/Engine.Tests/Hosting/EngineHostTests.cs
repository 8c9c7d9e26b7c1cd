/*
 * Tests the life of a run under EngineHost: Start applies the options and makes a new world,
 * LoadFirstScene opens the configured scene, and RequestQuit and Quit end the run. Much of what
 * Start sets is static, such as overrides, echo, log file and quit flag, so the tests run serially
 * and Dispose puts it back. Each test gets its own data folder, which also lets it check what was
 * really written to disk.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Hosting;

[Collection(SerialCollection.Name)]
public sealed class EngineHostTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        // The order matters: the log file lies in the data folder, so it is closed first, and the
        // folder is deleted last.
        Log.CloseFile();
        Log.Echo = false;
        // The quit flag is static and would otherwise still be set when the next test looks at it.
        EngineHost.ResetQuitRequest();
        World.Reset(); // the host's run ends here, before its folder goes
        _data.Dispose();
    }

    /// <summary>
    /// A fresh record on each read; tests vary it using with, so the data folder is always the
    /// temporary one.
    /// </summary>
    private HostOptions Options => new() { DataDir = _data.Path };

    private static CodeSceneSource TwoScenes() => new CodeSceneSource().Add("A", () => _ = new GameObject("InA")).Add("B", () => _ = new GameObject("InB"));

    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-hans", SystemLanguage.ChineseSimplified)]
    [InlineData("ar", SystemLanguage.Arabic)]
    [InlineData("it", SystemLanguage.Other)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    public void The_language_tag_overrides_the_system_language(string tag, SystemLanguage expected)
    {
        // Tags are read as loosely here as elsewhere: zh-hans works in lower case, zh-TW gives the
        // traditional script, and Italian has no name of its own and becomes Other.
        EngineHost.Start(Options with { Language = tag });

        Assert.Equal(expected, Application.systemLanguage);
    }

    [Fact]
    public void Starting_again_replaces_what_the_previous_start_set()
    {
        EngineHost.Start(Options with { Language = "ko", Offline = true, Verbose = true });
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.True(Log.Echo);
        EngineHost.RequestQuit();

        // Plain options must undo the language, offline and verbose settings and the quit request,
        // not merely leave them alone.
        EngineHost.Start(Options);

        Assert.Null(Application.LanguageOverride);
        Assert.Null(Application.ReachabilityOverride);
        Assert.False(Log.Echo);
        Assert.False(EngineHost.QuitRequested);
    }

    [Fact]
    public void Each_start_is_a_new_world_seeded_as_asked_and_the_seed_is_logged()
    {
        var before = World.Current;
        EngineHost.Start(Options with { Seed = 4242 });
        Assert.NotSame(before, World.Current);
        Assert.True(before.IsDiscarded);
        Assert.Equal(4242, World.Current.Random.Seed);
        Assert.True(Log.Any(l => l == "seed 4242"));

        // The mark hides the seed line of the first start, so exactly one seed line must come from
        // this one.
        var mark = Log.Mark;
        EngineHost.Start(Options);
        var logged = Assert.Single(Log.Since(mark), l => l.StartsWith("seed ", StringComparison.Ordinal));
        // Without a Seed option the host still picks one and logs it, so that a run can be
        // repeated with the same number.
        Assert.Equal("seed " + World.Current.Random.Seed, logged);
    }

    [Fact]
    public void Settings_and_the_log_live_in_the_data_folder()
    {
        EngineHost.Start(Options);
        Log.Info("a line for the file");

        Assert.Equal(_data.File(SettingsStore.FileName), PlayerPrefs.FilePath);
        Assert.Equal(_data.File(EngineHost.LogFileName), EngineHost.LogFilePath);
        // The log file is still open at this point, so both lines must already have been flushed
        // to disk.
        var text = File.ReadAllText(EngineHost.LogFilePath!);
        Assert.Contains("starting", text);
        Assert.Contains("a line for the file", text);
    }

    [Fact]
    public void A_scene_change_writes_pending_settings_once_per_change_even_after_a_restart()
    {
        EngineHost.Start(Options);
        EngineHost.Start(Options); // must not subscribe twice
        SceneManager.AddSource(TwoScenes());
        var changes = 0;
        SceneManager.SceneChanging += _ => changes++;

        // The value is only pending in memory here; the scene change below is what writes it.
        PlayerPrefs.SetInt("PLAYOKSTAGE", 7); // no Save
        Assert.True(SceneManager.LoadNow("A"));

        Assert.Equal(1, changes);
        // A second store reads the file itself, so a value held only in PlayerPrefs memory would
        // not pass.
        Assert.Equal(7, new SettingsStore(_data.Path).GetInt("PLAYOKSTAGE"));
    }

    [Fact]
    public void LoadFirstScene_loads_the_configured_scene_and_reports_a_missing_one()
    {
        EngineHost.Start(Options with { FirstScene = "B" });
        // Sources are added after Start, so that LoadFirstScene finds them in the world that Start
        // made.
        SceneManager.AddSource(TwoScenes());
        Assert.True(EngineHost.LoadFirstScene());
        Assert.Equal("B", SceneManager.GetActiveScene().name);

        EngineHost.Start(Options with { FirstScene = "Nowhere" });
        // A missing scene is an ordinary false with a log line, not an exception, so the caller
        // has to check the result.
        Assert.False(EngineHost.LoadFirstScene());
        Assert.True(Log.Contains("scene Nowhere not found"));
    }

    [Fact]
    public void Quit_writes_pending_settings_and_closes_the_log_file()
    {
        EngineHost.Start(Options);
        PlayerPrefs.SetInt("REVIEWED", 1);

        EngineHost.Quit();
        // Logging after Quit is allowed; the line just no longer reaches the file.
        Log.Info("after quit");

        Assert.Equal(1, new SettingsStore(_data.Path).GetInt("REVIEWED"));
        var text = File.ReadAllText(EngineHost.LogFilePath!);
        Assert.Contains(" quit", text);
        Assert.DoesNotContain("after quit", text);
    }

    [Fact]
    public void RequestQuit_sets_the_flag_and_tells_listeners_once()
    {
        // The second request finds the flag already set and raises nothing, so told stays at 1.
        var told = 0;
        void OnQuit() => told++;
        EngineHost.QuitRequestedChanged += OnQuit;
        try
        {
            EngineHost.RequestQuit();
            EngineHost.RequestQuit();
        }
        finally
        {
            // The event is static, so a handler left behind would go on being called by later
            // tests.
            EngineHost.QuitRequestedChanged -= OnQuit;
        }
        Assert.True(EngineHost.QuitRequested);
        Assert.Equal(1, told);
    }

    /// <summary>
    /// A given data folder wins outright. Otherwise XDG_STATE_HOME is used if it is an absolute
    /// path; a relative one counts as unset, and the path falls back to .local/state below HOME.
    /// Only the two state folders get a tollimar folder of their own, since the data folder already
    /// belongs to the game.
    /// </summary>
    [Theory]
    [InlineData("/srv/data", null, "/home/u", "/srv/data/tollimar.log")]
    [InlineData(null, "/var/state", "/home/u", "/var/state/tollimar/tollimar.log")]
    [InlineData(null, "relative/state", "/home/u", "/home/u/.local/state/tollimar/tollimar.log")]
    [InlineData(null, null, "/home/u", "/home/u/.local/state/tollimar/tollimar.log")]
    public void The_log_goes_to_the_data_folder_else_the_XDG_state_folder(string? dataDir, string? xdgState, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // these are the Linux folder rules
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdgState, ["HOME"] = home };

        Assert.Equal(expected, EngineHost.LogPathFor(dataDir, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_frame_step_that_is_not_a_positive_time_is_refused()
    {
        // Zero would leave the game clock standing still. NaN needs its own thought, because each
        // ordered comparison with it is false and a plain "<= 0" check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineHost.Start(Options with { FrameStep = 0 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(float.NaN));
    }
}
