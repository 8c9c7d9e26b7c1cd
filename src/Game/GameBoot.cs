using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Platform.Review;

namespace Tollimar.Game;

/// <summary>
/// What the host does once a run's world is started, before its first scene, so that the game's
/// scenes can be loaded and driven. Everything it sets belongs to that world.
/// </summary>
public static class GameBoot
{
    public static void Register(bool developerMode = false)
    {
        SceneTypes.RegisterAssembly(typeof(GameBoot).Assembly);
        // The scenes' parts laid out from the stage manifest (the rooms, the stage selection).
        StageSceneParts.Register();
        Title.DeveloperMode = developerMode;
        ReviewManager.StorePageUrl = GameSettings.StorePageUrl;
        ItemBarRegistry.SlotForKey = key => GameManager.instance.IsAlive() ? GameManager.instance.SlotFor(key) : null;
        ItemBarRegistry.KeyInSlot = slot => GameManager.instance.IsAlive() ? GameManager.instance.KeyIn(slot) : null;
        ItemBarRegistry.Slots = () => GameManager.instance.IsAlive() ? GameManager.instance.ItemListPos : Array.Empty<Tollimar.Engine.Core.GameObject?>();
        ItemBarRegistry.DropTarget = slot => GameManager.instance.IsAlive() ? GameManager.instance.DropTargetOf(slot) : null;
        RoomXray.Register();
        // Progress and discoveries only grow: a write never lowers what another copy of the game saved.
        PlayerPrefs.KeepHighest(key => key == SaveKeys.PlayOkStage || Flags.IsKey(key));
        ProfileNotice.Watch();
        // What a recorded run writes at its start so that its replay begins from the same progress.
        DriveRecorder.SettingKeys = new[] { SaveKeys.PlayOkStage, SaveKeys.Reviewed }
            .Concat(Enumerable.Range(0, Flags.Count).Select(Flags.Key)).ToArray();
        // The desktop settings the player kept: the language (unless the command line names one) and the volumes.
        localisation.LanguageChoice.ApplySavedAtStart();
        SoundSettings.Apply();
        ComfortSettings.Apply();
        SoundCaptions.Watch();
    }

    /// <summary>
    /// The scenes a run starting at <paramref name="firstScene"/> shows before the player does
    /// anything: the start-up scene hands over to the title in its first frame. A host reads them
    /// ahead while it sets itself up.
    /// </summary>
    public static IReadOnlyList<string> ScenesAtStart(string firstScene) =>
        firstScene == SceneNames.PreLoad ? new[] { SceneNames.PreLoad, SceneNames.Title } : new[] { firstScene };
}
