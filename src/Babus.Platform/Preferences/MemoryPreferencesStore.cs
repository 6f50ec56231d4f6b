namespace Babus.Platform.Preferences;

/// <summary>A preferences store in memory, for tests and for runs without a writable configuration folder.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    /// <summary>The entries, for tests to look into.</summary>
    public IReadOnlyDictionary<string, string> Entries => _entries;

    /// <inheritdoc />
    public bool HasKey(string key) => key != null && _entries.ContainsKey(key);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
        => key != null && _entries.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        // Like the file store: no operation throws into the game.
        if (key == null) return;
        _entries[key] = value ?? "";
    }
}
