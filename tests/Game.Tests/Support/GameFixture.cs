using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Support;

/// <summary>
/// Starts each test on an empty world with the real scene files, fresh settings in a folder of
/// its own, the game's types registered and a silent sound device that records what played.
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly SilentAudioDevice Sound = new();
    private readonly string _dataDir;

    protected GameFixture()
    {
        World.Reset();
        SceneManager.ClearSources();
        SceneManager.ClearHandlers();
        Log.Clear();
        Resources.ClearCache();
        _dataDir = Path.Combine(Path.GetTempPath(), "tollimar-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        PlayerPrefs.Configure(_dataDir);
        AudioSystem.Device = Sound;
        GameBoot.Register();
        SceneManager.AddSource(new FileSceneSource());
        Host = new HeadlessHost(1f / 60f);
    }

    protected string DataDir => _dataDir;

    /// <summary>Loads the room of a stage (by key) as the stage selection would.</summary>
    protected void LoadRoom(string stageKey)
    {
        GameManager.StageNum = Array.IndexOf(GameManager.StageOrder, stageKey);
        Assert.True(GameManager.StageNum >= 0, "unknown stage " + stageKey);
        Assert.True(SceneManager.LoadNow("Main"), "Main did not load: " + string.Join("\n", Log.Lines.TakeLast(5)));
        Host.Step();
    }

    protected static GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no room controller");

    protected static bool IsActive(string nameOrPath) => GameObject.Find(nameOrPath) is not null;

    /// <summary>The settings as a fresh process would read them from disk.</summary>
    protected int StoredPref(string key) => new SettingsStore(_dataDir).GetInt(key);

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
