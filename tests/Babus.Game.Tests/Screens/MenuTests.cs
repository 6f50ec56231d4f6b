/*
 * Walks through the main menu by clicking its controls and checks which panel, dialogue or scene
 * follows, with which sound and after how long. Several panel changes are timed: tests look
 * shortly before and shortly after the expected moment, so changing an animation's length means
 * changing the waits here. Sign-in state, scores and audio settings are kept outside the menu
 * scene, and tests that visit a level and return check that the rebuilt menu shows them again.
 */
using Babus.Game.Content.Boards;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Screens;

/// <summary>The main menu's panel graph, switches, dialogues and exits, clicked through the pointer.</summary>
public class MenuTests
{
    private const string Start = "MenuCanvas/Start";
    private const string L1 = "MenuCanvas/Level1Choice";
    private const string L2 = "MenuCanvas/Level2Choice";
    /// <summary>
    /// The dialogues sit beside the start panel under their own parent and not inside it, so hiding
    /// the start panel does not hide them by itself.
    /// </summary>
    private const string Login = "MenuCanvas/Dialogues/LoginDialogue";
    private const string Logout = "MenuCanvas/Dialogues/LogoutDialogue";
    private const string Scores = "MenuCanvas/Dialogues/ScoresDialogue";

    [Fact]
    public void MenuOpensOnTheStartPanelWithItsTheme()
    {
        var run = ScreenRun.Start();
        // Index 0 is the menu; the level scenes follow as 1 and 2, as the level card test further
        // down relies on.
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.True(run.Shown(Start));
        foreach (var hidden in new[] { "MenuCanvas/Settings", "MenuCanvas/SettingsAnim", L1, L2, Login, Logout })
            Assert.False(run.Shown(hidden));
        Assert.Equal("ThemeSMenu", AudioManager.Instance!.currentTheme);
    }

    [Fact]
    public void SettingsOpenAndCloseThroughTheirStandInPanel()
    {
        var run = ScreenRun.Start();
        run.Sounds.Clear();
        run.Click("MenuCanvas/Start/SettingsButton");
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        Assert.False(run.Shown(Start));
        Assert.True(run.Shown("MenuCanvas/SettingsAnim"));
        run.Wait(0.3f);
        float opacity = run.Find("MenuCanvas/SettingsAnim").Opacity;
        Assert.InRange(opacity, 0.1f, 0.99f);
        run.Wait(0.7f);
        Assert.True(run.Shown("MenuCanvas/Settings"));
        Assert.False(run.Shown("MenuCanvas/SettingsAnim"));

        run.Sounds.Clear();
        run.Click("MenuCanvas/Settings/BackButton");
        Assert.Equal(new[] { "PopOut2" }, run.Sounds.Names);
        Assert.False(run.Shown("MenuCanvas/Settings"));
        Assert.True(run.Shown("MenuCanvas/SettingsAnim"));
        // Two looks, at 0.95 and at 1.05 seconds, enclose the moment when the start panel returns.
        // A transition shortened or lengthened by more than that margin fails here.
        run.Wait(0.95f);
        Assert.False(run.Shown(Start));
        run.Wait(0.1f);
        Assert.True(run.Shown(Start));
        Assert.False(run.Shown("MenuCanvas/SettingsAnim"));
    }

