using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game;
using Tollimar.Game.core;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// One start of the game inside this process, as the program makes it headless: the engine started
/// on the monkey's data folder (a new world, the log in that folder), the game's boot, the first
/// scene. Links and folders the game asks to open are counted, never opened.
/// </summary>
internal sealed class MonkeyWorld
{
    public int UrlsOpened { get; private set; }

    public HeadlessHost Host { get; } = new(1f / 60f);

    public void Start(string dataDir, int seed, bool offline, string firstScene)
    {
        EngineHost.Start(new HostOptions { DataDir = dataDir, Seed = seed, Offline = offline, Language = "en", FirstScene = firstScene });
        GameBoot.Register();
        Application.UrlOpener = _ => { UrlsOpened++; return true; };
        Application.FolderOpener = _ => { UrlsOpened++; return true; };
        if (!EngineHost.LoadFirstScene()) throw new InvalidOperationException("the first scene " + firstScene + " did not load");
    }

    /// <summary>The end of the run as the program ends it: settings written, log closed.</summary>
    public static void Stop() => EngineHost.Quit();

    /// <summary>Opens stage <paramref name="index"/>'s room the way the stage selection does.</summary>
    public static void OpenStage(int index)
    {
        GameManager.StageNum = index;
        if (World.Current.InFrame) SceneManager.LoadScene(SceneNames.Main);
        else SceneManager.LoadNow(SceneNames.Main);
    }

    public static void OpenScene(string name)
    {
        if (World.Current.InFrame) SceneManager.LoadScene(name);
        else SceneManager.LoadNow(name);
    }

    public static string ActiveScene => SceneManager.GetActiveScene().name;
}
