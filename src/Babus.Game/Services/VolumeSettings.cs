using System.Globalization;
using Babus.Platform.Preferences;

namespace Babus.Game.Services;

/// <summary>
/// The player's two volumes as whole percentages in the settings store (never in the saved data). A missing or
/// unreadable entry is full volume; a change is written only when its whole percentage changes, so a drag across
/// a slider writes at most a hundred times.
/// </summary>
public static class VolumeSettings
{
    /// <summary>Entry of the sound effects' volume.</summary>
    public const string SoundKey = "soundVolume";

    /// <summary>Entry of the music's volume.</summary>
    public const string MusicKey = "musicVolume";

    /// <summary>The stored volume in [0, 1]; 1 when absent or unreadable.</summary>
    public static float Load(string key)
    {
        var text = PlayerSettings.Store.GetString(key, "");
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent)) return 1f;
        return Math.Clamp(percent, 0, 100) / 100f;
    }

    /// <summary>Keeps <paramref name="volume"/> (in [0, 1]) as a whole percentage.</summary>
    public static void Save(string key, float volume)
        => PlayerSettings.Store.SetString(key, PercentText.Of(volume));
}
