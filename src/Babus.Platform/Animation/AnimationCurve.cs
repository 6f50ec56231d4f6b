namespace Babus.Platform.Animation;

/// <summary>A value over time: keyframes joined by straight lines, held before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Creates a curve through the keyframes (ordered by time here).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.Length > 0 ? (Keyframe[])keys.Clone() : new[] { new Keyframe(0f, 0f) };
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keyframes, ordered by time.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A straight line from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value at every time.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        // A single key holds at every time, NaN too, which lies in no span.
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time > k[^1].Time) return k[^1].Value;
        int i = SpanOf(k, time);
        var a = k[i - 1];
        var b = k[i];
        float span = b.Time - a.Time;
        // Keys at one time give the later key's value.
        return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }

    // The span after key i − 1 and at or before key i that holds the time, found by halving: sampled eases carry
    // many keys.
    private static int SpanOf(Keyframe[] k, float time)
    {
        int lo = 1, hi = k.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (time > k[mid].Time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
