using System.Text.Json;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// A profile (data folder) as the checks read it from outside the game: the settings file parsed
/// strictly (plain JSON, one object of integers and texts, as the game writes it), the progress
/// values in it (the cleared-stage count and the discoveries), and the temporary files left in it.
/// </summary>
internal static class Profile
{
    public const string SettingsFile = "settings.json";

    /// <summary>The progress members (PLAYOKSTAGE, GIM…) of the settings file; null and why when it does not parse strictly.</summary>
    public static Dictionary<string, int>? ReadStrict(string dataDir, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        string path = Path.Combine(dataDir, SettingsFile);
        if (!File.Exists(path)) return values;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                {
                    if (IsProgress(p.Name)) values[p.Name] = v;
                }
                else if (p.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"member {p.Name} is {p.Value.ValueKind}";
                    return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Reads while the game may be replacing the file: a read that fails (mid-rename) is no finding here.</summary>
    public static Dictionary<string, int>? TryRead(string dataDir) => ReadStrict(dataDir, out _);

    public static bool IsProgress(string key) => key == "PLAYOKSTAGE" || key.StartsWith("GIM", StringComparison.Ordinal);

    /// <summary>Raises each value of <paramref name="highest"/> to what <paramref name="seen"/> holds.</summary>
    public static void Raise(Dictionary<string, int> highest, Dictionary<string, int>? seen)
    {
        if (seen is null) return;
        foreach (var (k, v) in seen)
            if (!highest.TryGetValue(k, out int h) || v > h) highest[k] = v;
    }

    /// <summary>Progress values now lower than the highest seen, as "KEY 3 < 4".</summary>
    public static List<string> Losses(Dictionary<string, int> highest, Dictionary<string, int> now) =>
        highest.Where(h => (now.TryGetValue(h.Key, out int v) ? v : 0) < h.Value)
            .Select(h => $"{h.Key} {(now.TryGetValue(h.Key, out int v) ? v : 0)} < {h.Value}").ToList();

    /// <summary>Temporary files anywhere in the profile, its caches included (names ending .tmp or -tmp).</summary>
    public static List<string> Leftovers(string dataDir) =>
        Directory.Exists(dataDir)
            ? Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.EndsWith("-tmp", StringComparison.Ordinal))
                .Select(f => Path.GetRelativePath(dataDir, f)).ToList()
            : new List<string>();
}
