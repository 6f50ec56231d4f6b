namespace Babus.Platform.Preferences;

/// <summary>
/// Static access to the player's settings (volumes, the window): plain entries kept apart from the saved data in
/// <see cref="PlayerPrefs"/>, so nothing the saved-data rules read ever changes with them. In memory unless the
/// shell sets a file store.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The store in use.</summary>
    public static IPreferencesStore Store { get => RunState.Current.Settings; set => RunState.Current.Settings = value; }
}
