namespace Tollimar.Engine.Storage;

/// <summary>
/// How a write combines this process's values with the file on disk, which another copy of the game
/// (or a headless run) may have written since this one read it. Per key: a key this process set or
/// deleted since its last write takes this process's value, except that a key that only grows
/// (progress, discoveries) keeps the larger of the two; a key it never touched takes the disk's value,
/// so what another process saved or deleted stands. After "delete all" nothing from the disk is kept.
/// </summary>
internal static class SettingsMerge
{
    /// <param name="disk">The file's values now; null when there is no file to merge with (our values are the whole truth).</param>
    /// <param name="ours">This process's values.</param>
    /// <param name="changed">Keys this process set or deleted since its last write.</param>
    /// <param name="clearedAll">This process deleted every key since its last write.</param>
    /// <param name="onlyGrows">Keys whose value never goes down but by deleting it.</param>
    public static Dictionary<string, int> Merge(IReadOnlyDictionary<string, int>? disk, IReadOnlyDictionary<string, int> ours,
                                                IReadOnlySet<string> changed, bool clearedAll, Func<string, bool>? onlyGrows) =>
        Merge(disk, ours, changed, clearedAll, onlyGrows is null ? null : (key, saved, value) => onlyGrows(key) && saved > value);

    /// <summary>The same rule for values of any kind (the texts); <paramref name="keepSaved"/> says when the disk's value of a changed key stands.</summary>
    public static Dictionary<string, T> Merge<T>(IReadOnlyDictionary<string, T>? disk, IReadOnlyDictionary<string, T> ours,
                                                 IReadOnlySet<string> changed, bool clearedAll, Func<string, T, T, bool>? keepSaved)
    {
        if (disk is null) return new Dictionary<string, T>(ours, StringComparer.Ordinal);
        var merged = clearedAll ? new Dictionary<string, T>(StringComparer.Ordinal) : new Dictionary<string, T>(disk, StringComparer.Ordinal);
        foreach (var key in changed)
        {
            if (!ours.TryGetValue(key, out var value))
            {
                merged.Remove(key);
                continue;
            }
            if (keepSaved is not null && !clearedAll && merged.TryGetValue(key, out var saved) && keepSaved(key, saved, value))
                continue;
            merged[key] = value;
        }
        return merged;
    }
}
