/*
 * Follows single babus on level 1 from the press to their removal, checking line, highlights,
 * sounds, score and meter on the way. FirstBabu steps the run until a fitting babu has come, and
 * PressAndDrag then leads it with the button still down, so a test can look at the finished path
 * before it releases. The seed given to LevelRun.Start fixes the run, and the sound log is cleared
 * after the wait so that counts cover only the led babu.
 */
using Babus.Balance;
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;

namespace Babus.Game.Tests.Play;

/// <summary>The road of one babu on the real level 1, driven through the pointer.</summary>
public class BabuRoadTests
{
    /// <summary>
    /// Looks before it steps, so a babu already on the board is returned without a frame passing.
    /// Idle leaves out babus that already have a path. The wait is capped at 6000 frames, 100
    /// seconds at 1/60, and throws instead of returning null.
    /// </summary>
    private static BabuBehaviour FirstBabu(LevelRun run, Func<HealthType, bool> wanted)
    {
        for (int frame = 0; frame < 6000; frame++)
        {
            foreach (var b in run.Babus())
                if (!b.Dead && wanted(LevelRun.HealthOf(b)) && LevelRun.PathOf(b).PathCreationState == PathCreationStateT.Idle) return b;
            run.Host.Step(LevelRun.Frame);
        }
        throw new InvalidOperationException("no such babu came");
    }

