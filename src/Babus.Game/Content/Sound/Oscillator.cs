namespace Babus.Game.Content.Sound;

/// <summary>
/// A phase-accumulating oscillator. Square and saw are smoothed at their jumps (polyBLEP) so high notes do not
/// alias into hiss.
/// </summary>
public struct Oscillator
{
    private readonly Waveform _wave;
    private readonly float _sampleRate;
    private float _phase;

    /// <summary>Creates an oscillator starting at a phase in [0, 1).</summary>
    public Oscillator(Waveform wave, int sampleRate, float phase = 0f)
    {
        _wave = wave;
        _sampleRate = sampleRate;
        _phase = phase;
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, in [-1, 1].</summary>
    public float Next(float frequency)
    {
        float dt = frequency / _sampleRate;
        float t = _phase;
        _phase += dt;
        if (_phase >= 1f) _phase -= MathF.Floor(_phase);
        switch (_wave)
        {
            case Waveform.Sine: return SineTable.At(t);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(t - 0.5f);
            case Waveform.Square:
                float sq = t < 0.5f ? 1f : -1f;
                float half = t + 0.5f;
                if (half >= 1f) half -= 1f;
                return sq + Blep(t, dt) - Blep(half, dt);
            default: return 2f * t - 1f - Blep(t, dt);
        }
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
