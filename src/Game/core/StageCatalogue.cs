namespace Tollimar.Game.core;

/// <summary>
/// The twenty stages in play order. A stage's key names its room panel ("SafeArea/Stage" + key),
/// its room file (assets/scenes/Main/Stage&lt;key&gt;.scene.json) and its component (Stage + key).
/// </summary>
public static class StageCatalogue
{
    internal static readonly string[] Keys =
    {
        "Fukuro", "Jarashi", "NezuTori", "Kikyuu", "Tarai", "KabeHibi", "Ori", "Hondana", "KikiIppatsu", "Momo",
        "Amazon", "Kintoun", "Gacha", "Wally", "Sougan", "Shoukan", "Millionaire", "Nozoki", "Ehon", "Crane",
    };

    public static int Count => Keys.Length;

    /// <summary>The index of the last stage, whose clear leads to the ending.</summary>
    public static int LastIndex => Keys.Length - 1;
}
