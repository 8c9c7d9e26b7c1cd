namespace Tollimar.Game.core;

/// <summary>The game's scenes, named once; each is assets/scenes/&lt;name&gt;.scene.json.</summary>
public static class SceneNames
{
    public const string PreLoad = "PreLoad";
    public const string Title = "Title";
    public const string StageSelect = "StageSelect";
    public const string Main = "Main";
    public const string BlackHub = "BlackHub";
    public const string Ending = "Ending";
}
