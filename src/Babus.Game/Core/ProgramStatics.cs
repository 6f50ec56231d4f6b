using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Platform;

namespace Babus.Game.Core;

/// <summary>The one place that puts every static of the game and of the platform back to program start.</summary>
public static class ProgramStatics
{
    /// <summary>Resets all program-wide state; the host calls it at start and every test starts from it.</summary>
    public static void Reset()
    {
        PlatformState.Reset();
        LevelManager.ResetStatics();
        AudioManager.ResetStatics();
        DataManger.ResetStatics();
        EncryptedPrefs.ResetStatics();
        Life.ResetStatics();
        Lives.ResetStatics();
        Spawner.ResetStatics();
        LoginManager.ResetStatics();
        DriverLevel.ResetStatics();
        RunScores.ResetStatics();
        BestRuns.ResetStatics();
        Babu.InfectionSource.ResetStatics();
    }
}
