/*
 * Moves one bench object along a random path stored in its own LineRenderer: point 0 is the next
 * target, and the line shrinks as points are reached. Update draws a path when the line is empty,
 * takes one step, and on a countdown has DirectionIndex and Face choose which facing object is
 * active. A hit on an obstacle empties the line, so the next Update starts a new path from
 * wherever the object stands. Update relies on OnFirstFrame having fetched the line.
 */
using System.Numerics;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Babus.Platform.Timing;

namespace Babus.Bench;

/// <summary>
/// A babu's every-frame work in miniature: walks its drawn line point by point (each reached point leaves the
/// line), draws a new line when done, turns to face its way now and then, and drops its line on hitting a solid.
/// </summary>
internal sealed class BoardWalker : Component
{
    private const int PathPoints = 20;
    private const float Speed = 1.5f, Step = 0.3f;

    /// <summary>
    /// Indexed by DirectionIndex, so it needs eight entries. Entry 0 should start active, because
    /// Face returns early while the index still equals the initial 0.
    /// </summary>
    private readonly GameObject[] _facings;
    /// <summary>
    /// Remembers which facings were already told they are infected, so each animator gets that flag
    /// once, on its first turn.
    /// </summary>
    private readonly bool[] _marked;
    private readonly Random _random;
    private readonly float _halfW, _halfH;
    private readonly bool _infected;
    private LineRenderer _line = null!;
    private int _facing;
    private float _turnIn;
    private Vector2 _heading;

    public BoardWalker(GameObject[] facings, Random random, float halfW, float halfH, bool infected)
    {
        _facings = facings;
        _marked = new bool[facings.Length];
        _random = random;
        _halfW = halfW;
        _halfH = halfH;
        _infected = infected;
    }

    /// <summary>Solid hits seen, so the contact work is not optimised away.</summary>
    public int Hits { get; private set; }

    protected override void OnFirstFrame()
    {
        _line = GetComponent<LineRenderer>()!;
        _turnIn = (float)_random.NextDouble();
    }

    protected override void Update()
    {
        if (_line.PositionCount == 0) DrawPath();
        var at = GameObject.Position;
        var target = _line.GetPosition(0);
        var to = new Vector2(target.X - at.X, target.Y - at.Y);
        float left = to.Length(), move = Speed * Time.DeltaTime;
        // Snapping to the target prevents overshoot and also catches a distance of zero, so the
        // division below never sees it. At 60 frames a second a step is 0.025, about 12 frames per
        // 0.3 segment.
        if (left <= move)
        {
            GameObject.Position = new Vector3(target.X, target.Y, at.Z);
            DropFirstPoint();
        }
        else
        {
            _heading = to / left;
            GameObject.Position = at + new Vector3(_heading * move, 0f);
        }
        _turnIn -= Time.DeltaTime;
        if (_turnIn <= 0f)
        {
            _turnIn = 0.4f + (float)_random.NextDouble() * 0.8f;
            Face(DirectionIndex(_heading));
        }
    }

    protected override void OnCollisionEnter(BoxCollider other)
    {
        Hits++;
        if (other.Tag == "Obstacles") _line.PositionCount = 0;
    }

    private void Face(int index)
    {
        if (index == _facing) return;
        _facings[_facing].SetActive(false);
        _facing = index;
        _facings[index].SetActive(true);
        var animator = _facings[index].GetComponent<Animator>()!;
        if (_infected && !_marked[index]) { _marked[index] = true; animator.SetBool("infected", true); }
        animator.SetBool("idle", _random.Next(4) == 0);
    }

    // Eight sectors of 45 degrees, south first, going clockwise.
    private static int DirectionIndex(Vector2 d)
    {
        if (d == Vector2.Zero) return 0;
        // East (1, 0) gives -90 degrees, sector -2, index 6; west gives index 2. Adding 8 before
        // the remainder keeps negative sectors in 0 to 7, and north lands on 4 from either -4 or
        // 4.
        float angle = MathF.Atan2(-d.X, -d.Y); // 0 at south, rising towards west
        int sector = (int)MathF.Round(angle / (MathF.PI / 4f));
        return (sector + 8) % 8;
    }

    private void DrawPath()
    {
        var p = GameObject.Position;
        _line.PositionCount = PathPoints;
        float angle = (float)(_random.NextDouble() * MathF.Tau);
        for (int i = 0; i < PathPoints; i++)
        {
            // Each segment turns by at most 0.4 radians, so the path bends gently. Clamping at the
            // board edge can make points closer than Step.
            angle += (float)(_random.NextDouble() - 0.5) * 0.8f;
            p.X = Math.Clamp(p.X + MathF.Cos(angle) * Step, -_halfW, _halfW);
            p.Y = Math.Clamp(p.Y + MathF.Sin(angle) * Step, -_halfH, _halfH);
            _line.SetPosition(i, p);
        }
    }

    private void DropFirstPoint()
    {
        int count = _line.PositionCount;
        for (int i = 1; i < count; i++) _line.SetPosition(i - 1, _line.GetPosition(i));
        _line.PositionCount = count - 1;
    }
}
