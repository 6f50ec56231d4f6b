using Babus.Game.Content.Templates;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Tests.Play;
using Babus.Platform;
using Babus.Platform.Logging;
using Xunit.Abstractions;

namespace Babus.Game.Tests.Screens;

/// <summary>
/// A whole run of the real program, clicked and dragged as a player does: the menus, babus led home, pause,
/// a game lost by leading babus to the wrong targets, play again, level 2, quit; with its sounds and log lines
/// in order. The catalogue keeps its own help-mode marks.
/// </summary>
public class WholeRunTests
{
    // What the screens and the level's own rules sound; the babus' own events are checked per stretch.
    private static readonly HashSet<string> ScreenSounds = new()
    {
        "PlaySMenu", "Swipe", "StartL1", "PopOut", "PopOut2", "PopIn", "Click1", "Click3", "GameOver", "LevelComplete",
    };

    private readonly ITestOutputHelper _out;

    public WholeRunTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void MenuLevelOneBabusHomePauseGameOverPlayAgainMenuLevelTwoQuit()
    {
        DebugLog.ClearCaptured();
        var run = ScreenRun.Start(11, realHelpSounds: true);
        var level = LevelRun.On(run.Host, run.Sounds);

        // The menu, level 1 by its button, the start screen's play.
        run.EnterLevel1FromMenu();
        Assert.Equal("Level1", run.Scene);
        Assert.True(run.Shown("Canvas/StartScreen"));
        run.Click("Canvas/StartScreen/Card/PlayButton");
        run.Frame();
        Assert.False(LevelManager.HelpMode);
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.Equal(0, LevelManager.LevelScore);

        // Healthy babus pressed, dragged to a Home and released there, until three have arrived and scored.
        int mark = run.Sounds.Names.Count;
        LeadHome(run, level, 3);
        var led = run.Sounds.Names.GetRange(mark, run.Sounds.Names.Count - mark);
        // A lead that ends on the right target sounds once; a babu led again sounds again.
        Assert.True(Count(led, "ToggleOn") >= 3);
        Assert.True(Count(led, "ReachedHome") >= 3);
        Assert.Equal(0, Count(led, "WrongTarget"));
        // The release on the Home sounds before the arrival does.
        Assert.True(led.IndexOf("ToggleOn") < led.IndexOf("ReachedHome"));
        Assert.Equal(LevelManager.LevelScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Score(run));
        Assert.True(LevelManager.LevelScore >= 3);
        int scored = LevelManager.LevelScore;

        // Pause, then the pause menu's Resume plays on.
        run.OpenPauseMenu();
        Assert.True(LevelManager.paused);
        Assert.Equal(0f, Babus.Platform.Timing.Time.TimeScale);
        run.Click("Canvas/PauseMenu/Card/ResumeButton");
        Assert.False(LevelManager.paused);
        Assert.Equal(1f, Babus.Platform.Timing.Time.TimeScale);
        run.Wait(0.6f);

        // Every babu led to the wrong target until the meter runs full and the level stops play.
        mark = run.Sounds.Names.Count;
        new ScriptedPlayer(level, right: false).Play(300f);
        Assert.Equal(100, level.Life.CurrentLife);
        Assert.True(run.Level.IsGameOver);
        Assert.True(LevelManager.paused);
        Assert.True(run.Shown("Canvas/GameOver"));
        var lost = run.Sounds.Names.GetRange(mark, run.Sounds.Names.Count - mark);
        // The arrival that ran the meter full: its damage ends the game before its own sound plays.
        Assert.Equal("WrongTarget", lost[lost.IndexOf("GameOver") + 1]);
        // The score of the babus led home is the new best, stored.
        Assert.Equal(scored, LevelManager.highScore);
        Assert.Equal(scored, DataManger.Instance!.GetHighScore());
        run.Wait(1f);
        Assert.Equal(scored.ToString(System.Globalization.CultureInfo.InvariantCulture), Score(run));

        // Play again: level 1 afresh, straight into play.
        run.Click("Canvas/GameOver/Card/PlayAgainButton");
        run.Frame();
        Assert.Equal("Level1", run.Scene);
        Assert.False(run.Level.IsGameOver);
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.Equal(0, LevelManager.LevelScore);
        Assert.Equal(0, level.Life.CurrentLife);

        // Back to the menu through the pause menu and its confirmation.
        BackToMenu(run, scored);

        // Level 2 by the level choice, one babu led home on its own board, then back and quit.
        run.Click("MenuCanvas/Start/PlayButton");
        run.Wait(1.6f);
        run.Click("MenuCanvas/Level1Choice/NextButton");
        run.Wait(0.6f);
        run.Click("MenuCanvas/Level2Choice/PlayButton");
        run.Wait(0.6f);
        Assert.Equal("Level2", run.Scene);
        Assert.False(run.Shown("Canvas/StartScreen"));
        mark = run.Sounds.Names.Count;
        LeadHome(run, level, 1);
        Assert.Equal(1, Count(run.Sounds.Names.GetRange(mark, run.Sounds.Names.Count - mark), "ReachedHome"));
        // On level 2's own board, whose targets count double.
        var homes = new List<System.Numerics.Vector2>();
        foreach (var h in Objects.FindAllWithTag("Home")) homes.Add(LevelRun.At(h));
        Assert.Equal(new[] { Where(LevelLayout.Level2.Homes[0]), Where(LevelLayout.Level2.Homes[1]) }, homes);
        Assert.True(LevelManager.LevelScore >= 2 && LevelManager.LevelScore % 2 == 0, "level 2 score " + LevelManager.LevelScore);
        // The best is whichever game scored more.
        BackToMenu(run, Math.Max(scored, LevelManager.LevelScore));
        Assert.False(Application.QuitRequested);
        run.Click("MenuCanvas/Start/QuitButton");
        Assert.True(Application.QuitRequested);

        var screen = run.Sounds.Names.FindAll(ScreenSounds.Contains);
        _out.WriteLine(string.Join(", ", run.Sounds.Names));
        Assert.Equal(new[]
        {
            "PlaySMenu", "StartL1",                 // menu: play, level 1
            "StartL1", "StartL1",                   // start screen: play, and the restart
            "PopOut", "PopIn",                      // pause, resume
            "GameOver", "LevelComplete",            // the meter ran full, on a new best
            "PopIn", "StartL1",                     // play again resumes, then restarts
            "PopOut", "PopOut2", "PopIn", "Click3", // pause, back, confirm
            "PlaySMenu", "Swipe", "StartL1",        // menu: play, level 2, play
            "PopOut", "PopOut2", "PopIn", "Click3", // pause, back, confirm
        }, screen);

        var log = GameWorldLog.Messages();
        _out.WriteLine(string.Join("\n", log));
        // The resolution first and once, by the level state that lives the whole run; one game over; the quit last.
        Assert.StartsWith("WUDA: Resolution ", log[0], StringComparison.Ordinal);
        Assert.Single(log.FindAll(m => m.StartsWith("WUDA: Resolution ", StringComparison.Ordinal)));
        Assert.Equal(new[] { "WUDA: Game Over", "WUDA: Exiting Game" },
            log.FindAll(m => m is "WUDA: Game Over" or "WUDA: Exiting Game" or "WUDA: Completed"));
        Assert.Equal("WUDA: Exiting Game", log[^1]);
        Assert.Empty(log.FindAll(m => m.Contains("not found", StringComparison.Ordinal)));
    }

