/*
 * Clicks through the level cards with a ScreenRun and checks the sound, the card shown and the
 * animation at each step. AtLevel2 brings a run to the second card, from where the tests swipe on
 * and back, start level 3 or press Esc. The last test needs no clicks: it builds the program with
 * an extra board from a temporary folder and inspects the scenes and cards that result.
 */
using Babus.Game.Content;
using Babus.Game.Content.Boards;
using Babus.Game.Content.Screens;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Screens;

/// <summary>The level choice past level 2: a card per board that swipes as levels 1 and 2 do and starts its level.</summary>
public class LevelChoiceTests
{
    private const string L2 = "MenuCanvas/Level2Choice", L3 = "MenuCanvas/Level3Choice", L4 = "MenuCanvas/Level4Choice";

    /// <summary>
    /// The waits let the first card come in and the swipe to the second finish, so callers start
    /// from a card at rest.
    /// </summary>
    private static ScreenRun AtLevel2()
    {
        var run = ScreenRun.Start();
        run.Click("MenuCanvas/Start/PlayButton");
        run.Wait(1.6f);
        run.Click("MenuCanvas/Level1Choice/NextButton");
        run.Wait(0.6f);
        return run;
    }

    /// <summary>
    /// Leaves the new card at rest: the two waits add up to 0.6 seconds, so the next control can be
    /// clicked at once.
    /// </summary>
    private static void Swipe(ScreenRun run, string control, string shown, string hidden, string state)
    {
        run.Sounds.Clear();
        run.Click(control);
        Assert.Equal(new[] { "Swipe" }, run.Sounds.Names);
        // Looks while the swipe's state is still current; the cards have already changed places by
        // then.
        run.Wait(0.25f);
        Assert.True(run.Shown(shown), shown + " is not shown after " + control);
        Assert.False(run.Shown(hidden), hidden + " is still shown after " + control);
        Assert.Equal(state, run.MenuAnimator.CurrentStateName());
        run.Wait(0.35f);
    }

    [Fact]
    public void TheCardsSwipeOnToTheLastBoardAndBack()
    {
        var run = AtLevel2();
        // The resting place of the level 2 card is the measure for where the others must stop.
        float centre = run.CentreOf(L2).X;

        Assert.Equal("Level 3 >", run.Text(L2 + "/NextButton/Text"));
        Swipe(run, L2 + "/NextButton", L3, L2, "L3_Swipe_RC");
        Assert.Equal(centre, run.CentreOf(L3).X, 1);
        Assert.Equal(("Level 3", "Two Bridges"), (run.Text(L3 + "/Title"), run.Text(L3 + "/Place")));

        Swipe(run, L3 + "/NextButton", L4, L3, "L4_Swipe_RC");
        Assert.Equal(("Level 4", "Long Haul"), (run.Text(L4 + "/Title"), run.Text(L4 + "/Place")));
        // The last card has no way on.
        Assert.Null(run.Find(L4).Find("NextButton"));

        Swipe(run, L4 + "/PreviousButton", L3, L4, "L3_Swipe_LC");
        // The state carries the name of the card that comes in, so going back from 3 to 2 plays an
        // L2 state.
        Swipe(run, L3 + "/PreviousButton", L2, L3, "L2_Swipe_LC");
        Assert.Equal(centre, run.CentreOf(L2).X, 1);
    }

    [Fact]
    public void PlayOnALaterCardLoadsItsLevelOncePlacesAfterTheMenu()
    {
        var run = AtLevel2();
        run.Click(L2 + "/NextButton");
        run.Wait(0.6f);
        run.Sounds.Clear();
        run.Click(L3 + "/PlayButton");
        // Level 3 starts with the same effect as level 1, whatever the clip's name suggests.
        Assert.Equal(new[] { "StartL1" }, run.Sounds.Names);
        run.Wait(0.4f);
        // At 0.4 seconds the menu is still there with its card fading; at 0.55 the level has
        // loaded.
        Assert.Equal("Menu", run.Scene);
        Assert.True(run.Find(L3).Opacity < 1f);
        run.Wait(0.15f);

        Assert.Equal(("Level3", 3), (run.Scene, SceneManager.ActiveSceneIndex));
        Assert.Equal("Level 3", run.Text("Canvas/StartScreen/Card/Title"));
        // The river's water tells what it is in help.
        Assert.Contains(Objects.FindAllWithTag("Obstacles"), o => o.GetComponent<Game.Screens.GetInfo>()!.infoName == InfoNames.Water);
    }

    [Fact]
    public void EscOnALaterCardGoesBackOneCard()
    {
        var run = AtLevel2();
        run.Click(L2 + "/NextButton");
        run.Wait(0.6f);
        run.Sounds.Clear();
        // Only level 3's card may be left: one "Swipe" and level 2 showing, not the start panel.
        Application.RequestBack();
        run.Wait(0.6f);
        Assert.True(run.Shown(L2));
        Assert.False(run.Shown(L3));
        Assert.Equal(new[] { "Swipe" }, run.Sounds.Names);
    }

    [Fact]
    public void APlayersBoardGetsACardAfterTheShippedOnesAndItsOwnLevel()
    {
        // A folder of its own keeps the test from other boards, and the finally block removes it
        // even when an assertion fails.
        string folder = Directory.CreateTempSubdirectory("babus-boards-").FullName;
        try
        {
            // A shipped board under another name is a complete board without spelling one out. If
            // the quoted title were not found, the name would stay and the check for "My Crossing"
            // would fail.
            var text = File.ReadAllText(System.IO.Path.Combine(BoardShelf.ShippedFolder, "03-two-bridges.json"));
            File.WriteAllText(System.IO.Path.Combine(folder, "mine.json"), text.Replace("\"Two Bridges\"", "\"My Crossing\""));
            var shelf = BoardShelf.Find(folder);
            var host = new Host(BabusProgram.Create(shelf.Boards), new HostOptions { Seed = 1, RethrowComponentErrors = true, Preferences = new MemoryPreferencesStore() });

            var names = host.World.Program.BuildList.Select(s => s.Name);
            // The player's board comes after the four shipped ones and so becomes Level5.
            Assert.Equal(new[] { "Menu", "Level1", "Level2", "Level3", "Level4", "Level5" }, names);
            var card = host.World.Roots.Single(r => r.Name == "MenuCanvas").Find("Level5Choice")!;
            Assert.Equal("My Crossing", card.Find("Place")!.GetComponent<Babus.Platform.Interface.Label>()!.Text);
            Assert.Null(card.Find("NextButton"));
            // Level 4 has no way on when it is the last card; with a fifth board behind it, it
            // must have one.
            Assert.NotNull(host.World.Roots.Single(r => r.Name == "MenuCanvas").Find("Level4Choice")!.Find("NextButton"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
