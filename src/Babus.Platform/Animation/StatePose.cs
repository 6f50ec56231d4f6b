namespace Babus.Platform.Animation;

/// <summary>
/// What posing one state's clip takes, gathered once per plan so a frame reads a single object: how played time
/// folds into the clip, and each curve's keys beside the channel it writes.
/// </summary>
internal sealed class StatePose
{
    public StatePose(AnimationClip clip, Keyframe[][] keys, int[] channels)
    {
        Clip = clip;
        Length = clip.Length;
        Wraps = clip.Loop && clip.Length > 0f;
        CurveCount = keys.Length;
        Keys = keys;
        Channels = channels;
        Still = true;
        for (int i = 0; i < keys.Length; i++) Still &= keys[i].Length == 1;
    }

    /// <summary>Every curve has a single key, so the pose is the same at every time.</summary>
    public readonly bool Still;

    /// <summary>The clip posed.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's length.</summary>
    public readonly float Length;

    /// <summary>Looping with a length to wrap by; otherwise time holds at the end.</summary>
    public readonly bool Wraps;

    /// <summary>The clip's curve count when the plan was made: a clip given curves later is planned again.</summary>
    public readonly int CurveCount;

    /// <summary>Each curve's keys, in the clip's order.</summary>
    public readonly Keyframe[][] Keys;

    /// <summary>The channel each curve writes.</summary>
    public readonly int[] Channels;

    /// <summary>True while the clip still has the curves this was made from.</summary>
    public bool Fits => Clip.CurveList.Count == CurveCount;

    /// <summary>
    /// The time in the clip that <paramref name="played"/> seconds of play show. A looping clip keeps the lap it
    /// was last in (<paramref name="lap"/>, whole laps, 0 at first): within that lap the remainder is one fused
    /// step, exact as a remainder always is, so the division that finds the lap is paid once a lap.
    /// </summary>
    public float ClipTime(float played, ref float lap)
    {
        if (!Wraps) return played > Length ? Length : played;
        // Strictly inside the lap: an exact 0 may be a lap's start found from the lap before.
        float r = MathF.FusedMultiplyAdd(-lap, Length, played);
        if (r > 0f && r < Length) return r;
        // No lap below 0: a negative time is left to the full remainder every frame. NaN stays NaN.
        lap = MathF.Max(0f, MathF.Floor(played / Length));
        return Animator.Wrap(played, Length);
    }
}
