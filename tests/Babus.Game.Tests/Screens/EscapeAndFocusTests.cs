/*
 * Runs the program in a Host, sends it back requests and focus changes through Application, and
 * compares the state, scene and effects that follow with the expected ones. Reach and ReachMenu
 * click their way from the menu to a named state and assert that it was reached; LevelState and
 * MenuPanel turn what is shown, and the static flags, back into those names. The strings in the
 * InlineData rows must therefore agree with both sides. Tests clear _sounds once the starting
 * state stands, so only what follows is compared. xUnit builds a new instance per case, so a case
 * begins with its own host on the menu.
 */
using System.Reflection;
using System.Numerics;
using Babus.Game.Content;
using Babus.Game.Content.Screens;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Services;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Audio;
using Babus.Platform.Interface;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;

namespace Babus.Game.Tests.Screens;

/// <summary>
/// Esc and focus loss in the real program, in every state of the level screen and on every menu panel. Each state
/// is reached by clicking its controls; every effect that starts is heard, help mode or not, so a refusal that
/// plays anything shows.
/// </summary>
public sealed class EscapeAndFocusTests
{
    private readonly Host _host;
    private readonly HeardSounds _sounds = new();

    public EscapeAndFocusTests()
    {
        _host = new Host(BabusProgram.Create(), new HostOptions
        {
            Seed = 5, RethrowComponentErrors = true, Preferences = new MemoryPreferencesStore(),
        });
        // The recorder goes in before the first frame, so effects started from then on reach it.
        _host.World.Audio.Backend = _sounds;
        var entries = AudioManager.Instance!.sounds;
        for (int i = 0; i < entries.Length; i++) entries[i].playinHelpMode = true;
        Frame();
    }

    // ---- the level screen ------------------------------------------------------------------------------------

