namespace Tollimar.Game.core;

/// <summary>The persisted keys of the game, named once. The discovery flags are <see cref="Flags.Key"/>.</summary>
public static class SaveKeys
{
    /// <summary>How many stages are cleared: stage index PLAYOKSTAGE is the first not yet cleared.</summary>
    public const string PlayOkStage = "PLAYOKSTAGE";

    /// <summary>1 once the review prompt was asked for.</summary>
    public const string Reviewed = "REVIEWED";
}
