using Babus.Platform.Animation;

namespace Babus.Game.Content.Screens;

/// <summary>Eased curves for the screens' clips, sampled into keyframes since curves join their keys by lines.</summary>
internal static class Tween
{
    private const int Steps = 10;

    public static float Linear(float t) => t;
    public static float OutCubic(float t) => 1f - (1f - t) * (1f - t) * (1f - t);
    public static float InCubic(float t) => t * t * t;
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;

    /// <summary>Overshoots a little and settles: the pop of a panel coming out.</summary>
    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> seconds to <paramref name="to"/> at <paramref name="end"/>.</summary>
    public static AnimationCurve Curve(float from, float to, float start, float end, Func<float, float> ease)
    {
        var keys = new Keyframe[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            keys[i] = new Keyframe(start + (end - start) * t, from + (to - from) * ease(t));
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Fades in over <paramref name="fadeIn"/>, holds, and fades out to end at <paramref name="length"/>.</summary>
    public static AnimationCurve Flash(float fadeIn, float fadeOut, float length) => new(
        new Keyframe(0f, 0f), new Keyframe(fadeIn, 1f), new Keyframe(length - fadeOut, 1f), new Keyframe(length, 0f));
}
