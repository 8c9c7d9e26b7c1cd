namespace Tollimar.Engine.Device;

/// <summary>The folders of the game's own that a player may want to look into (the About panel lists them).</summary>
public enum GameFolder
{
    /// <summary>Progress and settings: the settings file's folder.</summary>
    Progress,

    /// <summary>The log file's folder.</summary>
    Log,

    /// <summary>What the game keeps to start faster (rasterised sprites); safe to delete.</summary>
    Cache,

    /// <summary>The licence texts shipped beside the program (only in a package).</summary>
    Licences,
}
