namespace Babus.Platform.Preferences;

/// <summary>A preferences store in memory, for tests and for runs without a writable configuration folder.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    /// <summary>The entries, for tests to look into.</summary>
    public IReadOnlyDictionary<string, string> Entries => _entries;

    /// <inheritdoc />
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _entries.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value) => _entries[key] = value;
}