    [Fact]
    public void LevelChoiceSlidesInSwipesBetweenLevelsAndComesBack()
    {
        var run = ScreenRun.Start();
        // Taken while the start panel rests in the middle; every panel that slides in later must
        // end at this same position.
        float centre = run.CentreOf(Start).X;
        run.Sounds.Clear();
        run.Click("MenuCanvas/Start/PlayButton");
        Assert.Equal(new[] { "PlaySMenu" }, run.Sounds.Names);
        run.Wait(1.3f);
        // The start panel stays shown, on its way out, until the transition's time is up.
        Assert.True(run.Shown(Start));
        Assert.True(run.CentreOf(Start).X < centre - 200f);
        Assert.False(run.Shown(L1));
        // Now 1.55 seconds after the click, so the change of panels has to fall between 1.3 and
        // this point.
        run.Wait(0.25f);
        Assert.False(run.Shown(Start));
        Assert.True(run.Shown(L1));

        run.Sounds.Clear();
        run.Click("MenuCanvas/Level1Choice/BackButton");
        Assert.Equal(new[] { "PopOut2" }, run.Sounds.Names);
        // Back works the other way round from Play: the panels change at once and the animation
        // follows, so the start panel is shown before any time has passed.
        Assert.True(run.Shown(Start));
        Assert.False(run.Shown(L1));
        Assert.Equal("StartEnter", run.MenuAnimator.CurrentStateName());
        run.Wait(0.5f);
        Assert.Equal(centre, run.CentreOf(Start).X, 1);
        Assert.Equal(1f, run.Find(Start).Opacity, 3);

        run.Click("MenuCanvas/Start/PlayButton");
        run.Wait(1.6f);
        run.Sounds.Clear();
        run.Click("MenuCanvas/Level1Choice/NextButton");
        Assert.Equal(new[] { "Swipe" }, run.Sounds.Names);
        // A swipe has three stages: at 0.1 seconds the old card is on its way left, at 0.25 the
        // cards have changed over, and at 0.6 the new one rests in the middle.
        run.Wait(0.1f);
        Assert.True(run.CentreOf(L1).X < centre);
        run.Wait(0.15f);
        Assert.False(run.Shown(L1));
        Assert.True(run.Shown(L2));
        Assert.Equal("L2_Swipe_RC", run.MenuAnimator.CurrentStateName());
        run.Wait(0.35f);
        Assert.Equal(centre, run.CentreOf(L2).X, 1);

        run.Sounds.Clear();
        run.Click("MenuCanvas/Level2Choice/PreviousButton");
        Assert.Equal(new[] { "Swipe" }, run.Sounds.Names);
        run.Wait(0.25f);
        Assert.True(run.Shown(L1));
        Assert.False(run.Shown(L2));
        // The two directions use different animator states, so going back is checked by its own
        // state name and not only by the visible card.
        Assert.Equal("L1_Swipe_LC", run.MenuAnimator.CurrentStateName());
        run.Wait(0.35f);
        Assert.Equal(centre, run.CentreOf(L1).X, 1);
    }

    [Theory]
    [InlineData(false, 1, "Level1")]
    [InlineData(true, 2, "Level2")]
    public void PlayOnALevelCardLoadsItsSceneOnceTheTransitionEnds(bool second, int index, string scene)
    {
        var run = ScreenRun.Start();
        run.Click("MenuCanvas/Start/PlayButton");
        run.Wait(1.6f);
        if (second)
        {
            run.Click("MenuCanvas/Level1Choice/NextButton");
            run.Wait(0.6f);
        }
        string card = second ? L2 : L1;
        run.Sounds.Clear();
        run.Click(card + "/PlayButton");
        Assert.Equal(new[] { "StartL1" }, run.Sounds.Names);
        // After 0.4 seconds the menu is still there with its card fading, and at 0.55 the level is
        // loaded. The start sound is earlier than both, since it belongs to the click.
        run.Wait(0.4f);
        Assert.Equal("Menu", run.Scene);
        Assert.True(run.Find(card).Opacity < 1f);
        run.Wait(0.15f);
        Assert.Equal(scene, run.Scene);
        Assert.Equal(index, SceneManager.ActiveSceneIndex);
        Assert.Equal("Level " + index, run.Text("Canvas/StartScreen/Card/Title"));
    }

