/*
 * Checks the static level state held by LevelManager: score, high score, pause, help mode,
 * restart, return to the menu and the end of a level. StartLevel builds a world with the services
 * and the given sounds, runs one frame, attaches a score label and clears the log, so a test sees
 * only what it causes itself. Results are read from the static members, a preferences store that
 * counts reads and writes, the sound sources and the captured log. Scene loads are followed by a
 * host step before the active scene is checked.
 */
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Preferences;
using Babus.Platform.Timing;
using Babus.Platform.Scenes;
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Level;

public class LevelManagerTests
{
    /// <summary>
    /// The frame runs before the label is set and the log cleared, so first-frame lines such as the
    /// resolution don't reach the tests. With no sounds given, the catalogue is empty.
    /// </summary>
    private static Host StartLevel(IPreferencesStore store, params Sound[] sounds)
    {
        var host = GameWorld.Start(store, s => Fixtures.AddServices(s, sounds), s => s.Add("Board"));
        host.Step(GameWorld.Frame);
        LevelManager.scoreText = new GameObject("Score").AddComponent<Label>();
        DebugLog.ClearCaptured();
        return host;
    }

    private static Host StartLevel(params Sound[] sounds) => StartLevel(new MemoryPreferencesStore(), sounds);

    private static string[] Warnings()
    {
        var list = new List<string>();
        foreach (var line in GameWorld.Log()) if (line.StartsWith("Warning ")) list.Add(line);
        return list.ToArray();
    }

    [Fact]
    public void FirstFrameLogsTheResolutionAndReadsTheSavedHighScore()
    {
        var store = new MemoryPreferencesStore();
        // The store is filled before the world starts, so encryption is set up here first. Both
        // key and value go in encrypted, the form in which the first frame looks them up.
        EncryptedPrefs.Initialize(PrefsSettings.Password, PrefsSettings.Salt);
        store.SetString(EncryptedPrefs.Encrypt("HighScoreKey"), EncryptedPrefs.Encrypt("321"));

        var host = GameWorld.Start(store, s => Fixtures.AddServices(s));
        Screen.Width = 800;
        host.Step(GameWorld.Frame);

        Assert.Equal(321, LevelManager.highScore);
        // The display's mode, not the viewport's size: headless, the display is 1280 x 720 at 60 Hz.
        Assert.Equal(new[] { "Info WUDA: Resolution 1280 x 720 @ 60Hz" }, GameWorld.Log());
    }

    [Fact]
    public void AnAwardInHelpModeTouchesNothingAndReadsNothing()
    {
        var store = new CountingPreferencesStore();
        StartLevel(store);
        LevelManager.AddScore(4);
        LevelManager.HelpMode = true;
        // 50 differs from what the award of 4 left in the store, so a re-read of saved data would
        // show as a changed high score.
        LevelManager.highScore = 50;
        (store.Reads, store.Writes) = (0, 0);

        LevelManager.AddScore(7);

        Assert.Equal(4, LevelManager.LevelScore);
        Assert.Equal("4", LevelManager.scoreText!.Text);
        Assert.Equal(50, LevelManager.highScore);
        Assert.Equal((0, 0), (store.Reads, store.Writes));
    }

