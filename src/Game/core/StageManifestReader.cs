/*
 * Turns the parsed manifest into stage entries, or throws at the first fault found. Load calls
 * Read while its JSON document is still open; the entries keep only strings and numbers, so they
 * outlive that document. Read takes the stages in file order and has ReadEntry check each one
 * alone, then applies the rules that span stages: unique keys, and discovery flags that have one
 * owner each and no gaps.
 */
using System.Text.Json;

namespace Tollimar.Game.core;

/// <summary>
/// Checks a stage manifest's JSON and makes its entries; every fault names the entry
/// (<c>stages[3] (Tarai)</c>) and the field, so a mistake in the file is found at once.
/// </summary>
internal static class StageManifestReader
{
    private static readonly string[] Fields = ["key", "component", "discoveries", "preview"];

    public static IReadOnlyList<StageEntry> Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fault(path, "expected { \"stages\": [ ... ] }");
        JsonElement? list = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "stages") throw Fault(path, $"{p.Name}: unknown key (the manifest holds only \"stages\")");
            list = p.Value;
        }
        if (list is not { ValueKind: JsonValueKind.Array } stages || stages.GetArrayLength() == 0)
            throw Fault(path, "stages: expected a list of at least one stage");

        var entries = new List<StageEntry>();
        // Maps each flag to the label of the stage that lists it, so that a clash can name both
        // stages.
        var flagOwner = new Dictionary<int, string>();
        foreach (var node in stages.EnumerateArray())
        {
            // An entry is added only after its checks pass, so the count so far is also this
            // stage's position and its Index.
            var at = $"stages[{entries.Count}]";
            var entry = ReadEntry(node, entries.Count, at, path);
            at += $" ({entry.Key})";
            if (entries.Any(e => e.Key == entry.Key)) throw Fault(path, $"{at}: key: \"{entry.Key}\" is listed twice");
            foreach (var flag in entry.Discoveries)
                if (!flagOwner.TryAdd(flag, at)) throw Fault(path, $"{at}: discoveries: {flag} is already {flagOwner[flag]}'s");
            entries.Add(entry);
        }
        // The flags are distinct and not negative, so N of them are gapless exactly when 0 to N −
        // 1 are all present. With 0, 1 and 3 listed the count is 3, and 2 is reported. With no
        // flags at all the loop does not run and the manifest passes.
        for (var flag = 0; flag < flagOwner.Count; flag++)
            if (!flagOwner.ContainsKey(flag))
                throw Fault(path, $"discoveries: no stage lists {flag}; the numbers run 0 … {flagOwner.Count - 1} without a gap (highest listed: {flagOwner.Keys.Max()})");
        return entries;
    }

    private static StageEntry ReadEntry(JsonElement node, int index, string at, string path)
    {
        if (node.ValueKind != JsonValueKind.Object) throw Fault(path, $"{at}: expected an object {{ \"key\": ..., \"component\": ..., \"discoveries\": [...], \"preview\": ... }}");
        // The key is read before the other fields so that later faults can name the stage.
        var key = Name(node, "key", at, path);
        at += $" ({key})";
        foreach (var p in node.EnumerateObject())
            if (!Fields.Contains(p.Name)) throw Fault(path, $"{at}: {p.Name}: unknown field (a stage has {string.Join(", ", Fields)})");
        var component = Name(node, "component", at, path);
        if (!node.TryGetProperty("discoveries", out var list) || list.ValueKind != JsonValueKind.Array)
            throw Fault(path, $"{at}: discoveries: expected a list of flag numbers (empty for none)");
        var flags = new List<int>();
        foreach (var item in list.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; it
            // returns false for 1.5 or a value beyond int.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var flag) || flag < 0)
                throw Fault(path, $"{at}: discoveries: expected a flag number of 0 or more, got {item.GetRawText()}");
            if (flags.Contains(flag)) throw Fault(path, $"{at}: discoveries: {flag} is listed twice");
            flags.Add(flag);
        }
        // Only a blank or non-text preview is refused here; whether the picture or scene exists is
        // not checked.
        if (!node.TryGetProperty("preview", out var preview) || preview.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(preview.GetString()))
            throw Fault(path, $"{at}: preview: expected a sprite's path (Stage/{key}/Preview) or a scene file");
        return new StageEntry(index, key, component, flags, preview.GetString()!);
    }

    // A key or a class name: letters and digits, starting with a letter (it becomes object paths and type names).
    private static string Name(JsonElement node, string field, string at, string path)
    {
        if (!node.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fault(path, $"{at}: {field}: missing (expected a name of letters and digits)");
        var name = value.GetString()!;
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit))
            throw Fault(path, $"{at}: {field}: expected a name of letters and digits, got \"{name}\"");
        return name;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees the throw at each call.
    /// </summary>
    private static StageManifestException Fault(string path, string reason) => new(path, reason);
}
