using Tollimar.Engine.Storage;

namespace Tollimar.Game.core;

/// <summary>
/// The discovery flags "GIM0", "GIM1" …: each set to 1 by its event, only while it reads 0. The
/// stages list theirs in the manifest (assets/stages.json), which numbers them without a gap.
/// </summary>
public static class Flags
{
    /// <summary>How many discovery flags there are: the manifest's count.</summary>
    public static int Count => StageManifest.Current.DiscoveryCount;

    public static string Key(int index) => "GIM" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets discovery <paramref name="index"/> ("GIM" + index) when it still reads 0, and writes it at
    /// once, as progress is: a discovery is earned once and rarely again, so it must not wait for the
    /// next flush (a kill or a lost display would lose it). The write is one small atomic file replace.
    /// </summary>
    public static void Discover(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "no such discovery");
        var key = Key(index);
        if (PlayerPrefs.GetInt(key) != 0) return;
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
    }
}
