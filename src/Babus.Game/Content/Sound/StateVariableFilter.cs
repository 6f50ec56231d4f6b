namespace Babus.Game.Content.Sound;

/// <summary>
/// A two-pole state-variable filter (the trapezoidal form), stable while its cutoff moves, which the swept noises
/// of the whooshes and the cough rely on.
/// </summary>
public struct StateVariableFilter
{
    private readonly FilterMode _mode;
    private readonly float _sampleRate;
    private readonly float _k;
    private float _g, _a1, _a2, _a3;
    private float _ic1, _ic2;

    /// <summary>Creates a filter; <paramref name="resonance"/> is Q (0.7 is flat, higher rings).</summary>
    public StateVariableFilter(FilterMode mode, int sampleRate, float cutoff, float resonance)
    {
        _mode = mode;
        _sampleRate = sampleRate;
        _k = 1f / MathF.Max(0.1f, resonance);
        _g = _a1 = _a2 = _a3 = 0f;
        _ic1 = _ic2 = 0f;
        SetCutoff(cutoff);
    }

    /// <summary>Moves the cutoff (Hz); kept below the Nyquist frequency.</summary>
    public void SetCutoff(float cutoff)
    {
        float fc = Math.Clamp(cutoff, 10f, 0.45f * _sampleRate);
        _g = MathF.Tan(MathF.PI * fc / _sampleRate);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - _k * v1 - v2,
        };
    }
}
