using Tollimar.Engine.Automation;
using Tollimar.Engine.Scenes;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Platform.Review;

namespace Tollimar.Game;

/// <summary>What the host does once before the first scene so that the game's scenes can be loaded and driven.</summary>
public static class GameBoot
{
    public static void Register(bool developerMode = false)
    {
        SceneTypes.RegisterAssembly(typeof(GameBoot).Assembly);
        Title.DeveloperMode = developerMode;
        ReviewManager.StorePageUrl = GameSettings.StorePageUrl;
        ItemBarRegistry.SlotForKey = key => GameManager.instance is { } gm && gm != null ? gm.SlotFor(key) : null;
        GameManager.StageNum = 0;
        GameManager.instance = null;
        // Singletons of an earlier world (tests start many) must not pass for live copies.
        ads.MAXAdManager.Instance = null;
        hints.HintManager.Instance = null;
        services.RemoteConfigManager.instance = null;
    }
}
