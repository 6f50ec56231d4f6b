using System.Runtime.CompilerServices;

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
        int hint = 0;
        return Evaluate(time, ref hint);
    }

    /// <summary>
    /// The value at <paramref name="time"/>, starting the search from the key span found last time
    /// (<paramref name="hint"/>, kept by the caller): a clip played frame by frame stays in the same span or moves
    /// to the next, so most lookups cost one or two compares. The answer is the same as without a hint.
    /// </summary>
    internal float Evaluate(float time, ref int hint) => Evaluate(_keys, time, ref hint);

    // The keys themselves, so an animator's plan reads them without going through the curve.
    internal Keyframe[] KeyArray => _keys;

    /// <summary>The same reading over a curve's own key array (see <see cref="KeyArray"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Evaluate(Keyframe[] k, float time, ref int hint)
    {
        // Inlined for the usual cases: the time still in the span found last time, or moved on to the next one, as
        // a frame often moves a sampled ease. Those spans lie inside the keys, so the holds before the first and
        // after the last key could not have answered instead.
        int i = hint;
        if ((uint)(i - 1) < (uint)(k.Length - 1))
        {
            ref readonly var a = ref k[i - 1];
            ref readonly var b = ref k[i];
            if (a.Time < time)
            {
                if (time <= b.Time) return Between(in a, in b, time);
                if (i + 1 < k.Length)
                {
                    ref readonly var c = ref k[i + 1];
                    if (time <= c.Time)
                    {
                        hint = i + 1;
                        return Between(in b, in c, time);
                    }
                }
            }
        }
        // A single key holds at every time, NaN too, and has no span to remember.
        else if (k.Length == 1) return k[0].Value;
        return EvaluateSearching(k, time, ref hint);
    }

    // The line from a to b at a time after a and at or before b; keys at one time give the later key's value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Between(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        return a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }

    private static float EvaluateSearching(Keyframe[] k, float time, ref int hint)
    {
        // A single key holds at every time, NaN too, which has no span to be found in.
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time > k[^1].Time) return k[^1].Value;
        // The first key at or after the time: i with k[i - 1].Time < time <= k[i].Time.
        int i = hint;
        if ((uint)i >= (uint)k.Length || i == 0 || !(k[i - 1].Time < time && time <= k[i].Time))
        {
            if (i > 0 && i + 1 < k.Length && k[i].Time < time && time <= k[i + 1].Time) i++;
            else
            {
                // Found by halving: sampled eases carry many keys.
                int lo = 1, hi = k.Length - 1;
                while (lo < hi)
                {
                    int mid = (lo + hi) >> 1;
                    if (time > k[mid].Time) lo = mid + 1;
                    else hi = mid;
                }
                i = lo;
            }
            hint = i;
        }
        return Between(in k[i - 1], in k[i], time);
    }
}
