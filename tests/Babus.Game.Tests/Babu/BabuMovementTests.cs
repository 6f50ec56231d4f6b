/*
 * Steps a babu through simulated frames to check how it wanders, pauses, coughs, meets obstacles
 * and follows a drawn path. The tests watch the babu's public state from outside: NextDestination
 * is the null vector while it has no goal, FreezeTimer runs down during a pause, and
 * AutoNextDestination tells a wander from a path. Choices are random, so tests first step until
 * the wanted state appears and only then measure. Setting the spawner's idleSpeed to zero keeps a
 * wandering babu in place, while presses and drags on the host stand for the player drawing a
 * path.
 */
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Rendering;

namespace Babus.Game.Tests.Babu;

public class BabuMovementTests
{
    /// <summary>
    /// The value NextDestination holds when there is no goal; waiting loops compare with it to see
    /// a wander begin.
    /// </summary>
    private static readonly Vector3 None = Sentinel.NULLVECTOR3;

    [Fact]
    public void EveryChoiceIsAThreeSecondPauseOrAWalkAtIdleSpeedToAPointOfTheAllowedArea()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, new Vector2(0f, 0f), moving: true);
        var spawner = board.Run.Spawner;
        // The visible board, symmetric about the origin, inset by the root collider's half size.
        Assert.Equal(new Vector2(8.888889f - 0.25f, 5f - 0.35f), babu.ScreenRangeEnd);
        Assert.Equal(-babu.ScreenRangeEnd, babu.ScreenRangeStart);

        int pauses = 0, walks = 0;
        var last = babu.NextDestination;
        float lastFreeze = babu.FreezeTimer;
        // Two minutes at 60 frames a second, enough for many random choices of both kinds.
        for (int i = 0; i < 60 * 120; i++)
        {
            board.Frames(1);
            // The timer otherwise only runs down, so a jump of more than 0.5 between two frames
            // marks a new pause. It is read in the frame that set it, which is why exactly 3 is
            // expected.
            if (babu.FreezeTimer > lastFreeze + 0.5f)
            {
                Assert.Equal(3f, babu.FreezeTimer);
                pauses++;
            }
            var d = babu.NextDestination;
            // Counts a walk once, in the frame where its goal first appears, not in each frame the
            // goal is kept.
            if (d != None && d != last)
            {
                Assert.True(babu.AutoNextDestination);
                Assert.Equal(spawner.idleSpeed, babu.Speed);
                Assert.InRange(d.X, babu.ScreenRangeStart.X, babu.ScreenRangeEnd.X);
                Assert.InRange(d.Y, babu.ScreenRangeStart.Y, babu.ScreenRangeEnd.Y);
                walks++;
            }
            last = d;
            lastFreeze = babu.FreezeTimer;
        }
        Assert.True(pauses > 3 && walks > pauses, $"pauses {pauses} walks {walks}");
    }

    [Theory]
    [InlineData(HealthType.Infected, false)]
    [InlineData(HealthType.Infected, true)]
    [InlineData(HealthType.Regular, false)]
    public void AnInfectedBabuCoughsOncePerRandomPauseAndSilentlyInHelp(HealthType health, bool help)
    {
        var board = QuietBoard.Start();
        // Standing where a cough releases viruses: the level keeps them off the babus' arrival square.
        board.Run.Spawner.idleSpeed = 0f;
        var babu = board.Babu(health, new Vector2(-6.5f, 0f), moving: true);
        LevelManager.HelpMode = help;
        int pauses = 0;
        float lastFreeze = babu.FreezeTimer;
        // Baseline for the healthy babu, which must leave the number of viruses as it was.
        int viruses = board.Run.Spawner.ActiveVirusCount;
        int bursts = 0;
        for (int i = 0; i < 60 * 90; i++)
        {
            int before = board.Run.Spawner.ActiveVirusCount;
            board.Frames(1);
            if (babu.FreezeTimer > lastFreeze + 0.5f) pauses++;
            // Compares the count across a single frame, so several viruses released by one cough
            // make one burst.
            if (board.Run.Spawner.ActiveVirusCount > before) bursts++;
            lastFreeze = babu.FreezeTimer;
        }
        Assert.True(pauses > 3);
        int coughs = board.Run.Sounds.Count("Cough");
        if (health != HealthType.Infected)
        {
            Assert.Equal(0, coughs);
            Assert.Equal(viruses, board.Run.Spawner.ActiveVirusCount);
            return;
        }
        // Help only mutes the cough: the check on bursts below still asks for at least one there.
        Assert.Equal(help ? 0 : pauses, coughs);
        // A cough may release no virus at all, never more than one burst per pause.
        Assert.InRange(bursts, 1, pauses);
    }

    [Fact]
    public void ADestinationNotReachedInThreeSecondsOfWalkingIsGivenUp()
    {
        var board = QuietBoard.Start();
        // With no speed the goal can't be reached, so only the timer can end the wander.
        board.Run.Spawner.idleSpeed = 0f;
        var babu = board.Babu(HealthType.Regular, new Vector2(0f, 0f), moving: true);
        // Wait for a wander to begin, then count how long it is kept.
        while (babu.NextDestination == None) board.Frames(1);
        var d = babu.NextDestination;
        int frames = 0;
        while (babu.NextDestination == d) { board.Frames(1); frames++; }
        // Three seconds at 60 frames a second are 180 frames; the range leaves room for float
        // rounding and for the frame in which the goal was first seen.
        Assert.InRange(frames, 178, 181);
        Assert.Equal(0f, babu.GameObject.Position.X);
    }

    /// <summary>
    /// The two rows fall on either side of the 0.01 bound, at 0.005 and 0.015.
    /// </summary>
    [Theory]
    [InlineData(0.005f, true)]
    [InlineData(0.015f, false)]
    public void TheGiveUpFiresOnceTheTimerIsBelowAHundredth(float left, bool givenUp)
    {
        var board = QuietBoard.Start();
        board.Run.Spawner.idleSpeed = 0f;
        var babu = board.Babu(HealthType.Regular, new Vector2(0f, 0f), moving: true);
        while (babu.NextDestination == None) board.Frames(1);
        var d = babu.NextDestination;
        // Thirty walking steps that leave the timer just under or just over the bound.
        const int steps = 30;
        // For 0.005 left this is 2.995 / 30, about 0.0998 a step. After 29 steps some 0.105
        // remains, well above the bound, and the thirtieth step leaves 0.005. The sum relies on
        // the timer still being at its full 3 seconds when the wander is first seen.
        float dt = (3f - left) / steps;
        for (int i = 0; i < steps - 1; i++) board.Run.Host.Step(dt);
        Assert.Equal(d, babu.NextDestination);
        board.Run.Host.Step(dt);
        Assert.Equal(givenUp ? None : d, babu.NextDestination);
    }

    [Fact]
    public void AClampedPositionIsPutBackOnTheEdgeAndDropsTheDestination()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, new Vector2(0f, 0f), moving: true);
        while (babu.NextDestination == None) board.Frames(1);
        // Outside on both axes at once: x is past the right edge at about 8.64 and y is below the
        // bottom edge at -4.65.
        babu.GameObject.Position = new Vector3(20f, -9f, 0f);
        board.Run.Host.Step(Play.LevelRun.Frame);
        Assert.Equal(babu.ScreenRangeEnd.X, babu.GameObject.Position.X);
        Assert.Equal(babu.ScreenRangeStart.Y, babu.GameObject.Position.Y);
        Assert.Equal(None, babu.NextDestination);
    }

    [Fact]
    public void AnObstacleEmptiesTheQueueOutsideAPauseButNotTheDrawnLine()
    {
        var board = QuietBoard.Start();
        var run = board.Run;
        // Below the block standing at (2.6, 2.7), 2.4 × 1.1.
        var babu = board.Babu(HealthType.Regular, new Vector2(2.6f, 1.0f), moving: true);
        babu.GameObject.Position = new Vector3(2.6f, 1.0f, 0f);
        var path = Play.LevelRun.PathOf(babu);
        var line = babu.GetComponent<LineRenderer>()!;
        run.Host.PressAtWorld(new Vector2(2.6f, 1.0f));
        // Draws straight up in steps of 0.25 to y 4.0, through the block, which spans y 2.15 to
        // 3.25.
        for (int k = 1; k <= 12; k++) run.Host.MoveToWorld(new Vector2(2.6f, 1.0f + 0.25f * k));
        run.Host.ReleaseAtWorld(new Vector2(2.6f, 4.0f));
        Assert.True(path.PathPoints.Count > 8);
        int drawn = line.PositionCount;

        // Stops in the frame that empties the queue, or after four seconds, so the checks below
        // see the state right after the collision.
        for (int i = 0; i < 240 && path.PathPoints.Count > 0; i++) board.Frames(1);
        Assert.Equal(0, path.PathPoints.Count);
        // The block's lower edge is at 2.15, so the babu was stopped beneath it and did not walk
        // the path to its end.
        Assert.True(babu.GameObject.Position.Y < 2.2f);
        // The line is shorter than when drawn, yet not empty: dropping the queued points leaves
        // the rest of the line visible.
        Assert.True(line.PositionCount > 0 && line.PositionCount < drawn);
        Assert.Contains("Info WUDA: Collided with Obstacles", GameWorld.Log());
        // With the queue gone the babu falls back to its own choices, a wander or a pause; a timer
        // up to 0.001 counts as no pause.
        Assert.True(babu.AutoNextDestination || babu.FreezeTimer > 0.001f);
    }

    [Fact]
    public void AnObstacleDuringAPressPauseLeavesThePath()
    {
        var board = QuietBoard.Start();
        var run = board.Run;
        var babu = board.Babu(HealthType.Regular, new Vector2(2.6f, 1.0f), moving: true);
        babu.GameObject.Position = new Vector3(2.6f, 1.0f, 0f);
        var path = Play.LevelRun.PathOf(babu);
        // There is no release in this test, so the babu is still in its press pause when the
        // obstacle is met.
        run.Host.PressAtWorld(new Vector2(2.6f, 1.0f));
        for (int k = 1; k <= 4; k++) run.Host.MoveToWorld(new Vector2(2.6f - 0.3f * k, 1.0f));
        int queued = path.PathPoints.Count;
        // Moved by hand because a paused babu doesn't walk there. With a half height of 0.35 its
        // top comes to 2.25, past the block's lower edge at 2.15.
        babu.GameObject.Position = new Vector3(2.6f, 1.9f, 0f);
        board.Frames(2);
        Assert.Contains("Info WUDA: Collided with Obstacles", GameWorld.Log());
        Assert.Equal(queued, path.PathPoints.Count);
        // The press pause is ten seconds long and two frames hardly shorten it, so the collision
        // did not end it either.
        Assert.True(babu.FreezeTimer > 9f);
    }

    [Fact]
    public void AFinishedPathInterruptsAWanderAtOnce()
    {
        var board = QuietBoard.Start(12);
        var run = board.Run;
        var babu = board.Babu(HealthType.Regular, new Vector2(0f, 0f), moving: true);
        // Reads where the babu really stands, so that the press lands on it.
        var at = Play.LevelRun.At(babu.GameObject);
        run.Host.PressAtWorld(at);
        run.Host.MoveToWorld(at + new Vector2(0f, 0.5f));
        run.Host.MoveToWorld(at + new Vector2(0f, 1f));
        // The point at the head of the queue, taken before the release, since it must become the
        // first goal.
        var first = Play.LevelRun.PathOf(babu).PathPoints.Peek();
        // Holding on past the ten-second press pause: the babu wanders off meanwhile.
        for (int i = 0; i < 60 * 30 && !(babu.AutoNextDestination && babu.NextDestination != None && babu.FreezeTimer <= 0.001f && i > 600); i++)
            run.Host.Step(Play.LevelRun.Frame);
        Assert.True(babu.AutoNextDestination);
        run.Host.ReleaseAtWorld(at + new Vector2(0f, 1f));
        run.Host.Step(Play.LevelRun.Frame);
        // One step after the release is enough: the wander's goal is replaced without being
        // reached or timing out, and the speed changes to moveSpeed with it.
        Assert.False(babu.AutoNextDestination);
        Assert.Equal(run.Spawner.moveSpeed, babu.Speed);
        Assert.Equal(new Vector3(first, 0f), babu.NextDestination);
    }

    [Fact]
    public void APaceChangeReachesAWalkingBabuOnlyWithItsNextDestination()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, new Vector2(0f, 0f), moving: true);
        while (babu.NextDestination == None) board.Frames(1);
        float before = babu.Speed;
        var d = babu.NextDestination;
        board.Run.Spawner.idleSpeed = before * 3f;
        // The speed is taken when a goal is chosen, so the old one must hold in each frame until
        // this goal is gone.
        while (babu.NextDestination == d) { Assert.Equal(before, babu.Speed); board.Frames(1); }
        while (babu.NextDestination == None) board.Frames(1);
        Assert.Equal(before * 3f, babu.Speed);
    }

    [Fact]
    public void APressPauseCoughsOnlyIfTheBabuHasNotCoughedSinceItsLastRandomPause()
    {
        var board = QuietBoard.Start();
        var run = board.Run;
        var babu = board.Babu(HealthType.Infected, new Vector2(0f, 0f), moving: true);
        // Freshly made: it has not coughed, so a press pause coughs once.
        run.Host.PressAtWorld(Play.LevelRun.At(babu.GameObject));
        // Half a second held down, long enough for the cough but far short of the ten-second
        // pause.
        board.Frames(30);
        run.Host.Release();
        Assert.Equal(1, run.Sounds.Count("Cough"));
        // Walking again (a random pause on the way would cough once more and be counted here).
        while (babu.NextDestination == None || babu.FreezeTimer > 0.001f) board.Frames(1);
        // Taken just before the second press, so coughs from random pauses in between are already
        // included and only a new one could raise it.
        int coughs = run.Sounds.Count("Cough");
        // Pressed again before the next random pause: no further cough.
        run.Host.PressAtWorld(Play.LevelRun.At(babu.GameObject));
        board.Frames(30);
        run.Host.Release();
        Assert.Equal(coughs, run.Sounds.Count("Cough"));
    }
}
