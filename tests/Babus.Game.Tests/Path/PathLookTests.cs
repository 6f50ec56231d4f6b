/*
 * Leads babus on a quiet board through the host's pointer and compares what their line shows with
 * the state of the path behind it. Drawn starts a board, drags one straight route and hands back
 * the board, babu, path and line; each test then steps frames and reads the line again. The line's
 * stored points and its drawn points are checked separately, since the drawn ones also begin at
 * the babu itself. The fade after a lost route and the pin at a route's end are checked the same
 * way.
 */
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Path;
using Babus.Game.Tests.Babu;
using Babus.Game.Tests.Play;
using Babus.Platform;
using Babus.Platform.Rendering;

namespace Babus.Game.Tests.Path;

public class PathLookTests
{
    private static readonly Vector3 None = Sentinel.NULLVECTOR3;

    /// <summary>
    /// Moves the pointer in steps of at most 0.2 units: a drag of 2.9 units gives ceil(14.5) = 15
    /// moves. With equal ends there would be no move at all, only a press and a release.
    /// </summary>
    private static (QuietBoard Board, BabuBehaviour Babu, PathCreator Path, LineRenderer Line) Drawn(Vector2 from, Vector2 to)
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, from, moving: true);
        // The press is aimed at this spot, so the babu has to stand exactly there to take it.
        babu.GameObject.Position = new Vector3(from, 0f);
        var host = board.Run.Host;
        host.PressAtWorld(from);
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.2f);
        for (int k = 1; k <= steps; k++) host.MoveToWorld(Vector2.Lerp(from, to, k / (float)steps));
        host.ReleaseAtWorld(to);
        return (board, babu, LevelRun.PathOf(babu), babu.GetComponent<LineRenderer>()!);
    }

    private static Vector3[] DrawnPoints(LineRenderer line)
    {
        var points = new Vector3[line.DrawnCount];
        line.GetDrawnPositions(points);
        return points;
    }

    [Fact]
    public void AFollowedLineStartsAtItsBabuEvenAfterAGiveUpLeavesAPointAtTheLinesStart()
    {
        var (board, babu, path, line) = Drawn(new Vector2(-4.5f, 0.6f), new Vector2(-4.5f, 3.6f));
        board.Frames(8);
        // Held where it stands, as in a crowd, until it gives its point up and walks to the next.
        var held = babu.GameObject.Position;
        var given = babu.NextDestination;
        // Putting the babu back before each frame denies it any progress; the cap of 200 frames
        // ends the wait, and the check after the loop then fails if no point was given up.
        for (int i = 0; i < 200 && babu.NextDestination == given; i++)
        {
            babu.GameObject.Position = held;
            board.Frames(1);
        }
        Assert.NotEqual(given, babu.NextDestination);
        // The line's own points keep their rule: the point given up stays at its start.
        Assert.Equal(given, line.GetPosition(0));

        for (int frame = 0; path.PathPoints.Count > 0 && frame < 400; frame++)
        {
            var drawn = DrawnPoints(line);
            Assert.Equal(babu.GameObject.Position, drawn[0]);
            // With no destination, or one the babu chose by itself, the second drawn point need
            // not be a route point, so those frames skip these checks.
            if (babu.NextDestination != None && !babu.AutoNextDestination)
            {
                Assert.Equal(babu.NextDestination, drawn[1]);
                // The two extra points are the babu and the point it walks to, which has already
                // left the queue: five queued points make seven drawn.
                Assert.Equal(path.PathPoints.Count + 2, drawn.Length);
            }
            Assert.Equal(1f, line.Opacity);
            board.Frames(1);
        }
        Assert.Equal(0, path.PathPoints.Count);
    }

    [Fact]
    public void ALineDroppedAtABuildingFadesAwayButKeepsItsPoints()
    {
        // Up into the block standing at (2.6, 2.7).
        var (board, babu, path, line) = Drawn(new Vector2(2.6f, 1.0f), new Vector2(2.6f, 4.0f));
        board.Frames(5);
        Assert.Equal(1f, line.Opacity);
        for (int i = 0; i < 240 && path.PathPoints.Count > 0; i++) board.Frames(1);
        Assert.Equal(0, path.PathPoints.Count);
        int kept = line.PositionCount;
        Assert.True(kept > 0);

        // At sixty frames a second this is half the fade, so the opacity should be near 0.5; the
        // next run brings the total to one and a half fade times.
        board.Frames((int)(PathLook.FadeTime * 30f));
        Assert.InRange(line.Opacity, 0.2f, 0.8f);
        Assert.False(line.StartsAtObject);
        board.Frames((int)(PathLook.FadeTime * 60f));
        Assert.Equal(0f, line.Opacity);
        Assert.Equal(kept, line.PositionCount);

        // A new press draws at full strength again.
        board.Run.Host.PressAtWorld(LevelRun.At(babu.GameObject));
        board.Run.Host.MoveToWorld(LevelRun.At(babu.GameObject) + new Vector2(0.5f, 0f));
        board.Frames(1);
        Assert.Equal(1f, line.Opacity);
        Assert.True(line.StartsAtObject);
    }

    [Fact]
    public void ARouteEndingOnATargetShowsAPinThereInTheLinesColourAndOneEndingNowhereDoesNot()
    {
        var home = new Vector2(-7.4f, 2.1f);
        var (board, babu, _, line) = Drawn(new Vector2(-4.5f, 2.1f), home);
        board.Frames(1);
        var pin = babu.GameObject.Find("RouteEnd")!;
        Assert.True(pin.ActiveSelf);
        Assert.Equal(new Vector3(home, 0f), pin.Position);
        var tint = pin.GetComponent<SpriteRenderer>()!.Color;
        var lineColour = line.ColorGradient.Evaluate(0f);
        // Alpha is left out, as only the colour has to match.
        Assert.Equal((lineColour.R, lineColour.G, lineColour.B), (tint.R, tint.G, tint.B));
        // Where the babu walks it stays put.
        board.Frames(30);
        Assert.Equal(new Vector3(home, 0f), pin.Position);

        var (open, other, _, _) = Drawn(new Vector2(-4.5f, 0.6f), new Vector2(-4.5f, -1.6f));
        open.Frames(1);
        Assert.False(other.GameObject.Find("RouteEnd")!.ActiveSelf);
    }
}
