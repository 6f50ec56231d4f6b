using Babus.Game.Level;

namespace Babus.Game.Tests.Screens;

/// <summary>A whole run through the screens, as a player clicks it, with its sounds and log lines in order.</summary>
public class WholeRunTests
{
    [Fact]
    public void MenuLevelOnePauseGameOverPlayAgainMenuLevelTwoQuit()
    {
        var run = ScreenRun.Start(11);
        run.EnterLevel1FromMenu();
        run.Click("Canvas/StartScreen/Card/PlayButton");
        run.Frame();

        run.Click("Canvas/TopBand/PauseButton");
        run.Wait(0.6f);
        run.Press(ScreenRun.OpenBoard);
        run.Release();
        run.Wait(0.5f);

        LevelManager.LevelOver();
        run.Wait(1f);
        run.Click("Canvas/GameOver/Card/PlayAgainButton");
        run.Frame();
        Assert.False(run.Shown("Canvas/StartScreen"));

        run.Click("Canvas/TopBand/PauseButton");
        run.Wait(0.6f);
        run.Click("Canvas/PauseMenu/BackButton");
        run.Wait(0.5f);
        run.Click("Canvas/BackMenu/ConfirmButton");
        run.Frame();
        Assert.Equal("Menu", run.Scene);

        run.Click("MenuCanvas/Start/PlayButton");
        run.Wait(1.6f);
        run.Click("MenuCanvas/Level1Choice/NextButton");
        run.Wait(0.6f);
        run.Click("MenuCanvas/Level2Choice/PlayButton");
        run.Wait(0.6f);
        Assert.Equal("Level2", run.Scene);
        Assert.False(run.Shown("Canvas/StartScreen"));

        LevelManager.LevelOver();
        run.Wait(1f);
        run.Click("Canvas/GameOver/Card/MainMenuButton");
        run.Frame();
        run.Click("MenuCanvas/Start/QuitButton");

        Assert.Equal(new[]
        {
            "PlaySMenu", "StartL1",                 // menu: play, level 1
            "StartL1", "StartL1",                   // start screen: play, and the restart
            "PopOut", "PopIn",                      // pause, a press outside
            "GameOver",                             // the meter ran full
            "PopIn", "StartL1",                     // play again resumes, then restarts
            "PopOut", "PopOut2", "PopIn", "Click3", // pause, back, confirm
            "PlaySMenu", "Swipe", "StartL1",        // menu: play, level 2, play
            "GameOver", "PopIn", "Click3",          // game over, main menu
        }, run.Sounds.Names);

        var log = GameWorldLog.Messages().FindAll(m => m is "WUDA: Game Over" or "WUDA: Exiting Game");
        Assert.Equal(new[] { "WUDA: Game Over", "WUDA: Game Over", "WUDA: Exiting Game" }, log);
    }
}
