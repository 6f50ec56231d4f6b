using Babus.Platform.Audio;

namespace Babus.Game.Content.Sound;

/// <summary>
/// Mono samples that voices are mixed into. A looping buffer wraps what runs past its end round to its start, so
/// a tail that crosses the seam is heard on both sides of it and the loop joins without a jump.
/// </summary>
public sealed class SampleBuffer
{
    /// <summary>The rate every clip of the game is made at.</summary>
    public const int DefaultRate = 44100;

    /// <summary>Creates a silent buffer of <paramref name="seconds"/> seconds.</summary>
    public SampleBuffer(float seconds, bool loops = false, int sampleRate = DefaultRate)
        : this((int)MathF.Round(seconds * sampleRate), loops, sampleRate)
    {
    }

    /// <summary>Creates a silent buffer of <paramref name="length"/> samples.</summary>
    public SampleBuffer(int length, bool loops, int sampleRate)
        : this(new float[Math.Max(1, length)], loops, sampleRate)
    {
    }

    /// <summary>Mixes into <paramref name="samples"/>, silent and at least one sample long.</summary>
    public SampleBuffer(float[] samples, bool loops, int sampleRate)
    {
        Samples = samples;
        Loops = loops;
        SampleRate = sampleRate;
    }

    /// <summary>The mix so far.</summary>
    public float[] Samples { get; }

    /// <summary>Samples past the end wrap round to the start.</summary>
    public bool Loops { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/>; outside a plain buffer it is dropped.</summary>
    public void Add(int index, float value)
    {
        var s = Samples;
        if (Loops)
        {
            index %= s.Length;
            if (index < 0) index += s.Length;
        }
        else if ((uint)index >= (uint)s.Length) return;
        s[index] += value;
    }

    /// <summary>Scales the mix so that its loudest sample is <paramref name="peak"/>.</summary>
    public SampleBuffer Normalize(float peak)
    {
        var s = Samples;
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return this;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return this;
    }

    /// <summary>Wraps the mix in a clip.</summary>
    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);
}
