namespace Kavro.Ads;

/// <summary>
/// Settings the game passes to the ad network, grouped by category: for example the player's data consent,
/// category "gdpr", key "consent", value "true". Values are strings, as the network receives them.
/// </summary>
public sealed class MetaData
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public MetaData(string category) { this.category = category ?? ""; }

    public string category { get; }

    /// <summary>Every key and value set so far.</summary>
    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>Sets a value; a later call with the same key replaces it. An empty key is ignored.</summary>
    public void Set(string key, string value)
    {
        if (string.IsNullOrEmpty(key)) return;
        values[key] = value ?? "";
    }

    /// <summary>The value under <paramref name="key"/>, or null when none was set.</summary>
    public string? Get(string key) => key != null && values.TryGetValue(key, out string? v) ? v : null;

    internal MetaData Copy()
    {
        var copy = new MetaData(category);
        foreach (var pair in values) copy.values[pair.Key] = pair.Value;
        return copy;
    }

    internal void MergeFrom(MetaData other)
    {
        foreach (var pair in other.values) values[pair.Key] = pair.Value;
    }
}
