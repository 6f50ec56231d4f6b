namespace Babus.Game.Content.Sound;

/// <summary>
/// A write position in a buffer that steps one sample at a time, wrapping round a looping buffer and going dead
/// past the end of a plain one.
/// </summary>
public struct Cursor
{
    private readonly float[] _samples;
    private readonly bool _loops;
    private int _index;

    /// <summary>Starts at sample <paramref name="index"/> of <paramref name="buffer"/>.</summary>
    public Cursor(SampleBuffer buffer, int index)
    {
        _samples = buffer.Samples;
        _loops = buffer.Loops;
        int n = _samples.Length;
        if (_loops)
        {
            index %= n;
            if (index < 0) index += n;
        }
        _index = index;
        Live = index >= 0 && index < n;
    }

    /// <summary>False once a plain buffer has run out.</summary>
    public bool Live { get; private set; }

    /// <summary>Mixes <paramref name="value"/> in here and steps on.</summary>
    public void Add(float value)
    {
        _samples[_index] += value;
        if (++_index < _samples.Length) return;
        if (_loops) _index = 0;
        else Live = false;
    }
}
