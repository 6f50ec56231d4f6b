/*
 * Checks PathCreator, which turns a press, drags and a release on a babu into a queue of
 * PathPoints and a line drawn through them. Setup puts one babu on a quiet board, and the tests
 * move the host's pointer in world units, then compare queue, line and creation state. A press
 * starts a new path, and reaching a target or releasing ends it. Queue and line are separate:
 * ClearPathNext shortens only the line, while a cancel empties only the queue.
 */
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Path;
using Babus.Game.Screens;
using Babus.Game.Tests.Babu;
using Babus.Game.Tests.Play;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Rendering;

namespace Babus.Game.Tests.Path;

public class PathCreatorTests
{
    // 72 pixels a unit: steps of 9 pixels are exactly an eighth of a unit, so spacing is tested without rounding.
    private const float Px = 1f / 72f;
    private static readonly Vector2 Start = new(0.5f, 0.5f);

    /// <summary>
    /// The default spacing of 0.125 units equals 9 pixels, the measure behind the pixel offsets in
    /// the tests.
    /// </summary>
    private static (QuietBoard Board, BabuBehaviour Babu, PathCreator Path, LineRenderer Line) Setup(float spacing = 0.125f)
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, Start, moving: true);
        babu.GameObject.Position = new Vector3(Start, 0f);
        var path = LevelRun.PathOf(babu);
        path.pathPointsDistance = spacing;
        return (board, babu, path, babu.GetComponent<LineRenderer>()!);
    }

    private static Vector2 Right(float pixels) => Start + new Vector2(pixels * Px, 0f);

    [Fact]
    public void PointsAreTakenStrictlyBeyondTheSpacingAndTheFirstAlways()
    {
        var (board, _, path, line) = Setup();
        var host = board.Run.Host;
        host.PressAtWorld(Start);
        Assert.Equal(PathCreationStateT.Started, path.PathCreationState);
        host.MoveToWorld(Right(6));   // first drag: taken however close
        host.MoveToWorld(Right(15));  // exactly the spacing: dropped
        host.MoveToWorld(Right(16));  // beyond it: taken
        host.MoveToWorld(Right(20));  // too close to the last taken point
        // Measured from the last taken point, the moves are 15 − 6 = 9 pixels, not beyond the
        // spacing, then 16 − 6 = 10, which is, and 20 − 16 = 4, which is not.
        Assert.Equal(2, path.PathPoints.Count);
        Assert.Equal(Right(6), path.PathPoints[0]);
        Assert.Equal(Right(16), path.PathPoints[1]);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector3(Right(16), 0f), line.GetPosition(1));
        // The pointer position is kept up to date even when the point itself is dropped.
        Assert.Equal(Right(20), path.LastPointerPosition);
        host.Release();
        Assert.Equal(PathCreationStateT.Ended, path.PathCreationState);
    }

    [Fact]
    public void ATargetEndsThePathOnItsCentreWithoutSpacingAndLaterDragsOnlyMoveThePointer()
    {
        // A spacing of 100 units rules out ordinary points after the first, so the second point
        // can come only from the target.
        var (board, babu, path, line) = Setup(spacing: 100f);
        var host = board.Run.Host;
        var hospital = Objects.FindWithTag("Hospital")!;
        var centre = LevelRun.At(hospital);
        host.PressAtWorld(Start);
        host.MoveToWorld(Start + new Vector2(0.5f, 0f));
        // The loop stops short of the centre, so the pointer itself is never there. The centre
        // must come from the target that the pointer has entered.
        for (float x = 1.5f; x < centre.X; x += 0.5f) host.MoveToWorld(new Vector2(x, 0.5f));
        Assert.Equal(2, path.PathPoints.Count);
        Assert.Equal(centre, path.PathPoints.Last());
        Assert.Equal(new Vector3(centre, 0f), line.GetPosition(1));
        // While this flag is set, further drags add no points; the release clears it.
        Assert.True(path.PathCreationClamped);
        Assert.Equal(PathCreationStateT.Ended, path.PathCreationState);
        Assert.Equal(PathTargetType.Hospital, babu.PathTarget);

        host.MoveToWorld(new Vector2(0f, -2f));
        Assert.Equal(2, path.PathPoints.Count);
        Assert.Equal(new Vector2(0f, -2f), path.LastPointerPosition, new ApproxVector());

        // The release reports the same target again, which changes nothing.
        int warnings = board.Run.Sounds.Count("Warning");
        host.Release();
        Assert.False(path.PathCreationClamped);
        Assert.Equal(PathTargetType.Hospital, babu.PathTarget);
        Assert.Equal(warnings, board.Run.Sounds.Count("Warning"));
        // The next press starts afresh.
        host.PressAtWorld(Start);
        Assert.Equal(0, path.PathPoints.Count);
        Assert.Equal(0, line.PositionCount);
        // The new press takes back the target on the path and on the babu, and hides the babu's
        // warning.
        Assert.Equal(PathTargetType.None, path.PathTarget);
        Assert.Equal(PathTargetType.None, babu.PathTarget);
        Assert.False(babu.GameObject.Find("Warning")!.ActiveSelf);
    }

    /// <summary>
    /// Drawing is refused in just one of these cases: help mode on with the start screen off.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void InHelpPathsAreDrawnOnlyWhileTheStartScreenIsOn(bool help, bool startScreen, bool draws)
    {
        var (board, babu, path, line) = Setup();
        var host = board.Run.Host;
        host.PressAtWorld(Start);
        host.MoveToWorld(Right(20));
        host.MoveToWorld(Right(40));
        host.Release();
        // This path is drawn in normal mode first. Its two line points let the checks below tell a
        // refused press, which leaves them, from an accepted one, which clears them.
        Assert.Equal(2, line.PositionCount);

        LevelManager.HelpMode = help;
        DriverLevel.startScreenOn = startScreen;
        int queued = path.PathPoints.Count;
        host.PressAtWorld(Start);
        // The babu itself still takes the press in every mode.
        Assert.True(babu.FreezeTimer > 9f);
        Assert.Equal(draws ? PathCreationStateT.Started : PathCreationStateT.Ended, path.PathCreationState);
        Assert.Equal(draws ? 0 : 2, line.PositionCount);
        host.MoveToWorld(Right(70));
        // An accepted path holds just the new first drag; a refused one keeps the old queue
        // untouched.
        Assert.Equal(draws ? 1 : queued, path.PathPoints.Count);
        Assert.Equal(draws ? 1 : 2, line.PositionCount);
    }

    [Fact]
    public void ClearPathNextDropsTheFirstPointOfTheLineOnly()
    {
        var (board, _, path, line) = Setup();
        var host = board.Run.Host;
        host.PressAtWorld(Start);
        host.MoveToWorld(Right(20));
        host.MoveToWorld(Right(40));
        host.MoveToWorld(Right(60));
        // The line runs through 20, 40 and 60 pixels. Dropping its first point leaves 40 and 60,
        // while the queue keeps all three.
        path.ClearPathNext();
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector3(Right(40), 0f), line.GetPosition(0));
        Assert.Equal(3, path.PathPoints.Count);
        path.ClearPathNext();
        path.ClearPathNext();
        Assert.Equal(0, line.PositionCount);
        // A call on an already empty line leaves it empty.
        path.ClearPathNext();
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void CancelDropsThePathButNotTheLine()
    {
        var (board, _, path, line) = Setup();
        var host = board.Run.Host;
        host.PressAtWorld(Start);
        host.MoveToWorld(Right(20));
        host.MoveToWorld(Right(40));
        path.OnCancel(default);
        Assert.Equal(0, path.PathPoints.Count);
        // A cancelled path returns to Idle, unlike a released one, which is Ended. The two points
        // of the line stay drawn.
        Assert.Equal(PathCreationStateT.Idle, path.PathCreationState);
        Assert.Equal(2, line.PositionCount);
        Assert.Contains("Info WUDA: Oncancel", GameWorld.Log());
    }

    [Fact]
    public void DragsStartingOnAnObstacleAreLoggedByKind()
    {
        var board = QuietBoard.Start();
        var host = board.Run.Host;
        // The press must land on an obstacle of the board, so this position depends on the level's
        // layout.
        var at = new Vector2(-2.6f, 2.7f);
        host.PressAtWorld(at);
        host.MoveToWorld(at + new Vector2(0.3f, 0f));
        host.MoveToWorld(at + new Vector2(0.6f, 0f));
        host.Release();
        var log = GameWorld.Log();
        Assert.Equal(1, log.Count(l => l == "Info WUDA:  OnDragStart"));
        // The first move both starts the drag and counts as a drag, so two moves give one start
        // and two drags.
        Assert.Equal(2, log.Count(l => l == "Info WUDA:  OnDrag"));
        Assert.Equal(1, log.Count(l => l == "Info WUDA:  OnDragEnd"));
    }

    /// <summary>
    /// Accepts vectors less than 0.0001 units apart. The hash is constant because two vectors that
    /// count as equal must not have different hashes.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