    /// <summary>
    /// The known score is the one in memory and may differ from the stored one. In the third row 3
    /// doesn't beat 20, so nothing is written, but the re-read brings the known score down to the
    /// stored 10. In the last row 12 beats 10, which costs one write.
    /// </summary>
    public static TheoryData<int?, int, int, int, int> Awards => new()
    {
        // stored high score, known high score, award → writes, high score after
        { null, 0, 7, 1, 7 },
        { null, 5, 5, 0, 0 },   // equal is not better, and the re-read finds nothing stored
        { 10, 20, 3, 0, 10 },   // below still re-reads the saved value
        { 10, 10, 12, 1, 12 },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void AnAwardStoresOnlyABetterScoreAndThenMirrorsSavedData(int? stored, int known, int award, int writes, int highAfter)
    {
        var store = new CountingPreferencesStore();
        StartLevel(store);
        if (stored is int value) DataManger.Instance!.SetHighScore(value);
        LevelManager.highScore = known;
        // SetHighScore above writes through the same store, so the count is reset to cover the
        // award alone.
        store.Writes = 0;

        LevelManager.AddScore(award);

        Assert.Equal(award, LevelManager.LevelScore);
        Assert.Equal(award.ToString(), LevelManager.scoreText!.Text);
        Assert.Equal(writes, store.Writes);
        Assert.Equal(highAfter, LevelManager.highScore);
        // Whatever the two values were before, memory and saved data agree after an award.
        Assert.Equal(highAfter, DataManger.Instance!.GetHighScore());
    }

    [Fact]
    public void ScoreAwardsUnitsTimesItsMultiplierAndKeepsOnlyTheLatest()
    {
        StartLevel();
        var score = new GameObject("Home").AddComponent(new Score { scoreMultiplier = 3 });
        score.AddScore(5);
        score.AddScore(2);
        // The awards are 5 × 3 = 15 and 2 × 3 = 6. The component holds just the last one, while
        // the level adds both up to 21.
        Assert.Equal(6, score.GetScore());
        Assert.Equal(21, LevelManager.LevelScore);
        Assert.Equal("21", LevelManager.scoreText!.Text);
    }

    [Fact]
    public void ASecondPauseKeepsTheFirstSavedTimeScale()
    {
        StartLevel(Fixtures.LevelSounds());
        var audio = AudioManager.Instance!;
        audio.PlayTheme("ThemeL1");
        // A scale other than 1 tells restoring the saved value apart from falling back to normal
        // speed.
        Time.TimeScale = 0.5f;

        LevelManager.PauseGame();
        // The scale is already 0 here. If this call saved it again, resuming would restore 0 and
        // leave the game frozen.
        LevelManager.PauseGame();
        Assert.True(LevelManager.paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Fixtures.Source("ThemeL1").IsPaused);

        LevelManager.ResumeGame();
        Assert.False(LevelManager.paused);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(Fixtures.Source("ThemeL1").IsPlaying);
        Assert.True(Fixtures.Source("PopIn").IsPlaying);
    }

    [Fact]
    public void ResumeWithoutAPauseRestoresTheSavedScaleAndStillPlaysAndUnpauses()
    {
        StartLevel(Fixtures.LevelSounds());
        var audio = AudioManager.Instance!;
        audio.PlayTheme("ThemeL1");
        // The theme is paused through the audio manager and not through PauseGame, so resuming has
        // a paused theme to continue although the game itself was never paused.
        audio.PauseTheme("ThemeL1");
        Time.TimeScale = 0.25f;

        LevelManager.ResumeGame();

        // The 0.25 was never saved, because only a pause saves the scale. Resuming overwrites it
        // with the saved value, which is still 1.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Fixtures.Source("PopIn").IsPlaying);
        Assert.True(Fixtures.Source("ThemeL1").IsPlaying);
    }

    // An empty catalogue names every request in a warning, in the order the requests come.
    [Fact]
    public void RestartWhilePausedResumesFirstThenReloadsTheLevelWithHelpModeOff()
    {
        var host = StartLevel();
        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        // A root object of the loaded level is kept to prove the reload: the scene name is the
        // same before and after, but this object must be gone.
        var board = World.Current.Roots[^1];
        Time.TimeScale = 0.5f;
        LevelManager.PauseGame();
        LevelManager.HelpMode = true;
        DebugLog.ClearCaptured();

        LevelManager.RestartLevel();
        host.Step(GameWorld.Frame);

        // PopIn belongs to resuming and StartL1 to the restart, so the order of the two warnings
        // shows that the resume comes first.
        Assert.Equal(new[] { "Warning WUDA: Sound: PopIn not found!", "Warning WUDA: Sound: StartL1 not found!" }, Warnings());
        Assert.False(LevelManager.paused);
        Assert.False(LevelManager.HelpMode);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("Level1", SceneManager.ActiveSceneName);
        Assert.False(board.IsLive);

        // The saved scale was reset to 1 as well.
        Time.TimeScale = 0.3f;
        // No pause preceded this call, so it exposes the saved scale. Had the restart left the 0.5
        // in place, the result would be 0.5 and not 1.
        LevelManager.ResumeGame();
        Assert.Equal(1f, Time.TimeScale);
    }

    // The restart sound is asked for while help mode is still on, so an entry not marked for help mode stays silent.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void RestartPlaysItsSoundBeforeHelpModeIsCleared(bool helpMode, bool startMarked, bool startPlays)
    {
        var sounds = Fixtures.LevelSounds();
        // Only the StartL1 entry varies. Unmarked, it plays outside help mode and stays silent
        // within it; marked, it plays in help mode too.
        foreach (var sound in sounds) if (sound.name == "StartL1") sound.playinHelpMode = startMarked;
        var host = StartLevel(sounds);
        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        LevelManager.HelpMode = helpMode;

        LevelManager.RestartLevel();

        // Both results are checked before the next frame, so the sound request and the clearing of
        // help mode must happen inside the call itself.
        Assert.Equal(startPlays, Fixtures.Source("StartL1").IsPlaying);
        Assert.False(LevelManager.HelpMode);
        host.Step(GameWorld.Frame);
        Assert.Equal("Level1", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void MainMenuWhilePausedResumesFirstAndKeepsTheSavedScale()
    {
        var host = StartLevel();
        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        Time.TimeScale = 0.5f;
        LevelManager.PauseGame();
        LevelManager.HelpMode = true;
        DebugLog.ClearCaptured();

        LevelManager.GotoMainMenu();
        host.Step(GameWorld.Frame);

        Assert.Equal(new[] { "Warning WUDA: Sound: PopIn not found!", "Warning WUDA: Sound: Click3 not found!" }, Warnings());
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
        // Unlike a restart, going to the menu leaves help mode as it was.
        Assert.True(LevelManager.HelpMode);

        // Resuming without a new pause reveals the saved scale: it is still the 0.5 from before
        // the pause, where a restart would have set it to 1.
        LevelManager.ResumeGame();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void LevelOverInHelpModeDoesNothingAtAll()
    {
        var store = new CountingPreferencesStore();
        StartLevel(store, Fixtures.LevelSounds());
        LevelManager.AddScore(9);
        // With 0 known and 9 scored, the end of a level outside help mode would store a new high
        // score, so the zero write count below is a real check.
        LevelManager.highScore = 0;
        LevelManager.HelpMode = true;
        int calls = 0;
        LevelManager.GameOver += () => calls++;
        DebugLog.ClearCaptured();
        (store.Reads, store.Writes) = (0, 0);

        LevelManager.LevelOver();

        Assert.Empty(DebugLog.Entries);
        Assert.False(Fixtures.Source("GameOver").IsPlaying);
        Assert.Equal(0, calls);
        Assert.Equal((0, 0), (store.Reads, store.Writes));
        Assert.Equal(0, LevelManager.highScore);
    }

    [Fact]
    public void LevelOverWithNoListenerStillLogsStoresAndPlays()
    {
        StartLevel(Fixtures.LevelSounds());
        LevelManager.AddScore(9);
        DataManger.Instance!.SetHighScore(3); // saved data behind the known high score is not re-read here
        // The award has already stored 9, so saved and known values are both set back. The score
        // of 9 beats the known 5, and the level end must store it.
        LevelManager.highScore = 5;
        DebugLog.ClearCaptured();

        LevelManager.LevelOver();

        Assert.Equal(new[] { "Info WUDA: Game Over" }, GameWorld.Log());
        Assert.Equal(9, DataManger.Instance.GetHighScore());
        Assert.Equal(9, LevelManager.highScore);
        Assert.True(Fixtures.Source("GameOver").IsPlaying);
        // Ending the level doesn't pause the game by itself.
        Assert.False(LevelManager.paused);
    }

    [Fact]
    public void LevelOverCallsListenersInSubscriptionOrderEveryTimeAndStoresOnlyABetterScore()
    {
        StartLevel(Fixtures.LevelSounds());
        LevelManager.AddScore(4);
        DataManger.Instance!.SetHighScore(2);
        // The known high score equals the level score of 4, which is not better, so the stored 2
        // stays. Unlike an award, the level end doesn't re-read it into memory either.
        LevelManager.highScore = 4;
        var calls = new List<string>();
        Action first = () => calls.Add("first"), second = () => calls.Add("second");
        // Subscribing "second" before "first" separates subscription order from the order of
        // declaration. The first level end calls both; after the removal the next one calls just
        // "first", which makes three entries.
        LevelManager.GameOver += second;
        LevelManager.GameOver += first;

        LevelManager.LevelOver();
        LevelManager.GameOver -= second;
        LevelManager.LevelOver();

        Assert.Equal(new[] { "second", "first", "first" }, calls);
        Assert.Equal(2, DataManger.Instance.GetHighScore());
        Assert.Equal(4, LevelManager.highScore);
    }

    [Fact]
    public void LevelCompleteLogsPlaysAndGoesToTheMenu()
    {
        var host = StartLevel(Fixtures.LevelSounds());
        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        // Cleared after the level has loaded, so that the one expected line can only come from
        // completing the level.
        DebugLog.ClearCaptured();

        LevelManager.LevelComplete();
        host.Step(GameWorld.Frame);

        Assert.Equal(new[] { "Info WUDA: Completed" }, GameWorld.Log());
        Assert.True(Fixtures.Source("LevelComplete").IsPlaying);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ASecondLevelManagerRemovesItselfButStillResetsTheLevelScore()
    {
        LevelManager copy = null!;
        // The scene callback runs again for the next scene, so the variable first holds the kept
        // manager and later the copy.
        var host = GameWorld.Start(s => Fixtures.AddServices(s), s => copy = Fixtures.AddLevel(s));
        host.Step(GameWorld.Frame);
        var kept = LevelManager.Instance!;
        LevelManager.AddScore(8);
        DebugLog.ClearCaptured();

        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        Assert.Equal(0, LevelManager.LevelScore);
        // The object is noted between the two frames: the copy has already reset the score but is
        // removed only by the end of the next frame.
        var copyObject = copy.GameObject;
        host.Step(GameWorld.Frame);

        Assert.Same(kept, LevelManager.Instance);
        Assert.True(kept.GameObject.IsLive);
        Assert.False(copyObject.IsLive);
        Assert.Empty(DebugLog.Entries); // the copy never acts as the kept one on its first frame
    }
}
