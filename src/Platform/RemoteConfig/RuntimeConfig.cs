namespace Tollimar.Platform.RemoteConfig;

/// <summary>The settings now in force, read as text by key.</summary>
public sealed class RuntimeConfig
{
    private readonly IReadOnlyDictionary<string, string> _values;

    public RuntimeConfig(IReadOnlyDictionary<string, string> values, ConfigOrigin origin)
    {
        _values = values;
        this.origin = origin;
    }

    public ConfigOrigin origin { get; }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);
}
