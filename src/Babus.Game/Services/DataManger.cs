using Babus.Game.Core;
using Babus.Platform;

namespace Babus.Game.Services;

/// <summary>
/// The saved-data service: sets up the encrypted store with the game's pair and keeps the best score in it.
/// One lives for the whole run; a copy brought by a later scene removes itself.
/// </summary>
public sealed class DataManger : Component
{
    private static readonly string pwd = PrefsSettings.Password;
    private static readonly string salt = PrefsSettings.Salt;
    private static readonly string highScoreKey = "HighScoreKey";

    /// <summary>Help was chosen in the main menu: the next level screen opens in help mode.</summary>
    public static bool HelpMode
    {
        get => GameRunState.Current.DataHelpMode;
        set => GameRunState.Current.DataHelpMode = value;
    }

    /// <summary>The kept service, or null before one was created.</summary>
    public static DataManger? Instance => GameRunState.Current.DataManger;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref GameRunState.Current.DataManger, this)) return;
        EncryptedPrefs.Initialize(pwd, salt);
    }

    /// <summary>The stored high score, 0 when none is stored.</summary>
    public int GetHighScore()
    {
        if (!EncryptedPrefs.HasKey(highScoreKey)) return 0;
        return EncryptedPrefs.GetInt(highScoreKey);
    }

    /// <summary>Stores <paramref name="highScore"/>, replacing whatever was stored; the caller decides if it is better.</summary>
    public void SetHighScore(int highScore) => EncryptedPrefs.SetInt(highScoreKey, highScore);
}
