namespace Babus.Game.Content.Sound;

/// <summary>A frequency that glides from one value to another over a time, evenly in pitch (exponentially in Hz).</summary>
public readonly struct PitchSweep
{
    /// <summary>Creates a sweep from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="time"/> seconds.</summary>
    public PitchSweep(float from, float to, float time)
    {
        From = from;
        To = to;
        Time = MathF.Max(1e-4f, time);
    }

    /// <summary>Starting frequency in Hz.</summary>
    public float From { get; }

    /// <summary>Final frequency in Hz, held after the sweep.</summary>
    public float To { get; }

    /// <summary>Seconds the glide takes.</summary>
    public float Time { get; }

    /// <summary>A steady frequency.</summary>
    public static PitchSweep Steady(float hz) => new(hz, hz, 1f);

    /// <summary>Frequency at <paramref name="t"/> seconds.</summary>
    public float At(float t)
    {
        if (From == To || t <= 0f) return From;
        if (t >= Time) return To;
        return From * MathF.Pow(To / From, t / Time);
    }
}
