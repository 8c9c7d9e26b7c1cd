using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Storage;

namespace Tollimar.Desktop.TestScenes;

/// <summary>
/// What the desktop's test scenes bind their buttons to: each call writes a log line and counts
/// itself in the settings ("DesktopTest.&lt;label&gt;"), saved at once, so a test outside the
/// process can tell that a click really reached the game.
/// </summary>
public sealed class DesktopTestProbe : Behaviour
{
    public const string LogPrefix = "desktop test probe: ";
    public const string PrefPrefix = "DesktopTest.";

    public void Record(string label)
    {
        string key = PrefPrefix + label;
        int count = PlayerPrefs.GetInt(key) + 1;
        PlayerPrefs.SetInt(key, count);
        PlayerPrefs.Save();
        Log.Info($"{LogPrefix}{label} ({count})");
    }

    /// <summary>Sets "DesktopTest.Unsaved" without writing it: what only the engine's flush puts on disk.</summary>
    public void SetUnsaved(int value)
    {
        PlayerPrefs.SetInt(PrefPrefix + "Unsaved", value);
        Log.Info($"{LogPrefix}unsaved value {value} set");
    }
}
