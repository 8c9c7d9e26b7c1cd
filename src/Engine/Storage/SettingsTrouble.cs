namespace Tollimar.Engine.Storage;

/// <summary>What went wrong with the settings file in this run, for the game to tell the player (each once).</summary>
[Flags]
public enum SettingsTrouble
{
    None = 0,

    /// <summary>The file was damaged: it was kept aside under another name and every value that could be read was kept.</summary>
    Damaged = 1,

    /// <summary>
    /// The file is there but could not be read (no permission, a read error): it is left where it is,
    /// untouched, and nothing is written over it in this run.
    /// </summary>
    Unreadable = 2,

    /// <summary>A write failed (a read-only folder, a folder in the file's place): the values live in memory only.</summary>
    CannotSave = 4,
}
