/*
 * Drives the level scene as a player would and checks what each control does to panels, sounds,
 * flags and time. A test starts a fresh ScreenRun, enters the level through the menu, clicks or
 * presses objects by path, lets frames or seconds pass, then reads the outcome. Much of that
 * outcome is static (LevelManager, DriverLevel, DataManger, Time.TimeScale) and outlives a scene
 * change, so tests that leave the level check it again afterwards. Sounds are cleared just before
 * the step under test, so each expected list holds only what that step played.
 */
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Services;
using Babus.Platform.Timing;

namespace Babus.Game.Tests.Screens;

/// <summary>The level screen's states, entered and left through its controls as a player does.</summary>
public class LevelScreenTests
{
    /// <summary>
    /// Paths run from the scene's root canvas down to the object, by name. Renaming or moving an
    /// object in the level's layout means changing these strings as well, since the compiler cannot
    /// connect the two.
    /// </summary>
    private const string Pause = "Canvas/TopBand/PauseButton";
    private const string Faster = "Canvas/BottomBand/SpeedBox/FasterButton";
    private const string Slower = "Canvas/BottomBand/SpeedBox/SlowerButton";
    private const string SpeedText = "Canvas/BottomBand/SpeedBox/SpeedText";
    private const string Menu = "Canvas/PauseMenu";
    private const string Help = "Canvas/TopBand/HelpButton";

