namespace Babus.Platform.Animation;

/// <summary>
/// An animation written in code: curves over position offset, scale and opacity of the animator's object and
/// its descendants, with a length and a loop flag.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length > 0f ? length : 0f;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Starts over at the end; otherwise the last pose holds.</summary>
    public bool Loop { get; }

    /// <summary>The curves.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>
    /// The time in the clip that <paramref name="played"/> seconds of play show: a loop starts over, otherwise the
    /// end holds.
    /// </summary>
    internal float TimeAt(float played)
    {
        if (Loop && Length > 0f) return Wrap(played, Length);
        return played > Length ? Length : played;
    }

    // The remainder of t by length, bit for bit what % gives, without the library's slow fmod: with the right
    // quotient the remainder is exact, and the fused multiply-add rounds only once, so it comes out exact too.
    private static float Wrap(float t, float length)
    {
        if (!(t > 0f && t < 1e6f * length)) return t % length; // zero keeps its sign
        float q = MathF.Floor(t / length);
        float r = MathF.FusedMultiplyAdd(-q, length, t);
        if (r < 0f) r += length;
        else if (r >= length) r -= length;
        return r;
    }

    /// <summary>Adds a curve on the object at <paramref name="path"/> ("" for the animator's own object, "A/B" for child B of child A).</summary>
    public AnimationClip Animate(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>Adds a curve on the animator's own object.</summary>
    public AnimationClip Animate(AnimatedProperty property, AnimationCurve curve) => Animate("", property, curve);
}
