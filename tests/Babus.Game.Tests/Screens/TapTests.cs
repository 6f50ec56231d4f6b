using System.Numerics;
using Babus.Game.Level;

namespace Babus.Game.Tests.Screens;

/// <summary>A tap quicker than a frame (a touchpad, a remote desktop) does on the screens what a held click does.</summary>
public class TapTests
{
    private const string Pause = "Canvas/TopBand/PauseButton";

    [Theory]
    [InlineData("account", "Menu dialogue Click1")]
    [InlineData("pause", "Level1 paused PopOut")]
    // The press outside the pause menu closes it, polled while the button is held.
    [InlineData("outside the pause menu", "Level1 PopIn")]
    // Its press closes the menu, its click pauses again.
    [InlineData("pause while paused", "Level1 paused PopIn PopOut")]
    public void ATapActsAsAClick(string control, string expected)
    {
        Assert.Equal(expected, Play(control, tap: false));
        Assert.Equal(expected, Play(control, tap: true));
    }

    private static string Play(string control, bool tap)
    {
        var run = ScreenRun.Start();
        Vector2 at;
        if (control == "account")
        {
            at = run.CentreOf("MenuCanvas/Start/SignInButton");
        }
        else
        {
            run.EnterRunningLevel1();
            if (control != "pause") run.OpenPauseMenu();
            at = control == "outside the pause menu" ? ScreenRun.OpenBoard : run.CentreOf(Pause);
        }
        run.Sounds.Clear();
        if (tap) run.Host.Tap(at);
        else run.Host.Click(at);
        run.Frame();

        var state = new List<string> { run.Scene };
        if (LevelManager.paused) state.Add("paused");
        if (run.Scene == "Menu" && run.Shown("MenuCanvas/Start/Dialogues/LoginDialogue")) state.Add("dialogue");
        state.AddRange(run.Sounds.Names);
        return string.Join(" ", state);
    }
}