    [Fact]
    public void SignInEntryOffersTheDialogueForTheCurrentStateAndTheDialoguesCloseWhateverTheOutcome()
    {
        // A sign-in attempt can fail, so the outcome varies from try to try. A fixed seed is given
        // to the run, and the loops repeat the attempt until the state changes.
        var run = ScreenRun.Start(seed: 7);
        run.Sounds.Clear();
        run.Click("MenuCanvas/Start/SignInButton");
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        Assert.True(run.Shown(Login));

        int attempts = 0;
        while (!LoginManager.Instance!.loggedin)
        {
            // Keeps a service that never signs in from hanging the test: the thirtieth attempt
            // fails it. The count runs on into the sign-out loop, whose limit of 60 therefore
            // covers both.
            Assert.True(++attempts < 30);
            run.Sounds.Clear();
            run.Click(Login + "/YesButton");
            Assert.False(run.Shown(Login));
            if (LoginManager.Instance.loggedin) Assert.Equal(new[] { "Login" }, run.Sounds.Names);
            else
            {
                Assert.Empty(run.Sounds.Names);
                // A failed attempt has closed the dialogue without a sound, so it is opened again
                // here; the next pass expects to find its Yes button.
                run.Click("MenuCanvas/Start/SignInButton");
                Assert.True(run.Shown(Login));
            }
        }

        run.Click("MenuCanvas/Start/SignInButton");
        Assert.True(run.Shown(Logout));
        Assert.False(run.Shown(Login));
        run.Click(Logout + "/NoButton");
        Assert.False(run.Shown(Logout));

        // Signed in, the leaderboard entry only clicks and logs.
        run.Sounds.Clear();
        run.Click("MenuCanvas/Start/LeaderboardButton");
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        Assert.Single(GameWorldLog.Matching("WUDA: LeaderBoardDisplay"));
        Assert.False(run.Shown(Login));

        // Signing out is retried in the same way. Its dialogue closes on either outcome, so each
        // pass opens it anew before answering.
        while (LoginManager.Instance.loggedin)
        {
            Assert.True(++attempts < 60);
            run.Click("MenuCanvas/Start/SignInButton");
            run.Click(Logout + "/YesButton");
            Assert.False(run.Shown(Logout));
        }

        // Signed out, the leaderboard entry offers the sign-in instead.
        run.Click("MenuCanvas/Start/LeaderboardButton");
        Assert.True(run.Shown(Login));
        // Still one entry, left from the click made while signed in: the signed-out click has
        // added none.
        Assert.Single(GameWorldLog.Matching("WUDA: LeaderBoardDisplay"));

        // An open dialogue covers the start panel's controls; leaving for the level choice would close it at once.
        run.Click("MenuCanvas/Start/PlayButton");
        Assert.True(run.Shown(Login));
        run.Menu.StarttoL1();
        Assert.False(run.Shown(Login));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScoresShowTheBestAndThisRunsGamesWhetherSignedInOrNot(bool signedIn)
    {
        var run = ScreenRun.Start();
        // Set directly, so that the two cases do not depend on the outcome of sign-in attempts.
        LoginManager.Instance!.loggedin = signedIn;
        run.Click("MenuCanvas/Start/LeaderboardButton");
        Assert.True(run.Shown(Scores));
        Assert.Equal("0", run.Text(Scores + "/BestText"));
        Assert.Equal("No games yet", run.Text(Scores + "/RunText"));
        // A row for every board, none yet with a best to watch.
        for (int level = 1; level <= BoardShelf.Shipped.Count; level++)
        {
            Assert.Equal("Level " + level, run.Text(Scores + "/Board" + level));
            Assert.False(run.Shown(Scores + "/Board" + level + "Watch"));
        }
        // Signed out, the entry opens the sign-in dialogue together with the scores. The close
        // button below must then take both away.
        Assert.Equal(!signedIn, run.Shown(Login));
        run.Click(Scores + "/CloseButton");
        Assert.False(run.Shown(Scores));
        Assert.False(run.Shown(Login));

        // Two games of this run, the better one first played: the best and both games, newest first.
        run.EnterRunningLevel1();
        LevelManager.AddScore(120);
        LevelManager.LevelOver();
        run.Wait(1.2f);
        run.Click("Canvas/GameOver/Card/MainMenuButton");
        run.Frame();
        // The first game already went past the start screen, so this entry leads straight into
        // play and needs no click on Play.
        run.EnterLevel1FromMenu();
        LevelManager.AddScore(30);
        LevelManager.LevelOver();
        run.Wait(1.2f);
        run.Click("Canvas/GameOver/Card/MainMenuButton");
        run.Frame();
        run.Sounds.Clear();

        run.Click("MenuCanvas/Start/LeaderboardButton");
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        Assert.True(run.Shown(Scores));
        Assert.Equal("120", run.Text(Scores + "/BestText"));
        // With 120 played first and 30 second, the order 30, 120 can only be newest first; sorting
        // by score would give the reverse.
        Assert.Equal("30   120", run.Text(Scores + "/RunText"));
        Assert.Equal(!signedIn, run.Shown(Login));
        // The entry was clicked twice in this test, once before and once after the games, and logs
        // only for a signed-in player: two entries or none.
        Assert.Equal(signedIn ? 2 : 0, GameWorldLog.Matching("WUDA: LeaderBoardDisplay").Count);
        // Esc closes it with the other dialogues.
        Application.RequestBack();
        // The back request is made first and acted on in the frame that follows.
        run.Frame();
        Assert.False(run.Shown(Scores));
        Assert.False(run.Shown(Login));
    }

    [Fact]
    public void TheAccountLineSaysWhetherThePlayerIsSignedIn()
    {
        var run = ScreenRun.Start(seed: 3);
        const string line = "MenuCanvas/Start/AccountStatus";
        Assert.Equal("Not signed in", run.Text(line));
        for (int attempts = 0; !LoginManager.Instance!.loggedin; attempts++)
        {
            Assert.True(attempts < 30);
            run.Click("MenuCanvas/Start/SignInButton");
            run.Click(Login + "/YesButton");
            // Checked after each attempt, failed ones included, so the line must follow the
            // service's state at once and not just the final success.
            Assert.Equal(LoginManager.Instance.loggedin ? "Signed in as Player" : "Not signed in", run.Text(line));
        }
        for (int attempts = 0; LoginManager.Instance.loggedin; attempts++)
        {
            Assert.True(attempts < 30);
            run.Click("MenuCanvas/Start/SignInButton");
            run.Click(Logout + "/YesButton");
        }
        Assert.Equal("Not signed in", run.Text(line));

        // The menu comes back afresh from a level and shows the state the service kept.
        LoginManager.Instance.loggedin = true;
        run.EnterRunningLevel1();
        LevelManager.GotoMainMenu();
        run.Frame();
        Assert.True(LoginManager.Instance.loggedin, "kept");
        // The state is checked after one frame, but the line is read after a second, once the
        // returned menu has had a frame of its own.
        run.Frame();
        Assert.Equal("Signed in as Player", run.Text(line));
    }

    [Fact]
    public void HidingTheStartPanelClosesItsDialogues()
    {
        var run = ScreenRun.Start();
        run.Click("MenuCanvas/Start/SignInButton");
        run.Find(Start).SetActive(false);
        // ActiveSelf reads the object's own flag, so the dialogue itself must have been switched
        // off. The next check rules out that its whole parent was hidden instead.
        Assert.False(run.Find(Login).ActiveSelf);
        Assert.True(run.Find("MenuCanvas/Dialogues").ActiveSelf);
    }

    [Fact]
    public void SwitchesSetTheCatalogueAndShowItsStateWhenTheMenuComesBack()
    {
        var run = ScreenRun.Start();
        run.Click("MenuCanvas/Start/SettingsButton");
        run.Wait(1.05f);
        run.Click("MenuCanvas/Settings/SoundToggle");
        run.Click("MenuCanvas/Settings/MusicToggle");
        Assert.True(AudioManager.Instance!.mute);
        Assert.True(AudioManager.Instance.muteMusic);

        run.Click("MenuCanvas/Settings/BackButton");
        run.Wait(1.05f);
        // Going into the level and home again replaces the menu scene, so the switches read below
        // are new objects and not the ones just clicked.
        run.EnterLevel1FromMenu();
        run.Click("Canvas/StartScreen/Card/HomeButton");
        run.Frame();

        Assert.Equal("Menu", run.Scene);
        // The settings panel is closed at this point, so the switch is read through its component
        // and not clicked.
        Assert.True(run.Find("MenuCanvas/Settings/SoundToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(run.Find("MenuCanvas/Settings/MusicToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(AudioManager.Instance.mute);
        Assert.True(AudioManager.Instance.muteMusic);
        // No entry may say on: a new switch that reported its off state while loading would have
        // cleared the mute and left its trace here.
        Assert.Empty(GameWorldLog.Matching("WUDA: Audio on"));
        Assert.Empty(GameWorldLog.Matching("WUDA: Music on"));
    }

    [Fact]
    public void QuitAsksThePlatformAndThenLogs()
    {
        var run = ScreenRun.Start();
        // Checked first, so that the value found after the click is known to come from the click.
        Assert.False(Application.QuitRequested);
        run.Click("MenuCanvas/Start/QuitButton");
        Assert.True(Application.QuitRequested);
        Assert.Equal("WUDA: Exiting Game", GameWorldLog.Messages()[^1]);
    }
}
