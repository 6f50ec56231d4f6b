using Babus.Platform.Animation;

namespace Babus.Game.Content.Templates;

/// <summary>Eased curves for the babu and pickup clips, sampled into keyframes (the engine joins keys by lines).</summary>
public static class Eased
{
    private const int Steps = 8;

    /// <summary>Slow start and end between the keys (value, time) given in order.</summary>
    public static AnimationCurve InOut(params (float Time, float Value)[] keys) => Sampled(keys, SmoothStep);

    /// <summary>Fast start, slow end.</summary>
    public static AnimationCurve Out(params (float Time, float Value)[] keys) => Sampled(keys, OutCubic);

    /// <summary>Slow start, fast end.</summary>
    public static AnimationCurve In(params (float Time, float Value)[] keys) => Sampled(keys, InCubic);

    /// <summary>A curve over [0, <paramref name="length"/>] sampled from a function of time.</summary>
    public static AnimationCurve Sample(float length, Func<float, float> valueAt, int steps = 16)
    {
        var frames = new Keyframe[steps + 1];
        for (int s = 0; s <= steps; s++)
        {
            float t = length * s / steps;
            frames[s] = new Keyframe(t, valueAt(t));
        }
        return new AnimationCurve(frames);
    }

    /// <summary>Slow start and end over u in [0, 1].</summary>
    public static float SmoothStep(float u) => u * u * (3f - 2f * u);

    /// <summary>Fast start, slow end over u in [0, 1].</summary>
    public static float OutCubic(float u) => 1f - (1f - u) * (1f - u) * (1f - u);

    /// <summary>Slow start, fast end over u in [0, 1].</summary>
    public static float InCubic(float u) => u * u * u;

    private static AnimationCurve Sampled((float Time, float Value)[] keys, Func<float, float> ease)
    {
        var frames = new List<Keyframe> { new(keys[0].Time, keys[0].Value) };
        for (int k = 1; k < keys.Length; k++)
        {
            var (t0, v0) = keys[k - 1];
            var (t1, v1) = keys[k];
            for (int s = 1; s <= Steps; s++)
            {
                float u = (float)s / Steps;
                frames.Add(new Keyframe(t0 + (t1 - t0) * u, v0 + (v1 - v0) * ease(u)));
            }
        }
        return new AnimationCurve(frames.ToArray());
    }
}
