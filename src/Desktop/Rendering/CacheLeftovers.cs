using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// The disk caches write each entry to "&lt;name&gt;&lt;separator&gt;&lt;32 hex digits&gt;&lt;suffix&gt;" and rename it
/// into place; a run killed in between leaves that file behind, and nothing else would ever remove it.
/// </summary>
internal static class CacheLeftovers
{
    private static readonly System.Buffers.SearchValues<char> LowerHex = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>Deletes the files in <paramref name="folder"/> that have exactly this temporary form; returns how many.</summary>
    public static int Remove(string folder, string pattern, string separator, string suffix)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var file in Directory.EnumerateFiles(folder, pattern))
            {
                var name = Path.GetFileName(file);
                if (!IsTemporaryName(name, separator, suffix)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for a later start; a stray file costs only its bytes.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        if (removed > 0) Log.Info($"removed {removed} temporary file(s) an interrupted run left in {LogText.Outside(folder, 300)}");
        return removed;
    }

    internal static bool IsTemporaryName(string name, string separator, string suffix)
    {
        if (!name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        var stem = name[..^suffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot < 0 || stem.Length - dot - 1 != 32 || stem.AsSpan(dot + 1).ContainsAnyExcept(LowerHex)) return false;
        // Something must stand before the separator: the entry's own name.
        return dot + 1 > separator.Length && stem[..(dot + 1)].EndsWith(separator, StringComparison.Ordinal);
    }
}
