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
/// Starts each test on a new world with the real scene files, fresh settings in a folder of
/// its own, the game's types registered and a silent sound device that records what played.
/// A new world is the only reset: nothing of an earlier test's run is left in it.
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly SilentAudioDevice Sound = new();
    private readonly string _dataDir;

    protected GameFixture()
    {
        Log.Clear();
        Resources.ClearCache();
        _dataDir = Path.Combine(Path.GetTempPath(), "tollimar-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        AudioSystem.Device = Sound;
        StartWorld();
        Host = new HeadlessHost(1f / 60f);
    }

    /// <summary>
    /// What the game does when it starts: a new world (seeded when <paramref name="seed"/> is given),
    /// the settings in this test's folder, the game's boot and the real scene files. Called again, it
    /// is the next start of the app: the run before it is discarded, only its settings file stays.
    /// </summary>
    protected static void StartWorld(string dataDir, int? seed = null)
    {
        World.Reset(seed);
        PlayerPrefs.Configure(dataDir);
        GameBoot.Register();
        SceneManager.AddSource(new FileSceneSource());
    }

    /// <inheritdoc cref="StartWorld(string, int?)"/>
    protected void StartWorld(int? seed = null) => StartWorld(_dataDir, seed);

    protected string DataDir => _dataDir;

    /// <summary>Loads the room of a stage (by key) as the stage selection would.</summary>
    protected void LoadRoom(string stageKey)
    {
        GameManager.StageNum = Array.IndexOf(GameManager.StageOrder, stageKey);
        Assert.True(GameManager.StageNum >= 0, "unknown stage " + stageKey);
        var mark = Log.Mark;
        if (!SceneManager.LoadNow("Main")) Assert.Fail("Main did not load: " + string.Join("\n", Log.Since(mark)));
        Host.Step();
    }

    protected static GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no room controller");

    /// <summary>The component of the stage being played, as its own class.</summary>
    protected static T StageOf<T>() where T : Stage
        => Gm.ActiveStage as T ?? throw new InvalidOperationException("the room plays no " + typeof(T).Name);

    /// <summary>The combination keys (item + target) the stage being played declares.</summary>
    protected static IEnumerable<string> StageCombinations => Gm.ActiveStage?.Combinations.Keys ?? throw new InvalidOperationException("no stage in the room");

    protected static bool IsActive(string nameOrPath) => GameObject.Find(nameOrPath) is not null;

    /// <summary>The settings as a fresh process would read them from disk.</summary>
    protected int StoredPref(string key) => new SettingsStore(_dataDir).GetInt(key);

    public void Dispose()
    {
        // The test's run ends here (its settings written); the next test never sees anything of it.
        World.Reset();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
