using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Platform;
using Babus.Platform.Input;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Utils;

namespace Babus.Game.Path;

/// <summary>
/// Turns a drag from the babu into its way-point queue and the line drawn through the same points. The path ends
/// at once on a Home or Hospital the pointer enters, and on release.
/// </summary>
public sealed class PathCreator : Component
{
    /// <summary>A new point must lie strictly farther than this from the last queued one, world units.</summary>
    public float pathPointsDistance = 0.1f;

    private readonly WayPointQueue pathPoints = new();
    private PathCreationStateT pathCreationState = PathCreationStateT.Idle;
    private LineRenderer lineRenderer = null!;
    private BabuBehaviour behaviour = null!;
    private Vector2 position;
    private BoxCollider[] homeColliders = Array.Empty<BoxCollider>();
    private BoxCollider[] hospitalColliders = Array.Empty<BoxCollider>();
    private bool pathCreationClamped;
    private PathTargetType pathTarget = PathTargetType.None;

    /// <summary>The babu's way-points in drawing order; the very queue its behaviour walks.</summary>
    public WayPointQueue PathPoints => pathPoints;

    /// <summary>Where the current path stands.</summary>
    public PathCreationStateT PathCreationState
    {
        get => pathCreationState;
        set => pathCreationState = value;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        lineRenderer = GetComponent<LineRenderer>()!;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        homeColliders = CollidersTagged("Home");
        hospitalColliders = CollidersTagged("Hospital");
        behaviour = GetComponent<BabuBehaviour>()!;
    }

    private static BoxCollider[] CollidersTagged(string tag)
    {
        var objects = Objects.FindAllWithTag(tag);
        var colliders = new BoxCollider[objects.Length];
        for (int i = 0; i < objects.Length; i++) colliders[i] = objects[i].GetComponent<BoxCollider>()!;
        return colliders;
    }

    // While help is open during play the board is for reading, not for drawing.
    private static bool Guarded => LevelManager.HelpMode && !DriverLevel.startScreenOn;

    /// <inheritdoc />
    protected override void OnPress(PointerEvent e)
    {
        if (Guarded) return;
        pathPoints.Clear();
        pathCreationState = PathCreationStateT.Started;
        pathCreationClamped = false;
        lineRenderer.PositionCount = 0;
        pathTarget = PathTargetType.None;
    }

    /// <inheritdoc />
    protected override void OnDrag(PointerEvent e)
    {
        if (Guarded) return;
        var world = Camera.Main.ScreenToWorld(new Vector3(e.Position, 0f));
        position = new Vector2(world.X, world.Y);
        if (pathCreationClamped) return;

        if (CheckTarget(position, out var targetPosition, out pathTarget))
        {
            Append(targetPosition);
            behaviour.OnPathCreationEnded(pathTarget);
            pathCreationClamped = true;
            pathCreationState = PathCreationStateT.Ended;
        }
        else if (AddNewPathPoint(position))
        {
            Append(position);
        }
    }

    /// <inheritdoc />
    protected override void OnRelease(PointerEvent e)
    {
        if (Guarded) return;
        pathCreationState = PathCreationStateT.Ended;
        pathCreationClamped = false;
        behaviour.OnPathCreationEnded(pathTarget);
    }

    /// <summary>Drops the current path; the drawn line is left as it is.</summary>
    public void OnCancel(PointerEvent eventData)
    {
        pathPoints.Clear();
        pathCreationState = PathCreationStateT.Idle;
        pathTarget = PathTargetType.None;
        Helpers.Log("Oncancel");
    }

    /// <summary>Removes the first point of the drawn line, which the babu has just reached.</summary>
    public void ClearPathNext()
    {
        int count = lineRenderer.PositionCount;
        for (int i = 0; i < count - 1; i++) lineRenderer.SetPosition(i, lineRenderer.GetPosition(i + 1));
        if (count > 0) lineRenderer.PositionCount = count - 1;
    }

    private void Append(Vector2 point)
    {
        pathPoints.Enqueue(point);
        lineRenderer.PositionCount = pathPoints.Count;
        lineRenderer.SetPosition(pathPoints.Count - 1, new Vector3(point, 0f));
    }

    // Hospitals are asked first; whatever else the point query reports there (a babu, an obstacle) hides the target.
    private bool CheckTarget(Vector2 worldPosition, out Vector2 targetPosition, out PathTargetType targetType)
    {
        targetPosition = Vector2.Zero;
        targetType = PathTargetType.None;
        var hit = Physics2D.OverlapPoint(worldPosition);
        if (hit == null) return false;
        if (Matches(hospitalColliders, hit, ref targetPosition))
        {
            targetType = PathTargetType.Hospital;
            return true;
        }
        if (Matches(homeColliders, hit, ref targetPosition))
        {
            targetType = PathTargetType.Home;
            return true;
        }
        return false;
    }

    private static bool Matches(BoxCollider[] colliders, BoxCollider hit, ref Vector2 targetPosition)
    {
        for (int i = 0; i < colliders.Length; i++)
        {
            if (colliders[i] != hit) continue;
            var p = hit.GameObject.Position;
            targetPosition = new Vector2(p.X, p.Y);
            return true;
        }
        return false;
    }

    private bool AddNewPathPoint(Vector2 point)
        => pathPoints.Count == 0 || Vector2.Distance(point, pathPoints.Last()) > pathPointsDistance;

    // Read-only views for tests.
    internal bool PathCreationClamped => pathCreationClamped;
    internal PathTargetType PathTarget => pathTarget;
    internal Vector2 LastPointerPosition => position;
}