    private static void BackToMenu(ScreenRun run, int highScore)
    {
        run.OpenPauseMenu();
        // The best score so far shows on the pause menu, whatever the level.
        Assert.Equal(highScore.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("Canvas/PauseMenu/Card/HighScore/HighScoreText"));
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Wait(0.5f);
        run.Click("Canvas/BackMenu/ConfirmButton");
        run.Frame();
        Assert.Equal("Menu", run.Scene);
        Assert.Equal(1f, Babus.Platform.Timing.Time.TimeScale);
    }

    /// <summary>
    /// Plays through the pointer, leading every babu to its right target, until <paramref name="count"/> more
    /// have reached a Home; the infected ones go to a Hospital first, so the meter stays low meanwhile.
    /// </summary>
    private static void LeadHome(ScreenRun run, LevelRun level, int count)
    {
        int before = run.Sounds.Count("ReachedHome");
        var player = new ScriptedPlayer(level, right: true);
        // In quarter seconds, so that the play stops with the arrival that was waited for.
        for (int quarter = 0; run.Sounds.Count("ReachedHome") - before < count; quarter++)
        {
            Assert.True(quarter < 480, "no babu led home arrived");
            Assert.False(LevelManager.paused, "the level stopped while babus were led home");
            player.Play(0.25f);
        }
        Assert.True(player.Leads >= count);
    }

    private static System.Numerics.Vector2 Where(LevelLayout.Target t) => new(t.X, t.Y);

    private static string Score(ScreenRun run) => run.Text("Canvas/TopBand/ScoreBox/ScoreText");

    private static int Count(List<string> names, string name) => names.FindAll(n => n == name).Count;
}
