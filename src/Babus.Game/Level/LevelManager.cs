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
/// The state of one play-through and the run's mode flags, reached through statics (kept in the run's state) so
/// any component reaches them without a reference. One component persists across scene loads; every copy a level
/// brings resets the level score.
/// </summary>
public sealed class LevelManager : Component
{
    private static int levelScore
    {
        get => GameRunState.Current.LevelScore;
        set => GameRunState.Current.LevelScore = value;
    }

    /// <summary>The level screen's score label; the screen stores it on its first frame.</summary>
    public static Label? scoreText
    {
        get => GameRunState.Current.ScoreText;
        set => GameRunState.Current.ScoreText = value;
    }

    /// <summary>Announced when the level is lost; listeners run in the order they subscribed.</summary>
    public static event Action? GameOver
    {
        add => GameRunState.Current.GameOver += value;
        remove => GameRunState.Current.GameOver -= value;
    }

    /// <summary>The best score known, kept equal to the saved high score.</summary>
    public static int highScore
    {
        get => GameRunState.Current.HighScore;
        set => GameRunState.Current.HighScore = value;
    }

    /// <summary>Help (tutorial) mode: no scoring and no game over.</summary>
    public static bool HelpMode
    {
        get => GameRunState.Current.HelpMode;
        set => GameRunState.Current.HelpMode = value;
    }

    /// <summary>Play is paused (time scale 0).</summary>
    public static bool paused
    {
        get => GameRunState.Current.Paused;
        set => GameRunState.Current.Paused = value;
    }

    /// <summary>The kept component, or null.</summary>
    public static LevelManager? Instance => GameRunState.Current.LevelManager;

    /// <summary>Points scored in the current level.</summary>
    internal static int LevelScore => levelScore;

    /// <summary>The time scale a pause keeps to give back on resuming.</summary>
    internal static float SavedTimeScale
    {
        get => GameRunState.Current.SavedTimeScale;
        set => GameRunState.Current.SavedTimeScale = value;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Singleton.Claim(ref GameRunState.Current.LevelManager, this);
        // A level that brings its own copy starts its score afresh, even though the copy goes.
        levelScore = 0;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        // A discarded copy lives until the end of its frame and must not act as the kept one.
        if (Instance != this) return;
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
        SavedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        paused = true;
        var audio = AudioManager.Instance;
        audio?.PauseTheme(audio.currentTheme);
    }

    /// <summary>Restores the saved time scale and resumes the theme; it does not ask whether play was paused.</summary>
    public static void ResumeGame()
    {
        Time.TimeScale = SavedTimeScale;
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
        SavedTimeScale = 1f;
        Time.TimeScale = SavedTimeScale;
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
        GameRunState.Current.GameOver?.Invoke();
    }

    /// <summary>The level is won: log, sound, back to the main menu.</summary>
    public static void LevelComplete()
    {
        Helpers.Log("Completed");
        AudioManager.Instance?.Play("LevelComplete", false);
        SceneManager.LoadScene("Menu");
    }
}
