using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using EngineText = Tollimar.Engine.UI.Text;
using Tollimar.Game;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Review;

namespace Tollimar.Desktop.Tests.Localisation;

/// <summary>
/// The game's real scenes, loaded headless in a chosen device language with every panel opened, so
/// that each text shows what a player in that language would read. Restores the engine's shared
/// state when done.
/// </summary>
public sealed class LocalisedScenes : IDisposable
{
    public static readonly SystemLanguage[] Languages = Enum.GetValues<SystemLanguage>().Where(l => l != SystemLanguage.Other).ToArray();

    private readonly string _previousAssets = Assets.Root;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tollimar-localised-scenes-" + Guid.NewGuid().ToString("N"));

    public LocalisedScenes()
    {
        Assets.Root = RepoPaths.Assets;
        Localiser.Reset();
        Directory.CreateDirectory(_dataDir);
        AudioSystem.Device = new SilentAudioDevice();
    }

    /// <summary>The scenes a player passes through: start-up, title, stage selection, the room, the pause and the ending.</summary>
    public static readonly string[] PlayerScenes = { "PreLoad", "Title", "StageSelect", "Main", "BlackHub", "Ending" };

    /// <summary>Every scene file, the developer's test and demo scenes too (the room's included files come with their scene).</summary>
    public static IEnumerable<string> SceneNames =>
        Directory.EnumerateFiles(Path.Combine(RepoPaths.Assets, "scenes"), "*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length])
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Loads <paramref name="scene"/> in <paramref name="language"/> on a fresh world and switches on
    /// every object on the way to a text, as when each panel has been opened; no frame runs.
    /// </summary>
    public IReadOnlyList<EngineText> Open(string scene, SystemLanguage language)
    {
        World.Reset();
        PlayerPrefs.Configure(_dataDir);
        Log.Clear();
        Resources.ClearCache();
        GameBoot.Register();
        // As the desktop host does: its own test scene's components come from the executable.
        SceneTypes.RegisterAssembly(typeof(TestScenes.DesktopTestProbe).Assembly);
        SceneManager.AddSource(new FileSceneSource());
        Application.LanguageOverride = language;

        if (!SceneManager.LoadNow(scene)) Assert.Fail($"{scene} did not load: " + string.Join("\n", Log.Since(0)));
        foreach (var text in GameObject.FindObjectsOfType<EngineText>(includeInactive: true))
        {
            var chain = new List<GameObject>();
            for (var t = text.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
            chain.Reverse();
            foreach (var go in chain)
                if (go && !go.activeSelf) go.SetActive(true);
        }
        return GameObject.FindObjectsOfType<EngineText>().Where(t => t && t.isActiveAndEnabled).ToArray();
    }

    /// <summary>
    /// The in-window review prompt as it opens over <paramref name="scene"/> in <paramref name="language"/>;
    /// it is made in code, not by a scene file.
    /// </summary>
    public IReadOnlyList<EngineText> OpenReviewPrompt(SystemLanguage language, string scene = "Title")
    {
        Open(scene, language);
        new ReviewManager().LaunchReviewFlow(new ReviewInfo(DateTime.UtcNow));
        var prompt = GameObject.Find("ReviewPromptCanvas");
        Assert.NotNull(prompt);
        return prompt!.GetComponentsInChildren<EngineText>();
    }

    /// <summary>The title's About panel, opened as its button opens it, in <paramref name="language"/>.</summary>
    public Tollimar.Game.screens.AboutPanel OpenAboutPanel(SystemLanguage language)
    {
        Open("Title", language);
        var about = GameObject.Find("Canvas/AboutPanel")?.GetComponent<Tollimar.Game.screens.AboutPanel>();
        Assert.NotNull(about);
        about!.Open();
        return about;
    }

    /// <summary>
    /// The house ads' views (made in code) as they show in <paramref name="language"/>: banner, both
    /// medium rectangles, the interstitial, and the rewarded ad both while it counts down and once
    /// its reward is earned, for every creative.
    /// </summary>
    public IEnumerable<EngineText> OpenHouseAds(SystemLanguage language)
    {
        Open("Title", language);
        foreach (var creative in HouseAdCreative.All)
        {
            var shown = new List<GameObject>
            {
                HouseAdViews.Banner(creative, () => { }),
                HouseAdViews.Mrec(creative, AdViewPosition.Centered, () => { }),
                HouseAdViews.Interstitial(creative, () => { }, () => { }).Root,
            };
            var rewarded = HouseAdViews.Rewarded(creative, () => { }, () => { });
            rewarded.ShowRemaining(4, 5);
            foreach (var text in rewarded.Root.GetComponentsInChildren<EngineText>()) yield return text;
            rewarded.ShowRemaining(0, 5);
            shown.Add(rewarded.Root);
            foreach (var root in shown)
                foreach (var text in root.GetComponentsInChildren<EngineText>()) yield return text;
        }
    }

    /// <summary>The notice about the saved progress (made in code) with each of its texts, in <paramref name="language"/>.</summary>
    public IEnumerable<EngineText> OpenProfileNotices(SystemLanguage language)
    {
        Open("Title", language);
        var notice = World.Current.System<Game.screens.ProfileNotice>(FramePhase.Late);
        foreach (var key in Game.screens.ProfileNotice.Keys)
        {
            notice.Tell(key);
            var canvas = GameObject.FindObjectsOfType<EngineText>().Last(t => t.transform.root.gameObject.name == Game.screens.ProfileNotice.CanvasName);
            yield return canvas;
        }
    }

    public void Dispose()
    {
        World.Reset();
        Assets.Root = _previousAssets;
        Localiser.Reset();
        Resources.ClearCache();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
