namespace Sortie.Host;

/// <summary>The settings of the build (content/settings.json): text, numbers and true/false values by key.</summary>
public sealed class BuildSettings
{
    private readonly IReadOnlyDictionary<string, object> values;

    public BuildSettings(IReadOnlyDictionary<string, object> values) => this.values = values;

    public static BuildSettings Empty { get; } = new(new Dictionary<string, object>());

    public IEnumerable<string> Keys => values.Keys;

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>The text under the key; null when there is none or the value is not text.</summary>
    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v as string : null;

    public bool GetBool(string key, bool fallback) => values.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    public double GetNumber(string key, double fallback) => values.TryGetValue(key, out var v) && v is double d ? d : fallback;
}
