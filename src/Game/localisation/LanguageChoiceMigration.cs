using System.Globalization;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Game.localisation;

/// <summary>
/// Earlier builds kept the language choice as a position in their fixed list; this turns such a
/// saved position into the tag it stood for, once, and saves it (the key then holds a text and
/// is never read as a position again). A position out of range, or one whose language has no
/// strings file any more, becomes the system's language.
/// </summary>
internal static class LanguageChoiceMigration
{
    /// <summary>What positions 1 … 11 meant in those builds. Past data: it never changes.</summary>
    private static readonly string[] OldPositions = ["ja", "en", "ko", "zh-Hans", "zh-Hant", "fr", "de", "es", "pt", "ru", "ar"];

    public static void Run()
    {
        var key = DesktopPrefs.Language;
        if (!PlayerPrefs.HasKey(key) || PlayerPrefs.GetString(key, "\0") != "\0") return; // unset, or a tag already
        var position = PlayerPrefs.GetInt(key);
        var tag = position >= 1 && position <= OldPositions.Length ? OldPositions[position - 1] : null;
        if (tag is not null && Localiser.Tables.Find(tag) is null) tag = null;
        if (tag is null) PlayerPrefs.DeleteKey(key);
        else PlayerPrefs.SetString(key, tag);
        PlayerPrefs.Save();
        Log.Info($"language choice: saved as position {position.ToString(CultureInfo.InvariantCulture)} by an earlier build, kept as {tag ?? "the system's"} from now on");
    }
}
