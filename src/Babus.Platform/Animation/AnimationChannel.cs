using System.Numerics;

namespace Babus.Platform.Animation;

/// <summary>
/// One animated property of one object, as an animator last wrote it. Offsets and factors are applied as
/// changes to the object's current values, so game code that moves or scales the same object is kept.
/// A struct, kept in its animator's array and used in place, so playing touches no object per channel.
/// </summary>
internal struct AnimationChannel
{
    /// <summary>The key span its curve was last read in (see <see cref="AnimationCurve.Evaluate(float, ref int)"/>).</summary>
    public int Hint;

    private float _applied;
    private bool _written;
    private Vector3 _scaleBase;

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
        _scaleBase = target.LocalScale;
        _written = false;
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
        // A factor of 1 kept at 1 (a constant curve) leaves the scale exactly as it is; the base is found again
        // before it is next needed, since it is only kept for a factor of 0.
        if (factor == 1f && _applied == 1f)
        {
            target.LocalScale = s;
            return;
        }
        var p = Property;
        // Recover the unanimated scale from what is there now, unless the last factor wiped it out.
        if (p == AnimatedProperty.Scale)
        {
            if (_applied != 0f) _scaleBase = new Vector3(s.X / _applied, s.Y / _applied, _scaleBase.Z);
            target.LocalScale = new Vector3(_scaleBase.X * factor, _scaleBase.Y * factor, s.Z);
        }
        else if (p == AnimatedProperty.ScaleX)
        {
            if (_applied != 0f) _scaleBase.X = s.X / _applied;
            target.LocalScale = new Vector3(_scaleBase.X * factor, s.Y, s.Z);
        }
        else
        {
            if (_applied != 0f) _scaleBase.Y = s.Y / _applied;
            target.LocalScale = new Vector3(s.X, _scaleBase.Y * factor, s.Z);
        }
    }

    /// <summary>Takes the animation's contribution back out (nothing to do if it never wrote since the last time).</summary>
    public void Revert()
    {
        if (!_written) return;
        Write(Neutral(Property));
        _written = false;
    }
}
