using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Physics;

namespace Babus.Game.Core;

/// <summary>
/// The game's values that last a whole run of the program (the kept managers, the mode flags, the run's scores,
/// the infection sources): kept in the host's <see cref="RunState"/>, so two hosts on two threads each have their
/// own while the game's classes still reach them through their statics.
/// </summary>
internal sealed class GameRunState
{
    /// <summary>The calling thread's run's values, made with their start values on first use.</summary>
    public static GameRunState Current
    {
        get
        {
            var run = RunState.Current;
            return run.Game as GameRunState ?? Make(run);
        }
    }

    private static GameRunState Make(RunState run)
    {
        var made = new GameRunState();
        run.Game = made;
        return made;
    }

    // ---- the level ----------------------------------------------------------------------------------------------

    public LevelManager? LevelManager;
    public int LevelScore;
    public Label? ScoreText;
    public Action? GameOver;
    public int HighScore;
    public bool HelpMode;
    public bool Paused;
    public float SavedTimeScale = 1f;

    public int MaxLife = 100;
    public readonly object LifeLock = new();
    public GameObject?[] LifeIcons = Array.Empty<GameObject?>();
    public readonly object LivesLock = new();

    public readonly int[] RunScores = new int[Level.RunScores.Capacity];
    public int RunScoreCount;

    public readonly Dictionary<string, int> BestRuns = new(StringComparer.Ordinal);
    public string? WatchRequested;

    public bool StartScreenOn = true;

    // ---- services -----------------------------------------------------------------------------------------------

    public AudioManager? AudioManager;
    public DataManger? DataManger;
    public bool DataHelpMode;
    public LoginManager? LoginManager;

    public string PrefsPassword = "";
    public string PrefsSalt = "";
    public bool PrefsInitialized;

    // ---- spawning -----------------------------------------------------------------------------------------------

    public Action? SpeedChanged;
    public int MaxActiveHelpMode = 6;
    public float InitialMoveSpeed = 1f;
    public float InitialIdleSpeed = 0.5f;
    public readonly object BabuCountLock = new();

    // ---- infection ----------------------------------------------------------------------------------------------

    public readonly List<InfectionSource> InfectionSources = new();
    public long InfectionPreparedFrame = -1;
    public Bounds2D[] InfectionReaches = new Bounds2D[64];
    public int InfectionReachCount;
}