    [Theory]
    [InlineData("start help", "start screen", "PopOut2")]
    [InlineData("help from the menu", "start screen", "PopOut2")]
    [InlineData("running", "pause menu open", "PopOut")]
    [InlineData("pause menu open", "running", "PopIn")]
    [InlineData("confirmation open", "running", "PopIn")] // as Resume: both panels go in
    [InlineData("play help", "running", "PopIn")]
    [InlineData("game over", "game over", "")]            // the panel's own two choices stand
    public void EscInTheLevelActsAsTheTopmostPanelsOwnControl(string state, string after, string sounds)
    {
        // Getting to the state plays effects of its own, which is why the list is cleared only
        // afterwards.
        Reach(state);
        _sounds.Clear();

        Application.RequestBack();
        // As long as Reach gives a panel to move, so LevelState reads settled panels and not the
        // middle of an animation.
        Wait(0.6f);

        Assert.Equal(after, LevelState());
        // The whole joined list is compared, so an effect that plays twice fails as well:
        // "PopIn,PopIn" is not "PopIn".
        Assert.Equal(sounds, _sounds.Joined);
        Assert.False(Application.QuitRequested);
        // Staying in the level matters as much as not quitting, because Esc on the start screen
        // does leave for the menu.
        Assert.StartsWith("Level", SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("start help", "start screen", "PopOut2")]
    [InlineData("play help", "running", "PopIn")]
    public void EscClosesAnOpenInformationPopUpBeforeThePanelBehindIt(string state, string afterSecond, string sounds)
    {
        // Both rows are help states, where a click on the board opens a pop-up about what was hit.
        Reach(state);
        var hospital = Objects.FindWithTag("Hospital")!.Position;
        _host.ClickAtWorld(new Vector2(hospital.X, hospital.Y));
        Frame();
        Assert.True(Shown("Canvas/InfoPanel/" + InfoNames.Hospital));
        _sounds.Clear();

        Application.RequestBack();
        Frame();
        // The first Esc takes only the pop-up, without a sound, and the help panel behind it
        // stays.
        Assert.False(Shown("Canvas/InfoPanel/" + InfoNames.Hospital));
        Assert.Equal(state, LevelState());
        Assert.Equal("", _sounds.Joined);

        // With the pop-up gone the same request reaches the help panel, which closes with its
        // usual effect.
        Application.RequestBack();
        Wait(0.6f);
        Assert.Equal(afterSecond, LevelState());
        Assert.Equal(sounds, _sounds.Joined);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscOnTheStartScreenGoesHomeAsItsHomeControlDoes(bool fromMenuHelp)
    {
        Reach(fromMenuHelp ? "help from the menu" : "start screen");
        if (fromMenuHelp)
        {
            // Help opened from the menu still has the start screen behind it, so this Esc uncovers
            // that and does not go home.
            Application.RequestBack();
            Frame();
            Assert.Equal("start screen", LevelState());
        }
        // An open pop-up goes first, then the start screen itself.
        var hospital = Objects.FindWithTag("Hospital")!.Position;
        _host.ClickAtWorld(new Vector2(hospital.X, hospital.Y));
        Frame();
        Application.RequestBack();
        Frame();
        // Still being in the level shows that the pop-up took that Esc; with nothing open it would
        // have led to the menu, as the next one does.
        Assert.StartsWith("Level", SceneManager.ActiveSceneName);
        _sounds.Clear();

        Application.RequestBack();
        Frame();

        Assert.Equal(BabusProgram.MenuScene, SceneManager.ActiveSceneName);
        Assert.Equal("Click3", _sounds.Joined);
        // These flags are static and do not go away with the level's objects, so leaving has to
        // reset them.
        Assert.False(DriverLevel.startScreenOn);
        Assert.False(DataManger.HelpMode);
        Assert.False(LevelManager.HelpMode);
        Assert.False(Application.QuitRequested);
        // Home from the start screen: the next level entry goes straight into play.
        Click("MenuCanvas/Start/PlayButton");
        // Time for the level 1 card to come in before its Play control is clicked.
        Wait(1.6f);
        Click("MenuCanvas/Level1Choice/PlayButton");
        Wait(0.6f);
        Assert.Equal("running", LevelState());
    }

    [Theory]
    [InlineData("start screen")]
    [InlineData("start help")]
    [InlineData("help from the menu")]
    [InlineData("pause menu open")]
    [InlineData("confirmation open")]
    [InlineData("play help")]
    [InlineData("game over")]
    public void FocusLossOutsideRunningPlayChangesNothingAndIsSilent(string state)
    {
        Reach(state);
        // The time scale is compared with its own earlier value, so the test need not know what
        // each state sets.
        float scale = Time.TimeScale;
        _sounds.Clear();

        Application.SetFocused(false);
        Wait(0.6f);
        Application.SetFocused(true);
        Wait(0.6f);

        // LevelState names what is shown, not the way there, so help opened from the menu reads
        // back as "start help".
        Assert.Equal(state == "help from the menu" ? "start help" : state, LevelState());
        Assert.Equal("", _sounds.Joined);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void SwitchingAwayDuringPlayPausesSoThePlayerReturnsToThePauseMenu()
    {
        Reach("running");
        _sounds.Clear();

        // Only the loss may act: the single "PopOut" below also shows that regaining focus neither
        // resumes play nor pauses again.
        Application.SetFocused(false);
        Wait(2f);
        Application.SetFocused(true);
        Wait(0.6f);

        Assert.Equal("pause menu open", LevelState());
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown("Canvas/PauseMenu/Card/HighScore"));
        Assert.Equal("PopOut", _sounds.Joined);
    }

    [Fact]
    public void ALevelThatComesUpInTheBackgroundWaitsInItsPauseMenu()
    {
        Reach("start screen");
        // Going home from the start screen makes the next entry skip it. That is needed here,
        // since focus loss on the start screen changes nothing.
        Click("Canvas/StartScreen/Card/HomeButton");
        Frame();
        Click("MenuCanvas/Start/PlayButton");
        Wait(1.6f);
        Click("MenuCanvas/Level1Choice/PlayButton");
        // Focus goes while the menu is still the active scene, so the level is not there to hear
        // the event and has to look at the focus state as it comes up.
        Application.SetFocused(false);
        _sounds.Clear();
        Wait(0.6f);

        Assert.Equal("Level1", SceneManager.ActiveSceneName);
        Assert.Equal("pause menu open", LevelState());
        Assert.Equal("PopOut", _sounds.Joined);
    }

    [Fact]
    public void ALeftScreenHearsNeitherEscNorFocusLoss()
    {
        // Leaving from the confirmation means leaving a paused level with two panels out, where a
        // listener left behind would answer Esc with "PopIn".
        Reach("confirmation open");
        Click("Canvas/BackMenu/ConfirmButton");
        Frame();
        Assert.Equal(BabusProgram.MenuScene, SceneManager.ActiveSceneName);
        _sounds.Clear();

        // The menu stands on its start panel, which has nothing to back out of, so silence is the
        // right answer to all three calls.
        Application.RequestBack();
        Application.SetFocused(false);
        Application.SetFocused(true);
        Wait(0.5f);
        Assert.Equal("", _sounds.Joined);

        // Back in a level (straight into play now), one Esc pauses once.
        Click("MenuCanvas/Start/PlayButton");
        Wait(1.6f);
        Click("MenuCanvas/Level1Choice/PlayButton");
        Wait(0.6f);
        _sounds.Clear();
        Application.RequestBack();
        Frame();
        Assert.Equal("PopOut", _sounds.Joined);

        // A screen left behind keeps no listener, so nothing holds on to its destroyed scene.
        Assert.Equal(1, Listeners(nameof(Application.BackRequested)));
        // Inside a level there is one listener for each event; a second would belong to the screen
        // left earlier.
        Assert.Equal(1, Listeners(nameof(Application.FocusLost)));
        Wait(0.6f);
        Click("Canvas/PauseMenu/Card/BackButton");
        Wait(0.6f);
        Click("Canvas/BackMenu/ConfirmButton");
        Wait(0.1f);
        Assert.Equal(BabusProgram.MenuScene, SceneManager.ActiveSceneName);
        Assert.Equal(1, Listeners(nameof(Application.BackRequested)));
        // On the menu the one back listener is the menu's own, and focus loss has none.
        Assert.Equal(0, Listeners(nameof(Application.FocusLost)));
    }

    // ---- the main menu ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData("start", "start", "")]
    [InlineData("settings", "start", "PopOut2")]
    [InlineData("level 1", "start", "PopOut2")]
    [InlineData("level 2", "level 1", "Swipe")]
    [InlineData("sign-in dialogue", "start", "")]
    [InlineData("sign-out dialogue", "start", "")]
    public void EscInTheMenuBacksOutThroughTheBackControlsTransition(string panel, string after, string sounds)
    {
        // The "start" row needs no clicks; ReachMenu then only asserts the panel.
        ReachMenu(panel);
        _sounds.Clear();

        Application.RequestBack();
        // Long enough for the settings panel, which ReachMenu gives the same 1.1 seconds.
        Wait(1.1f);

        // Level 2 backs out by one card to level 1 and not straight to the start panel, while the
        // dialogues close in silence.
        Assert.Equal(after, MenuPanel());
        Assert.Equal(sounds, _sounds.Joined);
        Assert.False(Application.QuitRequested);
        Assert.Equal(BabusProgram.MenuScene, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("level 1", "MenuCanvas/Level1Choice/NextButton", "level 2", "Swipe")]
    [InlineData("level 2", "MenuCanvas/Level2Choice/PreviousButton", "level 1", "Swipe")]
    [InlineData("settings", "MenuCanvas/Settings/BackButton", "start", "PopOut2")]
    [InlineData("level 1", "MenuCanvas/Level1Choice/BackButton", "start", "PopOut2")]
    public void EscWhileAMenuTransitionPlaysWaitsForIt(string panel, string control, string after, string sounds)
    {
        ReachMenu(panel);
        _sounds.Clear();

        Click(control);
        // No frame passes between the click and Esc, so the request arrives as the transition
        // begins. It is dropped, not kept for later: from level 1, Next gives level 2 and one
        // "Swipe", where a kept Esc would swipe back and add a second.
        Application.RequestBack();
        Wait(1.1f);

        Assert.Equal(after, MenuPanel());
        Assert.Equal(sounds, _sounds.Joined);
    }

    [Fact]
    public void EscWhileALevelStartsLeavesTheLevelToLoad()
    {
        ReachMenu("level 1");
        Click("MenuCanvas/Level1Choice/PlayButton");
        // Cleared after the click, so the effect of Play itself does not count and only a reaction
        // to Esc would show.
        _sounds.Clear();
        Application.RequestBack();
        Wait(0.6f);

        Assert.Equal("Level1", SceneManager.ActiveSceneName);
        Assert.Equal("", _sounds.Joined);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("settings")]
    [InlineData("level 1")]
    [InlineData("level 2")]
    [InlineData("sign-in dialogue")]
    public void FocusLossInTheMenuChangesNothing(string panel)
    {
        ReachMenu(panel);
        _sounds.Clear();

        // Focus is not given back here; the panel has to stand while the program is in the
        // background.
        Application.SetFocused(false);
        Wait(1.1f);

        Assert.Equal(panel, MenuPanel());
        Assert.Equal("", _sounds.Joined);
    }

    [Fact]
    public void OnlyTheQuitControlQuits()
    {
        // Esc on the start panel is the last step back there is, and even that must not end the
        // program.
        Application.RequestBack();
        Frame();
        Assert.False(Application.QuitRequested);
        Click("MenuCanvas/Start/QuitButton");
        Assert.True(Application.QuitRequested);
    }

    // ---- reaching states -------------------------------------------------------------------------------------

    private void Reach(string state)
    {
        if (state == "help from the menu")
        {
            Click("MenuCanvas/Start/HelpButton");
            Frame();
            // LevelState looks at the help menu first and would not notice a start card left
            // active under it, so that is checked here.
            Assert.False(Shown("Canvas/StartScreen/Card/PlayButton"));
            Assert.Equal("start help", LevelState());
            return;
        }
        // Expects the menu in a run that has not yet left a level: a later entry can go straight
        // into play, and the start screen's controls used below would not be showing.
        Click("MenuCanvas/Start/PlayButton");
        Wait(1.6f);
        Click("MenuCanvas/Level1Choice/PlayButton");
        Wait(0.6f);
        if (state == "start help") Click("Canvas/StartScreen/Card/HelpButton");
        if (state is "start screen" or "start help")
        {
            Frame();
            Assert.Equal(state, LevelState());
            return;
        }

        Click("Canvas/StartScreen/Card/PlayButton");
        Frame();
        // "running" needs no further step and has no case. A misspelt state falls through too and
        // fails at the final assertion.
        switch (state)
        {
            case "pause menu open":
                Click("Canvas/TopBand/PauseButton");
                Wait(0.6f);
                break;
            case "confirmation open":
                Click("Canvas/TopBand/PauseButton");
                // The pause menu waits off the screen, and Click aims at a control's present
                // place, so it must have arrived before its Back control is clicked.
                Wait(0.6f);
                Click("Canvas/PauseMenu/Card/BackButton");
                Wait(0.6f);
                break;
            case "play help":
                Click("Canvas/TopBand/HelpButton");
                Wait(0.6f);
                break;
            case "game over":
                // The end of the game is called directly, since no control leads to it.
                LevelManager.LevelOver();
                Wait(1.1f);
                break;
        }
        Assert.Equal(state, LevelState());
    }

    private void ReachMenu(string panel)
    {
        // "start" has no case because the menu opens there; an unknown name ends in the assertion
        // below.
        switch (panel)
        {
            case "settings":
                Click("MenuCanvas/Start/SettingsButton");
                Wait(1.1f);
                break;
            case "level 1":
                Click("MenuCanvas/Start/PlayButton");
                Wait(1.6f);
                break;
            case "level 2":
                Click("MenuCanvas/Start/PlayButton");
                Wait(1.6f);
                Click("MenuCanvas/Level1Choice/NextButton");
                Wait(0.6f);
                break;
            case "sign-in dialogue":
                Click("MenuCanvas/Start/SignInButton");
                break;
            case "sign-out dialogue":
                // The same control opens the sign-out dialogue once this flag is set, so no real
                // sign-in is needed.
                LoginManager.Instance!.loggedin = true;
                Click("MenuCanvas/Start/SignInButton");
                break;
        }
        Assert.Equal(panel, MenuPanel());
    }

    // ---- what the player sees --------------------------------------------------------------------------------

    private string LevelState()
    {
        // The order of the checks decides: game over first, then help, then the start screen, and
        // only then the pause panels. Names with a question mark stand for contradictory
        // combinations; no test expects them, so they fail with a name that says what was wrong.
        var level = Find("Canvas").GetComponent<DriverLevel>()!;
        if (level.IsGameOver) return Shown("Canvas/GameOver") && LevelManager.paused ? "game over" : "game over?";
        if (Shown("Canvas/HelpMenu"))
            return DriverLevel.startScreenOn ? "start help" : LevelManager.paused ? "play help" : "help over play?";
        if (Shown("Canvas/StartScreen")) return DriverLevel.startScreenOn ? "start screen" : "start screen?";
        // Being active does not tell whether the pause menu is out or in, so the animator's state
        // is read as well.
        bool menuOut = Find("Canvas").GetComponent<Animator>()!.CurrentStateName(0) == "MenuPopOut";
        if (!LevelManager.paused)
            return Shown("Canvas/BackMenu") || Shown("Canvas/PauseMenu/Card/HighScore") || menuOut ? "panel over play?" : "running";
        // The confirmation lies over the pause menu, so both paused states need the menu to be
        // out.
        if (!Shown("Canvas/PauseMenu/Card/HighScore") || !menuOut) return "paused without its menu?";
        return Shown("Canvas/BackMenu") ? "confirmation open" : "pause menu open";
    }

    private string MenuPanel()
    {
        // Names are appended, so two panels showing together give "startsettings", which matches
        // no expected name.
        string shown = "";
        if (Shown("MenuCanvas/Start")) shown += "start";
        if (Shown("MenuCanvas/Settings")) shown += "settings";
        if (Shown("MenuCanvas/" + MenuAnimations.SettingsAnim)) shown += "settings moving";
        if (Shown("MenuCanvas/Level1Choice")) shown += "level 1";
        if (Shown("MenuCanvas/Level2Choice")) shown += "level 2";
        // A dialogue opens over the start panel, so its name replaces "start" and is not added to
        // it.
        if (Shown("MenuCanvas/Dialogues/LoginDialogue")) shown = "sign-in dialogue";
        if (Shown("MenuCanvas/Dialogues/LogoutDialogue")) shown = "sign-out dialogue";
        return shown;
    }

    private GameObject Find(string path)
    {
        // The first part names a root object and each later part a child of the one before.
        var parts = path.Split('/');
        GameObject? o = null;
        var roots = _host.World.Roots;
        for (int i = 0; i < roots.Count && o == null; i++)
            if (roots[i].Name == parts[0] && !roots[i].IsDestroyRequested) o = roots[i];
        for (int i = 1; i < parts.Length && o != null; i++) o = o.Find(parts[i]);
        // A wrong path throws, so Shown cannot report a misspelt panel as merely hidden.
        return o ?? throw new InvalidOperationException("Nothing at " + path);
    }

    /// <summary>
    /// Reads the private field by reflection, so it must keep the event's name.
    /// </summary>
    private static int Listeners(string eventName)
    {
        // The listeners are kept in the run's state, under the event's name.
        var field = typeof(RunState).GetField(eventName, BindingFlags.NonPublic | BindingFlags.Instance)!;
        // An event without subscribers holds null, which counts as zero.
        return (field.GetValue(RunState.Current) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// An object whose ancestor is inactive counts as hidden; one that is active but off the screen
    /// counts as shown.
    /// </summary>
    private bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>
    /// Aims at the centre of the control's rectangle as it is now, so a moving panel needs a Wait
    /// first.
    /// </summary>
    private void Click(string path) => _host.Click(Find(path).GetComponent<RectTransform>()!.ScreenRect.Center);

    private void Frame() => _host.Step(GameWorld.Frame);

    private void Wait(float seconds) => _host.Run(seconds, GameWorld.Frame);

    /// <summary>Every effect that starts, by its clip's name; looping themes are left out.</summary>
    private sealed class HeardSounds : IAudioBackend
    {
        private readonly List<string> _names = new();

        /// <summary>
        /// Names stand in the order the effects started, as in "PopOut,PopIn".
        /// </summary>
        public string Joined => string.Join(",", _names);

        public void Clear() => _names.Clear();

        public void Played(AudioSource source)
        {
            if (!source.Loop) _names.Add(source.Clip?.Name ?? "");
        }

        /// <summary>
        /// Only starts are compared, so the other notifications are ignored.
        /// </summary>
        public void Stopped(AudioSource source) { }
        public void Paused(AudioSource source) { }
        public void Resumed(AudioSource source) { }
        public void SettingsChanged(AudioSource source) { }
        public void Released(AudioSource source) { }
    }
}
