namespace Babus.Game.Content.Sound;

/// <summary>
/// A tiny step sequencer for the themes: notes placed on beats of a loop of whole bars. The loop length is a
/// whole number of samples per beat at the usual tempos, and notes that ring past the end are wrapped to the
/// start, so the clip repeats seamlessly.
/// </summary>
public sealed class Sequencer
{
    private readonly List<(Instrument Instrument, int Midi, float Beat, float Beats, float Velocity)> _notes = new();

    /// <summary>Creates an empty loop of <paramref name="beats"/> beats at <paramref name="tempo"/> beats a minute.</summary>
    public Sequencer(float tempo, int beats)
    {
        Tempo = tempo;
        Beats = beats;
    }

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; }

    /// <summary>Length of the loop in beats.</summary>
    public int Beats { get; }

    /// <summary>Seconds per beat.</summary>
    public float BeatLength => 60f / Tempo;

    /// <summary>Adds a note at <paramref name="beat"/> held for <paramref name="beats"/> beats.</summary>
    public Sequencer Note(Instrument instrument, int midi, float beat, float beats, float velocity = 1f)
    {
        _notes.Add((instrument, midi, beat, beats, velocity));
        return this;
    }

    /// <summary>Adds the notes of a chord, all at once.</summary>
    public Sequencer Chord(Instrument instrument, float beat, float beats, float velocity, params int[] midi)
    {
        for (int i = 0; i < midi.Length; i++) Note(instrument, midi[i], beat, beats, velocity);
        return this;
    }

    /// <summary>Adds a drum hit at every <paramref name="step"/> beats from <paramref name="offset"/> to the end.</summary>
    public Sequencer Every(Instrument drum, float offset, float step, float velocity)
    {
        for (float b = offset; b < Beats - 1e-4f; b += step) Note(drum, 0, b, 0.1f, velocity);
        return this;
    }

    /// <summary>Renders the loop, normalised to <paramref name="peak"/>.</summary>
    public SampleBuffer Render(float peak = 0.85f, int sampleRate = SampleBuffer.DefaultRate)
        => RenderInto(new float[Length(sampleRate)], peak, sampleRate);

    /// <summary>Samples in the loop at <paramref name="sampleRate"/>, known before it is rendered.</summary>
    public int Length(int sampleRate = SampleBuffer.DefaultRate) => Math.Max(1, SamplesPerBeat(sampleRate) * Beats);

    /// <summary>
    /// As <see cref="Render"/>, into <paramref name="samples"/>: silent and <see cref="Length"/> long, so a clip
    /// can be handed out before its samples are made.
    /// </summary>
    public SampleBuffer RenderInto(float[] samples, float peak = 0.85f, int sampleRate = SampleBuffer.DefaultRate)
    {
        if (samples.Length != Length(sampleRate)) throw new ArgumentException("The loop is " + Length(sampleRate) + " samples long.", nameof(samples));
        int samplesPerBeat = SamplesPerBeat(sampleRate);
        var buffer = new SampleBuffer(samples, loops: true, sampleRate);
        for (int i = 0; i < _notes.Count; i++)
        {
            var n = _notes[i];
            float start = n.Beat * samplesPerBeat / (float)sampleRate;
            float gate = n.Beats * samplesPerBeat / (float)sampleRate;
            InstrumentVoices.Play(buffer, n.Instrument, start, gate, n.Midi, n.Velocity, (uint)(i * 7919 + 17));
        }
        return buffer.Normalize(peak);
    }

    private int SamplesPerBeat(int sampleRate) => (int)MathF.Round(BeatLength * sampleRate);
}
