/*
 * Drives Level 1 through ScreenRun and checks what the board's objects do when clicked inside and
 * outside help. Two things decide the outcome: the help flag, and the layer of the object under
 * the pointer, since Layer.IgnoreRaycast lets a press through and Layer.Default catches it.
 * Opening help moves viruses and masks to the catching layer and closing it moves them back, while
 * EnableRayCast makes a change that stays. ScreenRunPoints turns board positions into the screen
 * points that the pointer's hit test takes.
 */
using System.Numerics;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Platform;

namespace Babus.Game.Tests.Screens;

/// <summary>The help-mode aids on a level: information pop-ups, hit-testable viruses and masks, panels closing.</summary>
public class HelpAidTests
{
    // These click fixed points of the board, so the spawner is stopped and the board cleared first: a babu
    // walking under the pointer would take the press.
    private static ScreenRun InPlayHelp(Action<ScreenRun>? beforeHelp = null)
    {
        // The callback runs while play is still going, so objects it creates already exist when
        // help opens. Sounds are cleared last, which leaves the caller an empty list without the
        // help button's own click.
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        run.ClearBoard();
        beforeHelp?.Invoke(run);
        run.Click("Canvas/TopBand/HelpButton");
        run.Sounds.Clear();
        return run;
    }

    [Fact]
    public void PopUpsOpenOnAClickOnlyInHelpOneAtATimeAndCloseOnAPressOutside()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        run.ClearBoard();
        run.Sounds.Clear();
        run.ClickAtWorld(ScreenRun.Level1Home);
        Assert.False(run.Shown("Canvas/InfoPanel"));
        Assert.Empty(run.Sounds.Names);

        run.Click("Canvas/TopBand/HelpButton");
        run.Sounds.Clear();
        run.ClickAtWorld(ScreenRun.Level1Home);
        Assert.True(run.Shown("Canvas/InfoPanel/HomeInfo"));
        Assert.Equal(new[] { "Click5" }, run.Sounds.Names);

        run.ClickAtWorld(ScreenRun.Level1Hospital);
        Assert.False(run.Shown("Canvas/InfoPanel/HomeInfo"));
        Assert.True(run.Shown("Canvas/InfoPanel/HospitalInfo"));
        // A second click on the object whose pop-up is already open leaves it open and sounds
        // again: home, hospital, hospital make three Click5.
        run.ClickAtWorld(ScreenRun.Level1Hospital);
        Assert.True(run.Shown("Canvas/InfoPanel/HospitalInfo"));
        Assert.Equal(3, run.Sounds.Count("Click5"));

        // A press inside keeps it; one outside hides it in that same frame.
        run.Press(run.CentreOf("Canvas/InfoPanel/HospitalInfo"));
        run.Release();
        Assert.True(run.Shown("Canvas/InfoPanel/HospitalInfo"));
        // The check comes before Release, so it is the press and not the finished click that
        // closes the pop-up.
        run.Press(ScreenRun.OpenBoard);
        Assert.False(run.Shown("Canvas/InfoPanel/HospitalInfo"));
        run.Release();

