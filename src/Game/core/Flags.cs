using Tollimar.Engine.Storage;

namespace Tollimar.Game.core;

/// <summary>
/// The discovery flags "GIM0", "GIM1" …: each set to 1 by its event, only while it is not earned. The
/// stages list theirs in the manifest (assets/stages.json), which numbers them without a gap.
/// One rule says whether a stored value is earned (<see cref="IsEarned(int)"/>); the event and the
/// completion rate both read it, so a value the game would never write (a 2 from a hand edit) cannot
/// leave a discovery that neither counts nor can be earned again.
/// </summary>
public static class Flags
{
    /// <summary>How many discovery flags there are: the manifest's count.</summary>
    public static int Count => StageManifest.Current.DiscoveryCount;

    public const string KeyPrefix = "GIM";

    public static string Key(int index) => KeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True for exactly the keys of the discoveries there are ("GIM0" up to the count less one).</summary>
    public static bool IsKey(string key)
    {
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return false;
        var digits = key.AsSpan(KeyPrefix.Length);
        return digits.Length is 1 or 2 && !(digits.Length == 2 && digits[0] == '0')
               && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n < Count;
    }

    /// <summary>A stored discovery value is earned when it is not 0 (absent reads 0): the game writes only 1.</summary>
    public static bool IsEarned(int stored) => stored != 0;

    /// <summary>Discovery <paramref name="index"/> is earned, by <see cref="IsEarned(int)"/>.</summary>
    public static bool Earned(int index) => IsEarned(PlayerPrefs.GetInt(Key(index)));

    /// <summary>How many of the discoveries are earned.</summary>
    public static int EarnedCount()
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
            if (Earned(i)) n++;
        return n;
    }

    /// <summary>
    /// Sets discovery <paramref name="index"/> ("GIM" + index) when it is not earned yet, and writes it at
    /// once, as progress is: a discovery is earned once and rarely again, so it must not wait for the
    /// next flush (a kill or a lost display would lose it). The write is one small atomic file replace.
    /// </summary>
    public static void Discover(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "no such discovery");
        var key = Key(index);
        if (Earned(index)) return;
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
    }
}
