using Babus.Platform.Randomness;
using Babus.Platform.Preferences;
using Babus.Platform.Logging;
namespace Babus.Platform;

/// <summary>Puts every static of the platform back to its program-start value.</summary>
public static class PlatformState
{
    /// <summary>Resets the platform's statics; the game's reset calls this first.</summary>
    public static void Reset()
    {
        World.Current = null!;
        Rng.Reset();
        DebugLog.Reset();
        Application.Reset();
        PlayerPrefs.Reset();
        PlayerSettings.Reset();
        Screen.Reset();
        Camera.Reset();
    }
}
