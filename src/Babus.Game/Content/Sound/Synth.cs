namespace Babus.Game.Content.Sound;

/// <summary>Renders single voices into a buffer: pitched tones and filtered noise, each shaped by an envelope.</summary>
public static class Synth
{
    // Pitch, envelope and filter cutoff move at this many samples (0.36 ms): far finer than the ear follows, and
    // it spares a power, an exponential or a tangent on every sample.
    private const int ControlStep = 16;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds, held for <paramref name="gate"/> seconds and then
    /// released. Vibrato is a slow wobble of <paramref name="vibratoDepth"/> semitones at <paramref name="vibratoRate"/> Hz.
    /// </summary>
    public static void Tone(SampleBuffer buffer, float start, float gate, Waveform wave, PitchSweep pitch, Envelope envelope,
        float gain, float vibratoRate = 0f, float vibratoDepth = 0f)
    {
        int rate = buffer.SampleRate;
        int count = (int)MathF.Ceiling(envelope.Length(gate) * rate);
        var osc = new Oscillator(wave, rate);
        var cursor = new Cursor(buffer, (int)MathF.Round(start * rate));
        float dt = 1f / rate;
        for (int b = 0; b < count && cursor.Live; b += ControlStep)
        {
            int end = Math.Min(b + ControlStep, count);
            float t = b * dt;
            float f = pitch.At(t);
            if (vibratoDepth != 0f) f *= MathF.Pow(2f, vibratoDepth / 12f * MathF.Sin(2f * MathF.PI * vibratoRate * t));
            // The envelope is ramped linearly across each control step, ending on exactly zero.
            float e = gain * envelope.At(t, gate), de = (gain * envelope.At(end * dt, gate) - e) / (end - b);
            for (int i = b; i < end && cursor.Live; i++)
            {
                cursor.Add(e * osc.Next(f));
                e += de;
            }
        }
    }

    /// <summary>
    /// Adds noise through a filter whose cutoff sweeps along <paramref name="cutoff"/>, shaped like a tone.
    /// </summary>
    public static void Noise(SampleBuffer buffer, float start, float gate, FilterMode mode, PitchSweep cutoff, float resonance,
        Envelope envelope, float gain, uint seed)
    {
        int rate = buffer.SampleRate;
        int count = (int)MathF.Ceiling(envelope.Length(gate) * rate);
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(mode, rate, cutoff.From, resonance);
        var cursor = new Cursor(buffer, (int)MathF.Round(start * rate));
        float dt = 1f / rate;
        for (int b = 0; b < count && cursor.Live; b += ControlStep)
        {
            int end = Math.Min(b + ControlStep, count);
            float t = b * dt;
            filter.SetCutoff(cutoff.At(t));
            float e = gain * envelope.At(t, gate), de = (gain * envelope.At(end * dt, gate) - e) / (end - b);
            for (int i = b; i < end && cursor.Live; i++)
            {
                cursor.Add(e * filter.Process(noise.Next()));
                e += de;
            }
        }
    }

    /// <summary>
    /// A struck tone that dies away with time constant <paramref name="decay"/>: held for four time constants
    /// (under 2 % left), then released.
    /// </summary>
    public static void Pluck(SampleBuffer buffer, float start, Waveform wave, PitchSweep pitch, float decay, float gain,
        float attack = 0.003f)
        => Tone(buffer, start, 4f * decay, wave, pitch, Envelope.Pluck(decay, attack, 0.02f), gain);

    /// <summary>A bell: a sine with quieter, faster-fading partials, one of them at an inharmonic ratio.</summary>
    public static void Bell(SampleBuffer buffer, float start, float hz, float decay, float gain)
    {
        Pluck(buffer, start, Waveform.Sine, PitchSweep.Steady(hz), decay, gain);
        Pluck(buffer, start, Waveform.Sine, PitchSweep.Steady(hz * 2f), decay * 0.6f, gain * 0.25f);
        Pluck(buffer, start, Waveform.Sine, PitchSweep.Steady(hz * 2.76f), decay * 0.3f, gain * 0.2f);
    }

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
