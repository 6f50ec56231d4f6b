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
    // The pause menu spans the canvas, so a press on the board keeps play paused.
    [InlineData("outside the pause menu", "Level1 paused")]
    [InlineData("pause while paused", "Level1 paused PopOut")]
    [InlineData("resume", "Level1 PopIn")]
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
            at = control switch
            {
                "outside the pause menu" => ScreenRun.OpenBoard,
                "resume" => run.CentreOf("Canvas/PauseMenu/Card/ResumeButton"),
                _ => run.CentreOf(Pause),
            };
        }
        run.Sounds.Clear();
        if (tap) run.Host.Tap(at);
        else run.Host.Click(at);
        run.Frame();

        var state = new List<string> { run.Scene };
        if (LevelManager.paused) state.Add("paused");
        if (run.Scene == "Menu" && run.Shown("MenuCanvas/Dialogues/LoginDialogue")) state.Add("dialogue");
        state.AddRange(run.Sounds.Names);
        return string.Join(" ", state);
    }
}
