using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Tests.Screens;

/// <summary>
/// The screens' layout on the 16:9 reference canvas, in every state a player can reach: everything on screen,
/// nothing overlapping, texts that fit their rectangles, and the level's top-right corner left to the meter.
/// </summary>
public class LayoutTests
{
    // A generous average glyph width for the desktop's sans font, in ems.
    private const float GlyphWidth = 0.56f;
    private static readonly Rect2D MeterCorner = new(1020f, 600f, 260f, 120f);

    // Panels that are meant to lie over a band while they are shown.
    private static readonly (string Over, string Under)[] Overlays =
    {
        ("HelpMenu", "TopBand"), ("InfoPanel", "BottomBand"), ("PauseMenu", "TopBand"),
    };

    [Fact]
    public void LevelScreenStatesFitTheCanvasWithoutOverlapsAndKeepTheMeterCornerFree()
    {
        var run = ScreenRun.Start();
        run.EnterLevel1FromMenu();
        Check(run, "start screen", level: true);
        run.Click("Canvas/StartScreen/Card/HelpButton");
        Check(run, "start help", level: true);
        run.Click("Canvas/HelpMenu/HelpBackButton");
        run.Click("Canvas/StartScreen/Card/PlayButton");
        run.Frame();
        Check(run, "running", level: true);
        run.OpenPauseMenu();
        Check(run, "pause menu", level: true);
        run.Click("Canvas/PauseMenu/Card/BackButton");
        run.Wait(0.5f);
        Check(run, "confirmation", level: true);
        run.Click("Canvas/TopBand/HelpButton");
        run.Wait(0.5f);
        foreach (var popup in run.Find("Canvas/InfoPanel").Children)
        {
            run.Find("Canvas/InfoPanel").SetActive(true);
            foreach (var other in run.Find("Canvas/InfoPanel").Children) other.SetActive(other == popup);
            Check(run, "help with " + popup.Name, level: true);
        }
        run.Click("Canvas/HelpMenu/HelpBackButton");
        Babus.Game.Level.LevelManager.LevelOver();
        run.Wait(1f);
        Check(run, "game over", level: true);
    }

    [Fact]
    public void MenuPanelsFitTheCanvasWithoutOverlaps()
    {
        var run = ScreenRun.Start();
        Check(run, "start", level: false);
        run.Click("MenuCanvas/Start/SignInButton");
        Check(run, "sign-in dialogue", level: false);
        run.Find("MenuCanvas/Dialogues/LoginDialogue").SetActive(false);
        run.Find("MenuCanvas/Dialogues/LogoutDialogue").SetActive(true);
        Check(run, "sign-out dialogue", level: false);
        run.Click("MenuCanvas/Dialogues/LogoutDialogue/NoButton");
        run.Click("MenuCanvas/Start/LeaderboardButton");
        Check(run, "scores beside the sign-in dialogue", level: false);
        run.Click("MenuCanvas/Dialogues/LoginDialogue/NoButton");
        Babus.Game.Services.LoginManager.Instance!.loggedin = true;
        run.Click("MenuCanvas/Start/LeaderboardButton");
        Check(run, "scores", level: false);
        run.Click("MenuCanvas/Dialogues/ScoresDialogue/CloseButton");
        run.Click("MenuCanvas/Start/SettingsButton");
        run.Wait(1.05f);
        Check(run, "settings", level: false);
        run.Click("MenuCanvas/Settings/BackButton");
        run.Wait(1.05f);
        run.Click("MenuCanvas/Start/PlayButton");
        run.Wait(1.6f);
        Check(run, "level 1 card", level: false);
        run.Click("MenuCanvas/Level1Choice/NextButton");
        run.Wait(0.6f);
        Check(run, "level 2 card", level: false);
    }

