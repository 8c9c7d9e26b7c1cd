using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;

namespace Tollimar.Game.screens;

/// <summary>
/// The About panel, opened from the settings: the game's version, the licences it is used under
/// (the full texts in the package's licences folder), the folders of this run where progress, the
/// log and the cache are kept, each with a button that shows it in the file manager, and how to
/// uninstall. Its labels come from the strings files; the version and the folders are filled in
/// each time it opens.
/// </summary>
public sealed class AboutPanel : Behaviour
{
    /// <summary>How wide a folder's path may be, in units of a narrow character (a wide one counts two); longer paths lose their middle.</summary>
    public const int PathWidth = 34;

    public Text? VersionText;
    public Text? ProgressPath;
    public Text? LogPath;
    public Text? CachePath;

    /// <summary>The button that opens the licences folder; shown only where the folder is (in a package).</summary>
    public GameObject? LicencesBtn;

    /// <summary>The note beside that button; without the button it stands in the middle of the card.</summary>
    public Text? LicencesNote;

    private float? _noteX;

    /// <summary>Shows the panel over everything else of its canvas, with this run's version and folders.</summary>
    public void Open()
    {
        if (VersionText != null) VersionText!.text = "Tollimar " + Application.version;
        Show(ProgressPath, GameFolder.Progress);
        Show(LogPath, GameFolder.Log);
        Show(CachePath, GameFolder.Cache);
        bool licences = Directory.Exists(GameFolders.PathOf(GameFolder.Licences));
        if (LicencesBtn.IsAlive()) LicencesBtn!.SetActive(licences);
        if (LicencesNote != null)
        {
            var at = LicencesNote!.transform.localPosition;
            _noteX ??= at.X;
            LicencesNote.transform.localPosition = at with { X = licences ? _noteX.Value : 0 };
        }
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>Shows a folder of the game's in the file manager: 0 progress, 1 log, 2 cache, 3 licences.</summary>
    public void OpenFolder(int which)
    {
        if (!Enum.IsDefined(typeof(GameFolder), which)) return;
        Application.OpenFolder((GameFolder)which);
    }

    private static void Show(Text? label, GameFolder folder)
    {
        if (label != null) label!.text = Shorten(GameFolders.ForReading(GameFolders.PathOf(folder)), PathWidth);
    }

    /// <summary>
    /// The path cut in the middle ("/tmp/tollimar…/data/cache") so that it is at most
    /// <paramref name="width"/> units wide, a wide (East Asian) character counting two; its start and
    /// its last folders are what a player recognises.
    /// </summary>
    public static string Shorten(string path, int width)
    {
        ArgumentNullException.ThrowIfNull(path);
        var elements = StringInfo.GetTextElementEnumerator(path);
        var parts = new List<string>();
        while (elements.MoveNext()) parts.Add(elements.GetTextElement());
        if (parts.Sum(Units) <= width) return path;
        int budget = width - 1; // the ellipsis
        int headBudget = budget / 3, tailBudget = budget - headBudget;
        int head = 0, used = 0;
        while (head < parts.Count && used + Units(parts[head]) <= headBudget) used += Units(parts[head++]);
        int tail = parts.Count, tailUsed = 0;
        while (tail > head && tailUsed + Units(parts[tail - 1]) <= tailBudget) tailUsed += Units(parts[--tail]);
        return string.Concat(parts.Take(head)) + "…" + string.Concat(parts.Skip(tail));
    }

    private static int Units(string element)
    {
        int c = char.ConvertToUtf32(element, 0);
        bool wide = c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x1F300 and <= 0x1FAFF or >= 0x20000 and <= 0x3FFFD;
        return wide ? 2 : 1;
    }
}
