using Babus.Platform.Preferences;

namespace Babus.Platform.Preferences;

/// <summary>Static access to the program's preferences store (in memory unless the shell sets a file store).</summary>
public static class PlayerPrefs
{
    /// <summary>The store in use.</summary>
    public static IPreferencesStore Store { get => RunState.Current.Prefs; set => RunState.Current.Prefs = value; }

    /// <summary>True if an entry with this name exists.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The entry's text, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Writes an entry.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
