namespace Tollimar.Game.hints;

/// <summary>
/// One hint of the hint table: which stage (its index in <c>GameManager.StageOrder</c>) and which
/// hint of that stage (0, 1, 2 in unlocking order), its text in Japanese, English and Korean,
/// and whether it has been shown during this run of the app. Nothing of it is stored on disk.
/// </summary>
public sealed class HintData
{
    public int stage;
    public int hint;
    public string ja;
    public string en;
    public string ko;

    /// <summary>True for every record the constructor makes; a record without it answers "No Hint.".</summary>
    public bool isSet;

    /// <summary>Set once the hint's text has been asked for; only ever goes from false to true.</summary>
    public bool isWatched;

    public HintData(int stage, int hint, string ja, string en, string ko)
    {
        this.stage = stage;
        this.hint = hint;
        this.ja = ja;
        this.en = en;
        this.ko = ko;
        isSet = true;
        isWatched = false;
    }

    /// <summary>Marks the hint as shown. The game itself relies on asking for the text instead.</summary>
    public void setWatchedFlag() => isWatched = true;
}
