using Babus.Game.Core;
using System.Globalization;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Interface;
using Utils;
using Babus.Platform.Timing;
using Babus.Platform.Scenes;

namespace Babus.Game.Level;

/// <summary>
/// The state of one play-through and the program-wide mode flags, all static so any component reaches them without
/// a reference. One component persists across scene loads; every copy a level brings resets the level score.
/// </summary>
public sealed class LevelManager : Component
{
    private static int levelScore = 0;

    /// <summary>The level screen's score label; the screen stores it on its first frame.</summary>
    public static Label? scoreText;

    /// <summary>Announced when the level is lost; listeners run in the order they subscribed.</summary>
    public static event Action? GameOver;

    /// <summary>The best score known, kept equal to the saved high score.</summary>
    public static int highScore = 0;

    /// <summary>Help (tutorial) mode: no scoring and no game over.</summary>
    public static bool HelpMode = false;

    /// <summary>Play is paused (time scale 0).</summary>
    public static bool paused = false;

    private static float timeScale = 1f;

    private static LevelManager? _instance;

    /// <summary>The kept component, or null.</summary>
    public static LevelManager? Instance => _instance;

    /// <summary>Points scored in the current level.</summary>
    internal static int LevelScore => levelScore;

    /// <summary>The time scale a pause keeps to give back on resuming.</summary>
    internal static float SavedTimeScale
    {
        get => timeScale;
        set => timeScale = value;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Singleton.Claim(ref _instance, this);
        // A level that brings its own copy starts its score afresh, even though the copy goes.
        levelScore = 0;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // A discarded copy lives until the end of its frame and must not act as the kept one.
        if (_instance != this) return;
        Helpers.Log("Resolution " + Screen.CurrentResolutionText);
        highScore = DataManger.Instance?.GetHighScore() ?? highScore;
    }

    /// <summary>Adds points to the level score, shows them and keeps the high score in step with saved data.</summary>
    public static void AddScore(int score)
    {
        if (HelpMode) return;
        levelScore += score;
        scoreText?.Text = levelScore.ToString(CultureInfo.InvariantCulture);
        var data = DataManger.Instance;
        if (data == null) return;
        if (levelScore > highScore)
        {
            data.SetHighScore(levelScore);
            highScore = levelScore;
        }
        highScore = data.GetHighScore();
    }

    /// <summary>Stops game time and pauses the theme; a second call keeps the first saved time scale.</summary>
    public static void PauseGame()
    {
        if (paused) return;
        timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        paused = true;
        var audio = AudioManager.Instance;
        audio?.PauseTheme(audio.currentTheme);
    }

    /// <summary>Restores the saved time scale and resumes the theme; it does not ask whether play was paused.</summary>
    public static void ResumeGame()
    {
        Time.TimeScale = timeScale;
        paused = false;
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.Play("PopIn", false);
        audio.UnPauseTheme(audio.currentTheme);
    }

    /// <summary>Reloads the current level from scratch, with help mode off.</summary>
    public static void RestartLevel()
    {
        if (paused) ResumeGame();
        timeScale = 1f;
        Time.TimeScale = timeScale;
        AudioManager.Instance?.Play("StartL1", false);
        HelpMode = false;
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
    }

    /// <summary>Leaves the level for the main menu.</summary>
    public static void GotoMainMenu()
    {
        if (paused) ResumeGame();
        Time.TimeScale = 1f;
        AudioManager.Instance?.Play("Click3", false);
        SceneManager.LoadScene("Menu");
    }

    /// <summary>The level is lost: stores a better score and announces <see cref="GameOver"/>. Nothing in help mode.</summary>
    public static void LevelOver()
    {
        if (HelpMode) return;
        Helpers.Log("Game Over");
        if (levelScore > highScore)
        {
            DataManger.Instance?.SetHighScore(levelScore);
            highScore = levelScore;
        }
        AudioManager.Instance?.Play("GameOver", false);
        GameOver?.Invoke();
    }

    /// <summary>The level is won: log, sound, back to the main menu.</summary>
    public static void LevelComplete()
    {
        Helpers.Log("Completed");
        AudioManager.Instance?.Play("LevelComplete", false);
        SceneManager.LoadScene("Menu");
    }

    internal static void ResetStatics()
    {
        levelScore = 0;
        scoreText = null;
        GameOver = null;
        highScore = 0;
        HelpMode = false;
        paused = false;
        timeScale = 1f;
        _instance = null;
    }
}