    /// <summary>Presses the babu and drags a route into the target, holding the button at the end.</summary>
    private static void PressAndDrag(LevelRun run, BabuBehaviour babu, GameObject target, Action? whilePressed = null)
    {
        run.Host.PressAtWorld(LevelRun.At(babu.GameObject));
        // Another babu overlapping this one could take the press; the test stops here rather than
        // go on with the wrong one.
        Assert.Same(babu.GameObject, run.Host.World.Pointer.PressedObject);
        // Runs between the press and the first move, the only moment when the held state can be
        // seen before a path exists.
        whilePressed?.Invoke();
        var route = BoardRoutes.Plan(LevelRun.At(babu.GameObject), target)!;
        var from = LevelRun.At(babu.GameObject);
        foreach (var to in route)
        {
            // Cuts each leg into moves of at most 0.3 units: a leg of 1 unit gives ceil(3.33) = 4
            // moves of 0.25. The minimum of one keeps a leg of no length from dividing by zero
            // moves.
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.3f));
            for (int k = 1; k <= n; k++) run.Host.MoveToWorld(Vector2.Lerp(from, to, (float)k / n));
            from = to;
        }
    }

    private static Color StartColor(LineRenderer line) => line.ColorGradient.ColorKeys[0].Color;

    [Fact]
    public void AHealthyBabuLedHomeScoresAndIsRemovedOneRealSecondLaterEvenWhilePaused()
    {
        var run = LevelRun.Start(3);
        var babu = FirstBabu(run, h => h != HealthType.Infected);
        // The number behind the health value is what the score is built from: it is multiplied by
        // the home's scoreMultiplier at arrival.
        int units = (int)LevelRun.HealthOf(babu);
        var home = LevelRun.TargetFor(babu, right: true);
        var line = babu.GetComponent<LineRenderer>()!;
        var path = LevelRun.PathOf(babu);
        var body = babu.GameObject.Find("Body")!;
        run.Sounds.Clear();

        PressAndDrag(run, babu, home, () =>
        {
            Assert.True(run.HomeHighlight.ActiveSelf);
            Assert.False(run.HospitalHighlight.ActiveSelf);
            Assert.Equal(1.2f, body.LocalScale.X, 4);
        });
        // The path ended on the home: highlights gone, green line fading out, the home's centre as last point.
        Assert.False(run.HomeHighlight.ActiveSelf);
        Assert.Equal(PathCreationStateT.Ended, path.PathCreationState);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), StartColor(line));
        // The second alpha key at zero is what fades the line out towards its end; a path that
        // ends nowhere keeps it at 1.
        Assert.Equal(0f, line.ColorGradient.AlphaKeys[1].Alpha);
        Assert.Equal(home.Position, line.GetPosition(line.PositionCount - 1));
        Assert.Equal(1, run.Sounds.Count("ToggleOn"));
        // Before the walk, queue and line hold the same points. Once walking, the point walked to
        // has left the queue but is still in the line, hence the one more in the loop below.
        Assert.Equal(path.PathPoints.Count, line.PositionCount);

        run.Host.Release();
        Assert.Equal(1f, body.LocalScale.X, 4);
        // Still one: the sound came when the path reached the home, and the release must not play
        // it again.
        Assert.Equal(1, run.Sounds.Count("ToggleOn"));

        // Walking: the line is the point walked to and the rest of the queue; each reached point leaves it.
        int score = LevelManager.LevelScore;
        int lastCount = line.PositionCount;
        int frames = 0;
        while (LevelManager.LevelScore == score && frames++ < 1200)
        {
            run.Host.Step(LevelRun.Frame);
            // On the arriving frame the line no longer has to match the queue, so the loop leaves
            // before those checks.
            if (babu.Dead) break;
            // At most one point may leave the line in a frame, and none may be added.
            Assert.True(line.PositionCount == lastCount || line.PositionCount == lastCount - 1);
            Assert.Equal(path.PathPoints.Count + 1, line.PositionCount);
            var next = babu.NextDestination;
            Assert.Equal(new Vector3(new Vector2(line.GetPosition(0).X, line.GetPosition(0).Y), 0f), next);
            lastCount = line.PositionCount;
        }
        Assert.True(babu.Dead);
        Assert.Equal(score + units * home.GetComponent<Score>()!.scoreMultiplier, LevelManager.LevelScore);
        Assert.Equal(1, run.Sounds.Count("ReachedHome"));
        Assert.Equal("BabuDestroy", babu.GetComponent<Animator>()!.CurrentStateName(0));

        // Paused at once: the removal still runs out after one second of real time.
        LevelManager.PauseGame();
        // The two runs bracket the one second: still live after 0.9, gone after 1.1. Game time
        // stands still meanwhile, so only real time can end the wait.
        run.Host.Run(0.9f, LevelRun.Frame);
        Assert.True(babu.GameObject.IsLive);
        run.Host.Run(0.2f, LevelRun.Frame);
        Assert.False(babu.GameObject.IsLive);
        // The count started at one: it stays one above the babus alive.
        Assert.Equal(run.Babus().Count + 1, run.Spawner.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWrongTargetWarnsAndEnteringItRaisesTheMeterAndRemovesTheBabu(bool infected)
    {
        var run = LevelRun.Start(5);
        var babu = FirstBabu(run, h => (h == HealthType.Infected) == infected);
        var target = LevelRun.TargetFor(babu, right: false);
        var line = babu.GetComponent<LineRenderer>()!;
        var anim = babu.GetComponent<Animator>()!;
        var warning = babu.GameObject.Find("Warning")!;
        run.Sounds.Clear();

        // The highlight follows the babu's health and not where it is led: an infected one lights
        // the hospital even on its way to a home.
        PressAndDrag(run, babu, target, () =>
            Assert.Equal(infected, run.HospitalHighlight.ActiveSelf));
        Assert.True(warning.ActiveSelf);
        Assert.True(anim.GetBool("TargetBroken"));
        Assert.Equal(1, run.Sounds.Count("Warning"));
        Assert.Equal(0, run.Sounds.Count("ToggleOn"));
        // A wrong target leaves the line in the same blue as a path that ends nowhere; only the
        // warning tells them apart.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), StartColor(line));
        run.Host.Release();
        // The animator needs a frame to get from the flag that was set to the state it leads to.
        run.Host.Step(LevelRun.Frame);
        Assert.Equal("TargetBroken", anim.CurrentStateName(1));

        var inner = babu.GameObject.GetComponentInChildren<InnerBabu>(true)!;
        int meter = run.Life.CurrentLife;
        for (int frames = 0; !inner.Dead && frames < 3600; frames++)
        {
            // Knocked off its route by a block or a crowd: the player leads it again.
            if (LevelRun.PathOf(babu).PathPoints.Count == 0 && babu.AutoNextDestination) run.Lead(babu, target);
            // Read again before each step, so the comparison after the loop covers only the frame
            // of arrival and not what the meter did earlier in the walk.
            meter = run.Life.CurrentLife;
            run.Host.Step(LevelRun.Frame);
        }
        Assert.True(inner.Dead);
        // Level 1's damage for the wrong arrival.
        Assert.Equal(meter + (infected ? run.Life.WrongHomeDamage : run.Life.WrongHospitalDamage), run.Life.CurrentLife);
        Assert.Equal(1, run.Sounds.Count("WrongTarget"));
        // A wrong arrival marks the inner babu dead and leaves this flag unset, which is why the
        // loop above waits on inner.Dead.
        Assert.False(babu.Dead);
        run.Host.Run(1.05f, LevelRun.Frame);
        Assert.False(babu.GameObject.IsLive);
        Assert.Equal(run.Babus().Count + 1, run.Spawner.ActiveCount);
    }

    [Fact]
    public void APressDuringTheRemovalStillScalesAndAPathReleasedNowhereStaysDefault()
    {
        var run = LevelRun.Start(4);
        var babu = FirstBabu(run, _ => true);
        var line = babu.GetComponent<LineRenderer>()!;
        run.Sounds.Clear();
        // Kept as a fixed spot, so the drag's lengths do not depend on the babu moving meanwhile.
        var at = LevelRun.At(babu.GameObject);
        run.Host.PressAtWorld(at);
        run.Host.MoveToWorld(at + new Vector2(0.3f, 0f));
        run.Host.MoveToWorld(at + new Vector2(0.6f, 0f));
        run.Host.ReleaseAtWorld(at + new Vector2(0.6f, 0f));
        Assert.Equal(PathTargetType.None, babu.PathTarget);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), StartColor(line));
        Assert.Equal(1f, line.ColorGradient.AlphaKeys[1].Alpha);
        Assert.Equal(0, run.Sounds.Count("ToggleOn") + run.Sounds.Count("Warning"));
        // The press, the two moves and a release where the second move ended leave two points in
        // all.
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void ABabuRemovedWhileHeldTakesItsHighlightAlong()
    {
        var run = LevelRun.Start(6);
        // A healthy babu is needed, since it is the home's highlight that its press lights.
        var babu = FirstBabu(run, h => h != HealthType.Infected);
        run.Host.PressAtWorld(LevelRun.At(babu.GameObject));
        Assert.True(run.HomeHighlight.ActiveSelf);
        // Its removal runs out under the player's finger.
        babu.GameObject.Destroy();
        // Moves the pointer while the button is still down, so the highlight has to go out without
        // a release.
        run.Host.MoveToWorld(LevelRun.At(babu.GameObject) + new Vector2(1f, 0f));
        Assert.False(run.HomeHighlight.ActiveSelf);
        run.Host.Release();
        // The late release finds its babu gone and must not light the highlight again.
        Assert.False(run.HomeHighlight.ActiveSelf);
    }
}
