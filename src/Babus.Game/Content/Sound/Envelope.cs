namespace Babus.Game.Content.Sound;

/// <summary>
/// Attack, decay, sustain, release. The attack is never shorter than 2 ms and the release always ends at exactly
/// zero, so no note starts or stops with a click.
/// </summary>
public readonly struct Envelope
{
    private const float MinRamp = 0.002f;

    /// <summary>Creates an envelope; times in seconds, sustain as a level in [0, 1].</summary>
    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = MathF.Max(MinRamp, attack);
        Decay = MathF.Max(MinRamp, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = MathF.Max(MinRamp, release);
    }

    /// <summary>Seconds to full level.</summary>
    public float Attack { get; }

    /// <summary>Time constant of the fall towards the sustain level.</summary>
    public float Decay { get; }

    /// <summary>Level held while the note is down.</summary>
    public float Sustain { get; }

    /// <summary>Seconds from the end of the note to silence.</summary>
    public float Release { get; }

    /// <summary>A struck sound: quick attack, then a fall with time constant <paramref name="decay"/> for as long as it is held.</summary>
    public static Envelope Pluck(float decay, float attack = 0.003f, float release = 0.03f) => new(attack, decay, 0f, release);

    /// <summary>Total length of a note held for <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => gate + Release;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float r = (t - gate) / Release;
        if (r >= 1f) return 0f;
        float k = 1f - r;
        return Held(gate) * k * k;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
    }
}
