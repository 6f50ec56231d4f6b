using Babus.Game.Services;
using Babus.Platform.Audio;

namespace Babus.Game.Content.Sound;

/// <summary>The authored sound catalogue: one entry for every name the game requests.</summary>
public static class SoundCatalogue
{
    /// <summary>Every name the program requests, themes first.</summary>
    public static readonly string[] Names =
    {
        "ThemeSMenu", "ThemeL1", "PopIn", "Click3", "StartL1", "GameOver", "LevelComplete", "Cough", "Warning",
        "ToggleOn", "ToggleOff", "ReachedHome", "ReachedHospital", "MaskOn", "MaskOff", "Infected", "WrongTarget",
        "Click1", "PopOut", "PopOut2", "PlaySMenu", "Swipe", "Click5", "Login", "Logout",
    };

    /// <summary>The output group every entry's source goes to.</summary>
    public static readonly AudioMixerGroup Master = new("Master");

    /// <summary>Builds the catalogue's entries with their clips.</summary>
    public static Services.Sound[] Create()
    {
        // Placeholder until the synthesiser lands: short silent clips, so every name has an entry.
        var entries = new Services.Sound[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            bool theme = Names[i].StartsWith("Theme", StringComparison.Ordinal);
            entries[i] = new Services.Sound
            {
                name = Names[i], clip = new AudioClip(Names[i], new float[441]), loop = theme, playinHelpMode = theme,
            };
        }
        return entries;
    }
}
