using Babus.Platform;

namespace Babus.Game.Tests.Screens;

/// <summary>Controls pressed while the menu's transitions play: wherever the presses fall, a control stays in reach.</summary>
public class MenuTransitionTests
{
    private const string Start = "MenuCanvas/Start";
    private const string L1 = "MenuCanvas/Level1Choice";
    private const string L2 = "MenuCanvas/Level2Choice";

    // A soak's random player left the menu with both level cards off the screen after these presses.
    [Fact]
    public void SettingsAndTheLevelSwipeCrossingOneAnotherLeaveACardOnTheScreen()
    {
        var run = ScreenRun.Start(seed: 101);
        double t0 = Now(run) + 2 * ScreenRunFrame;
        ClickAt(run, t0, Start + "/PlayButton");
        ClickAt(run, t0 + 0.33, Start + "/SettingsButton");
        ClickAt(run, t0 + 2.13, L1 + "/NextButton");
        ClickAt(run, t0 + 2.40, "MenuCanvas/Settings/BackButton");
        ClickAt(run, t0 + 3.70, Start + "/PlayButton");
        run.Wait(4f);

        var reachable = ReachableControls.Find(run.Host);
        Assert.True(reachable.Count > 0, "no control in reach; L1 at " + run.CentreOf(L1).X + ", L2 at " + run.CentreOf(L2).X);
    }

    // Bursts of presses on whatever the pointer hits, faded or not, at random moments of the transitions; after
    // each burst the menu settles and must offer a control in plain sight. Controls that leave the menu are left
    // out, so the walk stays on the menu's panels.
    [Theory]
    [MemberData(nameof(Seeds))]
    public void AfterAnyBurstOfPressesAndSettlingAControlIsInReach(int seed)
    {
        var run = ScreenRun.Start(seed: seed);
        var rng = new Random(seed);
        var trail = new List<string>();
        for (int burst = 0; burst < 40; burst++)
        {
            for (int presses = rng.Next(1, 7); presses > 0; presses--)
            {
                var hit = ReachableControls.Find(run.Host, faded: true);
                hit.RemoveAll(LeavesTheMenu);
                if (hit.Count > 0)
                {
                    var control = hit[rng.Next(hit.Count)];
                    trail.Add(Now(run).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + control);
                    run.Click(control);
                }
                run.Wait((float)(rng.NextDouble() * 1.6));
            }
            run.Wait(Settle);
            Assert.True(ReachableControls.Find(run.Host).Count > 0,
                "seed " + seed + ": no control in reach after " + string.Join(", ", trail.TakeLast(12)));
        }
    }

    // Without the cut transitions playing out, about one seed in ten of these ended on a dead end.
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 24));

    // Longer than the longest transition and the swipe that may follow it.
    private const float Settle = 2.5f;

    private static bool LeavesTheMenu(string control) => control.EndsWith("Choice/PlayButton", StringComparison.Ordinal)
        || control.EndsWith("/HelpButton", StringComparison.Ordinal) || control.EndsWith("/QuitButton", StringComparison.Ordinal);

    private const double ScreenRunFrame = 1.0 / 60.0;

    private static double Now(ScreenRun run) => run.Host.World.Time.RealTimeSinceStart;

    // The click lands (its release) at the given time: the press goes down a frame before.
    private static void ClickAt(ScreenRun run, double at, string control)
    {
        while (Now(run) < at - ScreenRunFrame - 1e-6) run.Frame();
        run.Click(control);
    }
}
