namespace Tollimar.Game.core;

/// <summary>
/// The stages in play order, as the manifest lists them (<see cref="StageManifest"/>,
/// assets/stages.json). A stage's key names its room panel ("SafeArea/Stage" + key), its room file
/// (assets/scenes/Main/Stage&lt;key&gt;.scene.json) and its texts.
/// </summary>
public static class StageCatalogue
{
    internal static string[] Keys => StageManifest.Current.Keys;

    public static int Count => Keys.Length;

    /// <summary>The index of the last stage, whose clear leads to the ending.</summary>
    public static int LastIndex => Keys.Length - 1;
}
