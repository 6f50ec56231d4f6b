using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Rendering;
using Babus.Platform.Timing;

namespace Babus.Game.Path;

/// <summary>
/// How a babu's drawn line looks; it changes none of the line's points, only how they are drawn. A line that
/// the babu follows, or that is being drawn, starts where the babu stands and leaves out points already passed
/// or given up (which the line keeps at its start); a line that nobody follows any more fades away; a route that
/// ends on a target shows a pin there, in the line's colour.
/// </summary>
public sealed class PathLook : Component
{
    /// <summary>The pin at the route's end, a child of the babu, hidden while there is none.</summary>
    public GameObject? EndMark;

    /// <summary>Seconds a line nobody follows takes to fade away.</summary>
    public const float FadeTime = 0.6f;

    private static readonly Vector3 None = Sentinel.NULLVECTOR3;

    private LineRenderer _line = null!;
    private PathCreator _path = null!;
    private BabuBehaviour _behaviour = null!;
    private SpriteRenderer? _markRenderer;
    private float _abandonedFor;
    private bool _markShown;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _line = GetComponent<LineRenderer>()!;
        _path = GetComponent<PathCreator>()!;
        _behaviour = GetComponent<BabuBehaviour>()!;
        _markRenderer = EndMark?.GetComponent<SpriteRenderer>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        int count = _line.PositionCount, queued = _path.PathPoints.Count;
        var state = _path.PathCreationState;
        var next = _behaviour.NextDestination;
        bool onPathPoint = next != None && !_behaviour.AutoNextDestination;
        bool drawing = state == PathCreationStateT.Started;
        bool followed = state == PathCreationStateT.Ended && (queued > 0 || onPathPoint);

        if (drawing || followed)
        {
            _abandonedFor = 0f;
            _line.Opacity = 1f;
            _line.StartsAtObject = true;
            // The line is the points passed or given up, then the one walked to, then the queue: only the last two
            // lie ahead of the babu.
            _line.DrawFrom = Math.Max(0, count - queued - (onPathPoint && followed ? 1 : 0));
        }
        else
        {
            // Nobody follows it: it stays as it was, fading.
            _abandonedFor += Time.DeltaTime;
            _line.Opacity = MathF.Max(0f, 1f - _abandonedFor / FadeTime);
            _line.StartsAtObject = false;
            _line.DrawFrom = 0;
        }

        bool mark = followed && count > 0 && _path.PathTarget != PathTargetType.None && _line.Opacity > 0f;
        if (mark != _markShown)
        {
            _markShown = mark;
            EndMark?.SetActive(mark);
        }
        if (!mark || EndMark == null) return;
        EndMark.Position = _line.GetPosition(count - 1);
        if (_markRenderer != null)
        {
            var c = _line.ColorGradient.Evaluate(0f);
            _markRenderer.Color = new Color(c.R, c.G, c.B, 1f);
        }
    }

    // Read-only views for tests.
    internal bool MarkShown => _markShown;
}
