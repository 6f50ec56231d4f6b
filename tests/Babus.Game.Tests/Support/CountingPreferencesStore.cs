using Babus.Platform.Preferences;

namespace Babus.Game.Tests.Support;

/// <summary>An in-memory store that counts reads and writes, to show when saved data is left alone.</summary>
public sealed class CountingPreferencesStore : IPreferencesStore
{
    public readonly MemoryPreferencesStore Inner = new();
    public int Reads;
    public int Writes;

    public IReadOnlyDictionary<string, string> Entries => Inner.Entries;

    public bool HasKey(string key) { Reads++; return Inner.HasKey(key); }

    public string GetString(string key, string defaultValue = "") { Reads++; return Inner.GetString(key, defaultValue); }

    public void SetString(string key, string value) { Writes++; Inner.SetString(key, value); }
}
