using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Automation;

/// <summary>
/// The conditions scripts expect and wait for. Each returns null when it holds, else what was
/// expected and what was found instead.
/// </summary>
internal static class DriveConditions
{
    private const int MaxTextsListed = 8;

    public static string? SceneIs(string name)
    {
        var active = SceneManager.GetActiveScene().name;
        return active == name ? null : $"expected scene {name}, found scene {Show(active)}";
    }

    public static string? Active(string nameOrPath)
        => SceneQuery.FindActive(nameOrPath).IsAlive() ? null : $"expected {nameOrPath} active, found that {SceneQuery.DescribeAbsence(nameOrPath)}";

    public static string? Inactive(string nameOrPath)
    {
        var go = SceneQuery.FindActive(nameOrPath);
        return !go.IsAlive() ? null : $"expected {nameOrPath} inactive or missing, found {go.transform.GetPath()} active";
    }

    public static string? TextIs(string nameOrPath, string expected)
    {
        var go = SceneQuery.FindActive(nameOrPath);
        if (!go.IsAlive()) return $"expected text {Quote(expected)} on {nameOrPath}, found that {SceneQuery.DescribeAbsence(nameOrPath)}";
        var text = go.GetComponent<Text>();
        if (!text.IsAlive()) return $"expected text {Quote(expected)} on {nameOrPath}, found that {go.transform.GetPath()} has no Text";
        return text.text == expected ? null : $"expected text {Quote(expected)} on {go.transform.GetPath()}, found {Quote(text.text)}";
    }

    public static string? PrefIs(string key, int expected)
    {
        var found = PlayerPrefs.GetInt(key); // unset reads as 0, as the game reads it
        if (found == expected) return null;
        return $"expected pref {key} = {expected}, found {(PlayerPrefs.HasKey(key) ? found.ToString(System.Globalization.CultureInfo.InvariantCulture) : "it unset")}";
    }

    public static string? PrefTextIs(string key, string expected)
    {
        const string none = "\0"; // no stored text can hold it, so it tells "no text here" apart from ""
        var found = PlayerPrefs.GetString(key, none);
        if (found == expected) return null;
        var what = found != none ? Quote(found)
            : PlayerPrefs.HasKey(key) ? "the integer " + PlayerPrefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "it unset";
        return $"expected pref {key} = {Quote(expected)}, found {what}";
    }

    public static string? LogHas(string text)
    {
        if (Log.Any(l => !DriveRunner.IsOwnLine(l) && l.Contains(text, StringComparison.Ordinal))) return null;
        var last = Log.Last(l => !DriveRunner.IsOwnLine(l));
        return $"expected a log line containing {Quote(text)}, found none" + (last is null ? "" : $" (last line: {Quote(last)})");
    }

    /// <summary>
    /// Some log line is exactly <paramref name="text"/>: the check for the game's own fixed lines
    /// ("[MAX] OnRewarded called."), which text from outside, always escaped and inside a line of
    /// the game's words, can never pass.
    /// </summary>
    public static string? LogHasLine(string text)
    {
        if (Log.Any(l => !DriveRunner.IsOwnLine(l) && string.Equals(l, text, StringComparison.Ordinal))) return null;
        var last = Log.Last(l => !DriveRunner.IsOwnLine(l));
        return $"expected a log line reading exactly {Quote(text)}, found none" + (last is null ? "" : $" (last line: {Quote(last)})");
    }

    public static string? FieldIs(string typeName, string member, string expected)
    {
        var type = ComponentReflection.FindType(typeName);
        var found = ComponentReflection.Format(ComponentReflection.ReadMember(type, member));
        if (found == expected) return null;
        // A secret is not printed, nor what the script expected of it (that may be the secret, too).
        if (ComponentReflection.IsSecret(typeName, member))
            return $"expected {typeName}.{member} to hold the value the script gives, found another {SecretAttribute.Redacted}";
        return $"expected {typeName}.{member} = {expected}, found {found}";
    }

    public static string? Shown(string text)
    {
        var shown = ShownTexts();
        if (shown.Any(t => t.Contains(text, StringComparison.Ordinal))) return null;
        var listed = shown.Count == 0
            ? "no text shown"
            : string.Join(", ", shown.Take(MaxTextsListed).Select(Quote)) + (shown.Count > MaxTextsListed ? $" and {shown.Count - MaxTextsListed} more" : "");
        return $"expected a shown text containing {Quote(text)}, found {listed}";
    }

    /// <summary>
    /// Some line of the inspector's section <paramref name="section"/> (as <c>--dev</c> shows it at the
    /// pointer: pointer, scene, the game's own sections, settings, log) contains <paramref name="text"/>.
    /// </summary>
    public static string? XrayHas(string section, string text)
    {
        var pointer = Camera.main.ScreenToWorldPoint(Tollimar.Engine.Input.Input.mousePosition);
        var blocks = XrayReport.At(new System.Numerics.Vector2(pointer.X, pointer.Y)).Blocks;
        var block = blocks.FirstOrDefault(b => b.Title == section);
        if (block is null)
            return $"expected the inspector's section {section} with a line containing {Quote(text)}, found no such section (shown: {string.Join(", ", blocks.Select(b => b.Title))})";
        if (block.Lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return null;
        var listed = string.Join(", ", block.Lines.Take(MaxTextsListed).Select(Quote)) + (block.Lines.Count > MaxTextsListed ? $" and {block.Lines.Count - MaxTextsListed} more" : "");
        return $"expected a line containing {Quote(text)} in the inspector's section {section}, found {listed}";
    }

    /// <summary>The texts of the active, enabled text elements, in draw order.</summary>
    private static List<string> ShownTexts()
    {
        var list = new List<string>();
        foreach (var go in World.Current.AllObjects(includeInactive: false))
            foreach (var t in go.GetComponents<Text>())
                if (t.enabled && t.text.Length > 0) list.Add(t.text);
        return list;
    }

    public static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";

    private static string Show(string sceneName) => sceneName.Length == 0 ? "(none)" : sceneName;

    /// <summary>The keyboard's focus is on the object (<c>none</c>: on nothing).</summary>
    public static string? FocusIs(string nameOrPath)
    {
        var focused = Input.Input.Focus.Focused;
        var now = focused == null ? "nothing" : focused!.transform.GetPath();
        if (nameOrPath == "none") return focused == null ? null : $"expected the focus on nothing, found it on {now}";
        var go = SceneQuery.FindActive(nameOrPath);
        if (go == null) return $"expected the focus on {nameOrPath}, found no active object {nameOrPath} (the focus is on {now})";
        return ReferenceEquals(go, focused) ? null : $"expected the focus on {go!.transform.GetPath()}, found it on {now}";
    }
}