    private static void Check(ScreenRun run, string state, bool level)
    {
        var elements = new List<InterfaceElement>();
        InterfaceDrawOrder.Collect(run.Host.World, elements);
        var canvas = new Rect2D(0f, 0f, Screen.Width, Screen.Height);
        // A dialogue covers the panel it opens on, so only what the player can see is checked.
        elements.RemoveAll(e => Covered(e, elements));
        // The pause menu waits wholly off the screen while it is in.
        elements.RemoveAll(e => !Overlap(e.RectTransform!.ScreenRect, canvas));
        // A scrim over the whole screen covers everything drawn before it; nothing but its own panel comes after.
        var scrim = elements.Find(e => e is Panel && Inside(canvas, e.RectTransform!.ScreenRect));
        if (scrim != null)
        {
            int at = elements.IndexOf(scrim);
            for (int i = at + 1; i < elements.Count; i++)
                Assert.True(elements[i].GameObject.IsSelfOrDescendantOf(scrim.GameObject),
                    state + ": " + Path(elements[i].GameObject) + " lies over the scrim");
            elements.Remove(scrim);
        }

        foreach (var e in elements)
        {
            var r = e.RectTransform!.ScreenRect;
            string name = state + ": " + Path(e.GameObject);
            Assert.True(Inside(r, canvas), name + " leaves the screen: " + r);
            // The corner is the meter's own; everything else keeps out of it.
            if (level && !IsMeter(e.GameObject)) Assert.False(Overlap(r, MeterCorner), name + " lies in the meter's corner");
            var parent = ParentRect(e.GameObject);
            // The meter lays out its own card around its glass; only the whole of it is checked against the screen.
            if (parent != null && !IsMeter(e.GameObject)) Assert.True(Inside(r, parent.Value), name + " sticks out of its panel");
            if (e is Label label)
            {
                float width = label.PlainText.Length * label.FontSize * GlyphWidth * ReferenceCanvas.Scale;
                Assert.True(width <= r.Width + 0.5f, name + " text is too wide: '" + label.PlainText + "'");
                Assert.True(label.FontSize * ReferenceCanvas.Scale <= r.Height + 0.5f, name + " text is too tall");
            }
        }

        for (int i = 0; i < elements.Count; i++)
        for (int j = i + 1; j < elements.Count; j++)
        {
            GameObject a = elements[i].GameObject, b = elements[j].GameObject;
            if (a.IsSelfOrDescendantOf(b) || b.IsSelfOrDescendantOf(a) || IsOverlay(a, b) || (IsMeter(a) && IsMeter(b))) continue;
            Assert.False(Overlap(elements[i].RectTransform!.ScreenRect, elements[j].RectTransform!.ScreenRect),
                state + ": " + Path(a) + " overlaps " + Path(b));
        }
    }

    private static bool IsMeter(GameObject o)
    {
        var meter = Babus.Platform.Objects.FindWithTag("Life");
        return meter != null && o.IsSelfOrDescendantOf(meter);
    }

    // Something wholly beneath a later panel that is neither its ancestor nor its descendant.
    private static bool Covered(InterfaceElement e, List<InterfaceElement> shown)
    {
        var r = e.RectTransform!.ScreenRect;
        int at = shown.IndexOf(e);
        for (int i = at + 1; i < shown.Count; i++)
        {
            var over = shown[i];
            if (over is not Panel || e.GameObject.IsSelfOrDescendantOf(over.GameObject)) continue;
            if (over.GameObject.IsSelfOrDescendantOf(e.GameObject)) continue;
            if (Inside(r, over.RectTransform!.ScreenRect)) return true;
        }
        return false;
    }

    private static bool IsOverlay(GameObject a, GameObject b)
    {
        string ga = Group(a), gb = Group(b);
        foreach (var (over, under) in Overlays)
            if ((ga == over && gb == under) || (gb == over && ga == under)) return true;
        return false;
    }

    private static string Group(GameObject o)
    {
        while (o.Parent?.Parent != null) o = o.Parent;
        return o.Name;
    }

    private static Rect2D? ParentRect(GameObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            var rect = p.GetComponent<RectTransform>();
            if (rect != null) return rect.ScreenRect;
        }
        return null;
    }

    private static string Path(GameObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    private static bool Inside(Rect2D r, Rect2D outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f &&
        r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Overlap(Rect2D a, Rect2D b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f &&
        a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
