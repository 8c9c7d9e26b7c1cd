using Tollimar.Engine.Storage;

namespace Tollimar.Game.core;

/// <summary>
/// The stored progress "PLAYOKSTAGE": one more than the highest stage index cleared. Read through
/// here it always lies in 0 … <see cref="StageCount"/>, whatever a hand-edited or damaged file holds,
/// so the first stage is always open and one more clear can never overflow.
/// </summary>
public static class Progress
{
    public const string Key = SaveKeys.PlayOkStage;
    public const int StageCount = 20;

    public static int Cleared => Math.Clamp(PlayerPrefs.GetInt(Key), 0, StageCount);
}
