namespace Babus.Platform.Preferences;

/// <summary>Text entries by name, kept across runs. No operation throws into the game.</summary>
public interface IPreferencesStore
{
    /// <summary>True if an entry with this name exists.</summary>
    bool HasKey(string key);

    /// <summary>The entry's text, or <paramref name="defaultValue"/> if there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Writes the entry (through to storage at once).</summary>
    void SetString(string key, string value);
}
