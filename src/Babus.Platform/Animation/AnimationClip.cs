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
    /// The time in the clip that <paramref name="played"/> seconds of play show: a loop starts over (the remainder,
    /// so a replay lands on the same times), otherwise the end holds.
    /// </summary>
    internal float TimeAt(float played)
    {
        if (Loop && Length > 0f) return played % Length;
        return played > Length ? Length : played;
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