        // Help back hides the whole panel.
        run.ClickAtWorld(ScreenRun.Level1Home);
        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.False(run.Shown("Canvas/InfoPanel"));
        run.Sounds.Clear();
        run.ClickAtWorld(ScreenRun.Level1Home);
        Assert.False(run.Shown("Canvas/InfoPanel"));
        Assert.Empty(run.Sounds.Names);
    }

    [Fact]
    public void VirusesAndMasksAreHitTestableOnlyWhileHelpIsOpen()
    {
        var virusAt = new Vector2(-5f, 2.5f);
        var maskAt = new Vector2(5f, 2.5f);
        // Assigned inside the callback, which InPlayHelp runs before it returns, so both are set
        // by the time the layers are read.
        GameObject virus = null!, mask = null!;
        var run = InPlayHelp(r =>
        {
            virus = Objects.Instantiate(ScreenRun.VirusTemplate, new Vector3(virusAt, 0f));
            mask = Objects.Instantiate(ScreenRun.MaskTemplate, new Vector3(maskAt, 0f));
            r.Frame();
            // Outside help they are passed through, and in any case open nothing.
            r.ClickAtWorld(virusAt);
            Assert.Null(r.Host.World.Pointer.HitTest(ScreenRunPoints.Screen(virusAt)));
        });

        // The switch reaches a different depth for each kind: a virus changes with its Picture but
        // not the Glow below it, a mask changes at its root alone.
        Assert.Equal(Layer.Default, virus.Layer);
        Assert.Equal(Layer.Default, virus.Find("Picture")!.Layer);
        Assert.Equal(Layer.IgnoreRaycast, virus.Find("Picture")!.Find("Glow")!.Layer);
        Assert.Equal(Layer.Default, mask.Layer);
        Assert.Equal(Layer.IgnoreRaycast, mask.Find("Picture")!.Layer);

        // Created after help was opened, this virus keeps the ignoring layer: opening help
        // switches the objects present at that moment, not later ones.
        var later = Objects.Instantiate(ScreenRun.VirusTemplate, new Vector3(0f, -2.5f, 0f));
        run.Frame();
        Assert.Equal(Layer.IgnoreRaycast, later.Layer);

        run.ClickAtWorld(virusAt);
        Assert.True(run.Shown("Canvas/InfoPanel/VirusInfo"));
        run.ClickAtWorld(maskAt);
        Assert.True(run.Shown("Canvas/InfoPanel/MaskInfo"));
        Assert.False(run.Shown("Canvas/InfoPanel/VirusInfo"));

        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.Equal(Layer.IgnoreRaycast, virus.Layer);
        Assert.Equal(Layer.IgnoreRaycast, virus.Find("Picture")!.Layer);
        Assert.Equal(Layer.IgnoreRaycast, mask.Layer);
        Assert.Equal(Layer.IgnoreRaycast, later.Layer);
    }

    [Fact]
    public void EnableRayCastMakesItsObjectHitTestableOnlyWhenEnabledInHelpAndNeverUndoesIt()
    {
        var run = ScreenRun.Start();
        run.EnterRunningLevel1();
        // Three levels deep, so the test can tell how far below its own object EnableRayCast
        // reaches.
        var meter = Objects.Instantiate(() =>
        {
            var o = new GameObject("Meter") { Layer = Layer.IgnoreRaycast };
            o.AddComponent<EnableRayCast>();
            var bar = o.AddChild(new GameObject("Bar") { Layer = Layer.IgnoreRaycast });
            bar.AddChild(new GameObject("Fill") { Layer = Layer.IgnoreRaycast });
            return o;
        }, Vector3.Zero);
        Assert.Equal(Layer.IgnoreRaycast, meter.Layer);

        // Inactive while help opens, so that the activation two lines on is the one that happens
        // in help mode.
        meter.SetActive(false);
        run.Click("Canvas/TopBand/HelpButton");
        meter.SetActive(true);
        Assert.Equal(Layer.Default, meter.Layer);
        Assert.Equal(Layer.Default, meter.Find("Bar")!.Layer);
        // The object and its direct child change; the grandchild does not.
        Assert.Equal(Layer.IgnoreRaycast, meter.Find("Bar")!.Find("Fill")!.Layer);

        run.Click("Canvas/HelpMenu/HelpBackButton");
        Assert.False(LevelManager.HelpMode);
        // Enabled again with help closed, the component leaves the layer as it is and does not put
        // the ignoring layer back.
        meter.SetActive(false);
        meter.SetActive(true);
        Assert.Equal(Layer.Default, meter.Layer);
    }
}

/// <summary>World points to screen points through the main camera.</summary>
internal static class ScreenRunPoints
{
    /// <summary>
    /// The board lies at z = 0, so the point gets that depth before projection and the projected
    /// depth is dropped.
    /// </summary>
    public static Vector2 Screen(Vector2 world)
    {
        var s = Camera.Main.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
