using System.Numerics;

namespace Babus.Platform.Animation;

/// <summary>
/// One animated property of one object, as an animator last wrote it. Offsets and factors are applied as
/// changes to the object's current values, so game code that moves or scales the same object is kept.
/// </summary>
/// <remarks>
/// A state cut short by another that leaves this property alone hands its curve over as the channel's tail,
/// which plays on to the clip's end: what a transition set out to do gets done even when it is interrupted.
/// </remarks>
internal struct AnimationChannel
{
    private AnimationCurve? _tail;
    private float _tailTime, _tailEnd, _tailRate;

    private float _applied;
    private bool _written;
    // The unanimated x and y scale (z is never animated), kept for when a factor of 0 wipes it out.
    private float _baseX, _baseY;

    public AnimationChannel(AnimatedProperty property)
    {
        Property = property;
        _applied = Neutral(property);
    }

    /// <summary>The object driven, or null until <see cref="Bind"/> finds it.</summary>
    public GameObject? Target { readonly get; private set; }

    /// <summary>Drives <paramref name="target"/> from now on.</summary>
    public void Bind(GameObject target)
    {
        Target = target;
        _applied = Neutral(Property);
        var s = target.LocalScale;
        _baseX = s.X;
        _baseY = s.Y;
        _written = false;
    }

    /// <summary>Whether an interrupted state's curve is still playing out here.</summary>
    public readonly bool HasTail => _tail != null;

    /// <summary>
    /// Plays <paramref name="curve"/> on from <paramref name="time"/> to <paramref name="end"/> seconds of its clip,
    /// at <paramref name="rate"/> clip seconds per second of the animator's clock.
    /// </summary>
    public void HandTail(AnimationCurve curve, float time, float end, float rate)
    {
        _tail = null;
        // At its end already its last pose is the end one; not getting there by itself, it is put there at once.
        if (time >= end) return;
        if (rate <= 0f)
        {
            Write(curve.Evaluate(end));
            return;
        }
        _tail = curve;
        _tailTime = time;
        _tailEnd = end;
        _tailRate = rate;
    }

    /// <summary>A state that drives this property takes it over: the tail stops where it is.</summary>
    public void DropTail() => _tail = null;

    /// <summary>Moves the tail on by <paramref name="dt"/> and writes it; at its clip's end it is done.</summary>
    public void AdvanceTail(float dt)
    {
        if (_tail == null) return;
        float t = _tailTime += dt * _tailRate;
        if (t >= _tailEnd) t = _tailEnd;
        Write(_tail.Evaluate(t));
        if (t >= _tailEnd) _tail = null;
    }

    /// <summary>The property driven.</summary>
    public AnimatedProperty Property { get; }

    private static float Neutral(AnimatedProperty p) => p is AnimatedProperty.PositionX or AnimatedProperty.PositionY ? 0f : 1f;

    public void Write(float value)
    {
        var t = Target;
        if (t == null) return;
        switch (Property)
        {
            case AnimatedProperty.PositionX:
                t.LocalPosition += new Vector3(value - _applied, 0f, 0f);
                break;
            case AnimatedProperty.PositionY:
                t.LocalPosition += new Vector3(0f, value - _applied, 0f);
                break;
            case AnimatedProperty.Opacity:
                t.Opacity = value;
                break;
            default:
                WriteScale(value);
                break;
        }
        _applied = value;
        _written = true;
    }

    private void WriteScale(float factor)
    {
        var target = Target!;
        var s = target.LocalScale;
        bool x = Property != AnimatedProperty.ScaleY, y = Property != AnimatedProperty.ScaleX;
        // Recover the unanimated scale from what is there now, unless the last factor wiped it out.
        if (_applied != 0f)
        {
            if (x) _baseX = s.X / _applied;
            if (y) _baseY = s.Y / _applied;
        }
        target.LocalScale = new Vector3(x ? _baseX * factor : s.X, y ? _baseY * factor : s.Y, s.Z);
    }

    /// <summary>Takes the animation's contribution back out (nothing to do if it never wrote since the last time).</summary>
    public void Revert()
    {
        _tail = null;
        if (!_written) return;
        Write(Neutral(Property));
        _written = false;
    }
}