    /// <summary>
    /// First entry in a run stops at the start screen; once Play or Home has been through, later
    /// entries skip it. The test therefore enters the level twice within one run.
    /// </summary>
    [Fact]
    public void FirstEntryShowsTheStartScreenInHelpModeAndPlayReloadsIntoRunningPlay()
    {
        var run = ScreenRun.Start();
        run.EnterLevel1FromMenu();

        Assert.Equal("Level1", run.Scene);
        Assert.True(run.Shown("Canvas/StartScreen"));
        Assert.True(run.Shown("Canvas/StartScreen/Card/PlayButton"));
        Assert.True(DriverLevel.startScreenOn);
        Assert.True(LevelManager.HelpMode);
        // The start screen is not a pause: the paused flag stays off and time runs at full rate,
        // while HelpMode and startScreenOn hold the play controls back.
        Assert.False(LevelManager.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("ThemeL1", AudioManager.Instance!.currentTheme);

        // Kept so that the later NotSame check can tell a real reload, which builds a new level
        // object, from a start screen that was merely hidden.
        var first = run.Level;
        run.Sounds.Clear();
        run.Click("Canvas/StartScreen/Card/PlayButton");
        // Once by the screen and once by the restart.
        Assert.Equal(new[] { "StartL1", "StartL1" }, run.Sounds.Names);
        // The reload shows only after a frame has run, so the new level and its flags are read
        // after this line, while the sounds belong to the click itself.
        run.Frame();

        Assert.NotSame(first, run.Level);
        Assert.False(DriverLevel.startScreenOn);
        Assert.False(LevelManager.HelpMode);
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.False(run.Shown("Canvas/HelpMenu"));

        // Back to the menu through the confirmation, then a level again: straight into play.
        run.OpenPauseMenu();
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Click("Canvas/BackMenu/ConfirmButton");
        run.Frame();
        Assert.Equal("Menu", run.Scene);
        run.EnterLevel1FromMenu();
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.False(LevelManager.HelpMode);
    }

    [Fact]
    public void InTheStartContextPauseAndSpeedAreRefusedWithoutASound()
    {
        var run = ScreenRun.Start();
        run.EnterLevel1FromMenu();
        // The pace is compared as a number at the end as well as through the label, because a
        // label rounded to one decimal could hide a small change.
        float pace = run.Spawner.moveSpeed;
        run.Sounds.Clear();

        // Score, help and pause lie under the start screen's cover; pause refuses when called all the same.
        run.Click(Pause);
        run.Click(Help);
        // Calling the handler directly goes round the cover that swallows the pointer click, so
        // this tests the refusal inside the level's own code.
        run.Level.PauseButtonClicked();
        run.Click(Faster);
        run.Click(Slower);
        // As long as the wait other tests give the pause menu to arrive, so a menu wrongly set
        // moving would be over the card by the check below.
        run.Wait(0.6f);

        Assert.Empty(run.Sounds.Names);
        Assert.False(run.Shown("Canvas/HelpMenu"));
        Assert.False(LevelManager.paused);
        Assert.Equal(pace, run.Spawner.moveSpeed);
        Assert.Equal("1.0x", run.Text(SpeedText));
        // The pause menu is judged by where its rectangle lies: out of view means that it does not
        // contain the centre of the start card.
        Assert.False(run.ScreenRectOf(Menu).Contains(run.CentreOf("Canvas/StartScreen/Card")));
    }

    /// <summary>
    /// Help and Back here only exchange two panels. HelpMode and startScreenOn must both survive
    /// the round trip, or Back would drop the player into play without Play having been clicked.
    /// </summary>
    [Fact]
    public void StartScreenHelpAndBackSwapThePanelsWithoutPausing()
    {
        var run = ScreenRun.Start();
        run.EnterLevel1FromMenu();
        run.Sounds.Clear();

        run.Click("Canvas/StartScreen/Card/HelpButton");
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.True(run.Shown("Canvas/HelpMenu"));
        Assert.False(LevelManager.paused);

        // Presses outside close nothing in the start context.
        run.Press(ScreenRun.OpenBoard);
        // A press and its release are separate steps, so the check that follows covers a complete
        // press on the open board, not only its first frame.
        run.Release();
        Assert.True(run.Shown("Canvas/HelpMenu"));

        run.Sounds.Clear();
        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.Equal(new[] { "PopOut2" }, run.Sounds.Names);
        Assert.True(run.Shown("Canvas/StartScreen"));
        Assert.False(run.Shown("Canvas/HelpMenu"));
        Assert.False(run.Shown("Canvas/InfoPanel"));
        Assert.True(LevelManager.HelpMode);
        Assert.True(DriverLevel.startScreenOn);
        Assert.False(LevelManager.paused);
    }

    [Fact]
    public void StartScreenHomeClearsEveryFlagAndReturnsToTheMenu()
    {
        var run = ScreenRun.Start();
        run.EnterLevel1FromMenu();
        run.Click("Canvas/StartScreen/Card/HomeButton");
        run.Frame();

        Assert.Equal("Menu", run.Scene);
        Assert.False(DriverLevel.startScreenOn);
        Assert.False(LevelManager.HelpMode);
        // DataManger.HelpMode is a flag of its own beside LevelManager.HelpMode: it marks a level
        // opened for help from the main menu. Home has to leave both off, or the next entry would
        // open on help again.
        Assert.False(DataManger.HelpMode);
    }

    /// <summary>
    /// Help from the menu loads the level scene and shows its help panel there. With Play hidden,
    /// the player can only go round between help and the start screen until Home is clicked.
    /// </summary>
    [Fact]
    public void HelpFromTheMainMenuOpensHelpAtOnceAndOnlyHomeLeavesTheLoop()
    {
        var run = ScreenRun.Start();
        run.Sounds.Clear();
        run.Click("MenuCanvas/Start/HelpButton");
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        run.Frame();

        Assert.Equal("Level1", run.Scene);
        Assert.True(DataManger.HelpMode);
        Assert.True(run.Shown("Canvas/HelpMenu"));
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.True(LevelManager.HelpMode);

        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.True(run.Shown("Canvas/StartScreen"));
        // The same start screen shows Play on an ordinary first entry; here its absence is what
        // keeps the player from starting a game out of the help loop.
        Assert.False(run.Shown("Canvas/StartScreen/Card/PlayButton"));

        // Help again and back keep the loop; home leaves it with every flag cleared.
        run.Click("Canvas/StartScreen/Card/HelpButton");
        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.True(run.Shown("Canvas/StartScreen"));
        run.Click("Canvas/StartScreen/Card/HomeButton");
        run.Frame();
        Assert.Equal("Menu", run.Scene);
        Assert.False(DataManger.HelpMode);
        Assert.False(LevelManager.HelpMode);
        Assert.False(DriverLevel.startScreenOn);

        // The next level entry goes straight into play.
        run.EnterLevel1FromMenu();
        Assert.False(run.Shown("Canvas/StartScreen"));
        Assert.False(run.Shown("Canvas/HelpMenu"));
        Assert.False(LevelManager.HelpMode);
    }

    [Fact]
    public void PauseBringsOutTheStoredHighScoreAndOnlyResumePlaysOn()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        // The stored best and the level's static copy are set to the same 42, and the score of 5
        // stays below it, so the text can read 42 only as the best and not as the current score.
        DataManger.Instance!.SetHighScore(42);
        LevelManager.highScore = 42;
        LevelManager.AddScore(5);
        // Measured before the menu moves; the end of the test compares against it to show that
        // resuming brings the menu back to its starting height.
        var outOfView = run.ScreenRectOf(Menu);
        Assert.False(outOfView.Contains(run.CentreOf("Canvas/StartScreen/Card")));
        run.Sounds.Clear();

        run.Click(Pause);
        Assert.Equal(new[] { "PopOut" }, run.Sounds.Names);
        Assert.True(LevelManager.paused);
        Assert.Equal(0f, Time.TimeScale);
        // The high score row is switched on by pausing and off by resuming, so these tests use it
        // as a sign that the pause menu is out.
        Assert.True(run.Shown("Canvas/PauseMenu/Card/HighScore"));
        Assert.Equal("42", run.Text("Canvas/PauseMenu/Card/HighScore/HighScoreText"));
        // Time.TimeScale is 0 at this point, yet the menu must still arrive: its animation has to
        // run on time that the pause does not stop.
        run.Wait(0.6f);
        Assert.True(run.ScreenRectOf(Menu).Contains(new System.Numerics.Vector2(640f, 360f)));

        // Presses on the card, on the open board and on the bands' controls keep the level paused; the speed
        // controls still step the pace, and pause again only plays its sound and animation again.
        run.Sounds.Clear();
        run.Press(run.CentreOf("Canvas/PauseMenu/Card/Title"));
        run.Release();
        run.Press(ScreenRun.OpenBoard);
        run.Release();
        run.Click(Faster);
        Assert.Equal("1.1x", run.Text(SpeedText));
        run.Click(Slower);
        run.Click(Pause);
        // Two clicks come from the speed controls and the last PopOut from the repeated pause. The
        // presses on the title and on the board add nothing, which is why the list has three
        // entries and not five.
        Assert.Equal(new[] { "Click1", "Click1", "PopOut" }, run.Sounds.Names);
        // The number picks an animator layer. In these tests 0 carries the pause menu's states, 1
        // the confirmation's, 2 the game over panel's and 3 the pace notice's, so they can play
        // independently of each other.
        Assert.Equal("MenuPopOut", run.LevelAnimator.CurrentStateName(0));
        Assert.True(LevelManager.paused);
        Assert.Equal(0f, Time.TimeScale);
        run.Wait(0.6f);

        run.Sounds.Clear();
        run.Click("Canvas/PauseMenu/Card/ResumeButton");
        Assert.False(LevelManager.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "PopIn" }, run.Sounds.Names);
        Assert.False(run.Shown("Canvas/PauseMenu/Card/HighScore"));
        Assert.Equal("MenuPopIn", run.LevelAnimator.CurrentStateName(0));
        run.Wait(0.6f);
        // Compared to two decimals, since the animated position need not land on exactly the same
        // float.
        Assert.Equal(outOfView.Y, run.ScreenRectOf(Menu).Y, 2);
    }

    [Fact]
    public void APressOutsideThePauseMenusRectangleClosesItInTheFirstFrameOfTheHold()
    {
        // The real pause menu spans the canvas; shrunk to its card, the board lies outside it.
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        run.OpenPauseMenu();
        // Resized only after the menu has been opened. At 460 by 420 it no longer covers the point
        // OpenBoard, so a press there counts as outside; at its full size the same press leaves
        // the level paused.
        run.Find(Menu).GetComponent<Babus.Platform.Interface.RectTransform>()!.Size = new System.Numerics.Vector2(460f, 420f);
        run.Sounds.Clear();

        run.Press(ScreenRun.OpenBoard);
        // Checked between press and release on purpose: play resumes on the press itself, without
        // waiting for a finished click.
        Assert.False(LevelManager.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "PopIn" }, run.Sounds.Names);
        Assert.False(run.Shown("Canvas/PauseMenu/Card/HighScore"));
        run.Release();
    }

    [Fact]
    public void ConfirmationKeepsBothPanelsForPressesOnItAndResumeTakesBothIn()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        run.OpenPauseMenu();
        run.Sounds.Clear();

        run.Click("Canvas/PauseMenu/Card/BackButton");
        Assert.Equal(new[] { "PopOut2" }, run.Sounds.Names);
        Assert.True(run.Shown("Canvas/BackMenu"));
        // Lets the confirmation finish its way out, so that the centres taken in the loop are
        // those of texts at rest.
        run.Wait(0.5f);

        // Its title, its line and its hint all lie inside the pause menu: nothing closes.
        foreach (var text in new[] { "Title", "Line", "Hint" })
        {
            run.Press(run.CentreOf("Canvas/BackMenu/" + text));
            run.Release();
            // The text's name is passed as the message, so a failure tells which of the three
            // presses closed something.
            Assert.True(LevelManager.paused, text);
            Assert.True(run.Shown("Canvas/BackMenu"), text);
            Assert.True(run.Shown("Canvas/PauseMenu/Card/HighScore"), text);
        }

        // Resume takes both in; the confirmation is hidden when its animation is done.
        run.Click("Canvas/PauseMenu/Card/ResumeButton");
        Assert.False(LevelManager.paused);
        Assert.Equal("BackMenuPopIn", run.LevelAnimator.CurrentStateName(1));
        // Resume clears the pause at once, but the panel stays active until its closing animation
        // has played, so its absence can be checked only after this wait.
        run.Wait(0.5f);
        Assert.False(run.Shown("Canvas/BackMenu"));

        // Again, and this time the confirm control: nothing closes on the press, the click leaves.
        run.OpenPauseMenu();
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Wait(0.5f);
        run.Press(run.CentreOf("Canvas/BackMenu/ConfirmButton"));
        Assert.True(LevelManager.paused);
        Assert.True(run.Shown("Canvas/BackMenu"));
        run.Release();
        run.Frame();
        Assert.Equal("Menu", run.Scene);
    }

    /// <summary>
    /// Counterpart to the test above: the press on the title is the same, and only the pause menu's
    /// size differs. It shows that the outside check looks at the pause menu's rectangle alone and
    /// gives the confirmation no protection of its own.
    /// </summary>
    [Fact]
    public void WithThePauseMenuShrunkToItsCardAPressOnTheConfirmationsTextClosesBoth()
    {
        // What the layout prevents: a confirmation outside the pause menu's rectangle gives way to any press on it.
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        run.OpenPauseMenu();
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Wait(0.5f);
        run.Find(Menu).GetComponent<Babus.Platform.Interface.RectTransform>()!.Size = new System.Numerics.Vector2(460f, 420f);

        run.Press(run.CentreOf("Canvas/BackMenu/Title"));
        Assert.False(LevelManager.paused);
        run.Release();
        run.Wait(0.5f);
        Assert.False(run.Shown("Canvas/BackMenu"));
    }

    [Fact]
    public void HelpDuringPlayPausesPlayAndTheThemeAndHelpBackResumesBoth()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        // Fetched before help opens, so the same audio source can be checked once paused and once
        // playing again.
        var theme = ThemeSource();
        run.Sounds.Clear();

        run.Click(Help);
        Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        Assert.True(LevelManager.HelpMode);
        Assert.True(LevelManager.paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(theme.IsPaused);
        Assert.True(run.Shown("Canvas/HelpMenu"));
        // Help shares the paused flag and the stopped time with the pause menu but not its panel,
        // so the high score row stays hidden.
        Assert.False(run.Shown("Canvas/PauseMenu/Card/HighScore"));
        // Opening help sends the confirmation's layer to its closing state even though no
        // confirmation was out, and leaves the pause menu's layer alone.
        Assert.Equal("BackMenuPopIn", run.LevelAnimator.CurrentStateName(1));
        Assert.NotEqual("MenuPopIn", run.LevelAnimator.CurrentStateName(0));

        // Help closes nothing on a press outside, and refuses the speed controls.
        run.Sounds.Clear();
        run.Press(ScreenRun.OpenBoard);
        run.Release();
        run.Click(Faster);
        run.Click(Slower);
        Assert.Empty(run.Sounds.Names);
        Assert.True(LevelManager.paused);
        Assert.Equal("1.0x", run.Text(SpeedText));

        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.Equal(new[] { "PopIn" }, run.Sounds.Names);
        Assert.False(LevelManager.HelpMode);
        Assert.False(LevelManager.paused);
        Assert.Equal(1f, Time.TimeScale);
        // Both properties are needed: together they say that the source plays and that its pause
        // has been lifted.
        Assert.True(theme.IsPlaying);
        Assert.False(theme.IsPaused);
        Assert.False(run.Shown("Canvas/HelpMenu"));
        Assert.False(run.Shown("Canvas/InfoPanel"));
    }

    [Fact]
    public void WhileThePauseMenuIsOutTheBandsHelpIsCoveredSoHelpNeverLeavesTheMenuOverPlay()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        run.OpenPauseMenu();
        // The confirmation is opened too, so the cover is tested with both panels out, where help
        // would have the most to leave behind.
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Wait(0.5f);
        run.Sounds.Clear();

        run.Click(Help);
        Assert.Empty(run.Sounds.Names);
        Assert.False(run.Shown("Canvas/HelpMenu"));
        Assert.False(LevelManager.HelpMode);
        Assert.True(LevelManager.paused);
        Assert.True(run.Shown("Canvas/BackMenu"));

        // Once play runs again the cover has gone up with the menu and help opens.
        run.Click("Canvas/PauseMenu/Card/ResumeButton");
        run.Wait(0.6f);
        run.Click(Help);
        Assert.True(run.Shown("Canvas/HelpMenu"));
    }

    /// <summary>
    /// Finds the level theme by its name in the catalogue and hands back the source that plays it.
    /// Call it only after ScreenRun.Start has brought up the AudioManager; a catalogue without that
    /// name makes the test throw.
    /// </summary>
    private static Babus.Platform.Audio.AudioSource ThemeSource()
    {
        foreach (var s in AudioManager.Instance!.sounds) if (s.name == "ThemeL1") return s.source!;
        throw new InvalidOperationException();
    }

    [Fact]
    public void SpeedControlsStepTheLabelWithinBothLimits()
    {
        // An authored pace other than 1, so the label shows a ratio and not the pace itself.
        var run = ScreenRun.Start(spawner: s => { s.moveSpeed = 2f; s.idleSpeed = 1f; });
        run.EnterRunningLevel1();
        // Ten steps of a tenth lead from 1.0x to 2.0x. The eleventh entry repeats 2.0x to show
        // that the upper limit holds, and that a click there still makes its sound.
        string[] up = { "1.1x", "1.2x", "1.3x", "1.4x", "1.5x", "1.6x", "1.7x", "1.8x", "1.9x", "2.0x", "2.0x" };
        for (int i = 0; i < up.Length; i++)
        {
            run.Sounds.Clear();
            run.Click(Faster);
            Assert.Equal(up[i], run.Text(SpeedText));
            Assert.Equal(new[] { "Click1" }, run.Sounds.Names);
        }
        // The way down mirrors the way up: ten steps back to the starting pace, then one more that
        // must stay at 1.0x. Matching text at each step also shows that float steps do not drift
        // visibly.
        string[] down = { "1.9x", "1.8x", "1.7x", "1.6x", "1.5x", "1.4x", "1.3x", "1.2x", "1.1x", "1.0x", "1.0x" };
        for (int i = 0; i < down.Length; i++)
        {
            run.Click(Slower);
            Assert.Equal(down[i], run.Text(SpeedText));
        }
        // A manual change moves neither the pace-rise label nor its animation.
        Assert.Equal("1.1x", run.Text("Canvas/BottomBand/SpeedChange/SpeedChangeText"));
        Assert.NotEqual("SpeedChange", run.LevelAnimator.CurrentStateName(3));
    }

    [Fact]
    public void SpeedLabelFollowsTheCurrentNumberFormat()
    {
        // The current culture belongs to the thread, so it is put back in the finally block even
        // when the assertion fails; otherwise later tests on that thread would format with a
        // decimal comma.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            // Multiplying by the initial speed makes the ratio 1.2 whatever that speed is, so only
            // the number format decides the text.
            Assert.Equal("1,2x", DriverLevel.SpeedLabel(1.2f * Babus.Game.Spawning.Spawner.InitialMoveSpeed));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void AutomaticPaceRiseRefreshesBothLabelsAndPlaysItsAnimation()
    {
        // Low counts bring the first pace rise early. Equal lower and upper spawn times leave 1.5
        // seconds as the only value, so the 1.6 second wait below ends just after it.
        var run = ScreenRun.Start(spawner: s =>
        {
            s.SpeedChangeCountMin = 2;
            s.SpeedChangeCountMax = 3;
            s.minActiveCount = 0;
            s.babuSpawnToutMin = 1.5f;
            s.babuSpawnToutMax = 1.5f;
        });
        run.EnterRunningLevel1();
        // Three manual steps put the pace at 1.3x, ahead of the 1.1x that the automatic rise will
        // announce.
        run.Click(Faster);
        run.Click(Faster);
        run.Click(Faster);
        var display = run.Find("Canvas/BottomBand/SpeedChange");
        Assert.Equal(0f, display.Opacity);

        run.Wait(1.6f);
        // The manual lead above the new automatic pace is kept.
        Assert.Equal("1.3x", run.Text(SpeedText));
        Assert.Equal("1.1x", run.Text("Canvas/BottomBand/SpeedChange/SpeedChangeText"));
        Assert.Equal("SpeedChange", run.LevelAnimator.CurrentStateName(3));
        Assert.True(display.Opacity > 0.5f);
        run.Wait(2f);
        Assert.Equal(0f, display.Opacity);
        // Faded out, the notice lets presses through.
        Assert.Null(run.Host.World.Pointer.HitTest(run.CentreOf("Canvas/BottomBand/SpeedChange")));
    }

    /// <summary>
    /// Goes through game over twice, because each of its two buttons leaves the scene and the
    /// second needs a new game to be tried.
    /// </summary>
    [Fact]
    public void GameOverShowsItsPanelRefusesPlayControlsAndOffersPlayAgainAndMainMenu()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        // Called directly in place of playing until the level is lost. The flags, the panel and
        // the animator state are checked without a frame in between, so they must be set within
        // the call.
        LevelManager.LevelOver();
        Assert.True(LevelManager.paused);
        Assert.True(run.Shown("Canvas/GameOver"));
        Assert.True(run.Level.IsGameOver);
        Assert.Equal("GameOver", run.LevelAnimator.CurrentStateName(2));
        run.Wait(1f);
        Assert.Equal(1f, run.Find("Canvas/GameOver").Opacity, 3);

        // The scrim leaves only the panel's controls to press; the others refuse when fired all the same.
        run.Sounds.Clear();
        run.Click(Pause);
        run.Click(Help);
        run.Click(Faster);
        // Clicks stop at the scrim, so they prove only that it covers the controls. These three
        // calls reach the handlers without the pointer and prove that the handlers refuse as well.
        run.Level.PauseButtonClicked();
        run.Fire(Faster);
        run.Fire(Slower);
        run.Press(ScreenRun.OpenBoard);
        run.Release();
        Assert.Empty(run.Sounds.Names);
        Assert.False(run.Shown("Canvas/HelpMenu"));
        Assert.Equal("1.0x", run.Text(SpeedText));
        Assert.True(LevelManager.paused);
        Assert.True(run.Shown("Canvas/GameOver"));

        run.Click("Canvas/GameOver/Card/PlayAgainButton");
        run.Frame();
        Assert.Equal("Level1", run.Scene);
        Assert.False(run.Level.IsGameOver);
        Assert.False(run.Shown("Canvas/GameOver"));
        Assert.False(LevelManager.paused);
        // Time.TimeScale is static and stays as it is across a scene load, so the way out of game
        // over has to set it back to 1; left at 0, the new game would stand still.
        Assert.Equal(1f, Time.TimeScale);

        LevelManager.LevelOver();
        run.Wait(1f);
        run.Click("Canvas/GameOver/Card/MainMenuButton");
        run.Frame();
        Assert.Equal("Menu", run.Scene);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Each row gives the best before, the score and whether the badge is due. Only a strictly
    /// higher score earns it: 55 against 40 does and BestText then reads 55, while 40 against 40
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(40, 25, false)] // below the best
    [InlineData(40, 40, false)] // equal is no new best
    [InlineData(40, 55, true)]
    [InlineData(0, 0, false)]   // a first game that scored nothing
    [InlineData(0, 3, true)]    // a first game that scored
    public void GameOverShowsTheFinalScoreAndTheBestAndMarksANewBest(int bestBefore, int score, bool newBest)
    {
        var run = ScreenRun.Start();
        // Set in both places before the level is entered, because the new best is measured against
        // the value the level started with.
        DataManger.Instance!.SetHighScore(bestBefore);
        LevelManager.highScore = bestBefore;
        run.EnterRunningLevel1();
        LevelManager.AddScore(score);
        run.Sounds.Clear();

        LevelManager.LevelOver();
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("Canvas/GameOver/Card/Scores/ScoreText"));
        Assert.Equal(Math.Max(bestBefore, score).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("Canvas/GameOver/Card/Scores/BestText"));
        Assert.Equal(newBest, run.Shown("Canvas/GameOver/Card/NewBest"));
        Assert.Equal(new[] { "GameOver" }, run.Sounds.Names);

        // The badge waits for the card to settle, then lands with the fanfare; no new best, no fanfare.
        if (newBest)
        {
            run.Frame();
            // The badge is already active here, as Shown reported above, but still fully
            // transparent. Shown therefore speaks of active objects and says nothing about
            // opacity.
            Assert.Equal(0f, run.Find("Canvas/GameOver/Card/NewBest").Opacity, 3);
        }
        // Long enough for the card to settle and the badge to land. Without a new best the same
        // wait shows that no late fanfare follows.
        run.Wait(1.2f);
        Assert.Equal(newBest ? new[] { "GameOver", "LevelComplete" } : new[] { "GameOver" }, run.Sounds.Names);
        if (newBest) Assert.Equal(1f, run.Find("Canvas/GameOver/Card/NewBest").Opacity, 3);
    }

    /// <summary>
    /// The first game's 12 beats the best it started with and becomes the best for the next game.
    /// The second 12 only equals it, so both texts read 12 and no badge appears.
    /// </summary>
    [Fact]
    public void ANewBestIsMeasuredAgainstTheBestTheLevelStartedWithSoPlayAgainAtTheSameScoreIsNone()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        LevelManager.AddScore(12);
        LevelManager.LevelOver();
        Assert.True(run.Shown("Canvas/GameOver/Card/NewBest"));
        run.Wait(1.2f);

        run.Click("Canvas/GameOver/Card/PlayAgainButton");
        run.Frame();
        LevelManager.AddScore(12);
        LevelManager.LevelOver();
        Assert.False(run.Shown("Canvas/GameOver/Card/NewBest"));
        Assert.Equal("12", run.Text("Canvas/GameOver/Card/Scores/ScoreText"));
        Assert.Equal("12", run.Text("Canvas/GameOver/Card/Scores/BestText"));
    }

    [Fact]
    public void SoundSwitchShowsAndSetsTheCatalogueMute()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        // The switch stands for silence: on means muted, so with sound playing it has to be off.
        Assert.False(run.Find("Canvas/TopBand/SoundBox/SoundToggle").GetComponent<Babus.Platform.Interface.Toggle>()!.IsOn);
        run.Click("Canvas/TopBand/SoundBox/SoundToggle");
        Assert.True(AudioManager.Instance!.mute);

        // Reloaded, the switch shows the catalogue's state without sending it back.
        run.OpenPauseMenu();
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Click("Canvas/BackMenu/ConfirmButton");
        run.Frame();
        run.EnterLevel1FromMenu();
        Assert.True(run.Find("Canvas/TopBand/SoundBox/SoundToggle").GetComponent<Babus.Platform.Interface.Toggle>()!.IsOn);
        // The click, then the menu's and the level's switches, whose authored state differs, each hand it back once.
        Assert.Equal(3, GameWorldLog.Matching("WUDA: Audio off").Count);
        // An entry here would mean that a reloaded switch had pushed its authored off state into
        // the catalogue and undone the player's choice.
        Assert.Empty(GameWorldLog.Matching("WUDA: Audio on"));
    }
}
