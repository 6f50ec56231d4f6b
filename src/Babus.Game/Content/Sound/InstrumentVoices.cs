/*
 * Turns one note into one or two Synth calls that add to the buffer, velocity scaling every gain.
 * Sequencer.RenderInto calls it per note and then normalises the mix, so the gains here set the
 * balance between instruments, not the final loudness. Drums have fixed lengths and ignore the
 * gate.
 */
namespace Babus.Game.Content.Sound;

/// <summary>How each instrument of the themes plays one note.</summary>
public static class InstrumentVoices
{
    /// <summary>Adds one note of <paramref name="instrument"/>; <paramref name="midi"/> is ignored by the drums.</summary>
    public static void Play(SampleBuffer buffer, Instrument instrument, float start, float gate, int midi, float velocity, uint seed)
    {
        float hz = Synth.Hz(midi);
        switch (instrument)
        {
            case Instrument.Lead:
                var lead = new Envelope(0.01f, 0.35f, 0.45f, 0.18f);
                // Vibrato depth is in semitones, so giving both layers the same wobble keeps them
                // an octave apart.
                Synth.Tone(buffer, start, gate, Waveform.Triangle, PitchSweep.Steady(hz), lead, 0.5f * velocity, 5f, 0.08f);
                Synth.Tone(buffer, start, gate, Waveform.Sine, PitchSweep.Steady(hz * 2f), lead, 0.12f * velocity, 5f, 0.08f);
                break;
            case Instrument.Pad:
                var pad = new Envelope(0.25f, 1.2f, 0.6f, 0.6f);
                // Two triangles a few cents apart make the chord breathe.
                Synth.Tone(buffer, start, gate, Waveform.Triangle, PitchSweep.Steady(hz * 1.003f), pad, 0.12f * velocity);
                // For a 440 Hz note the pair sounds at 441.32 and 438.68 Hz, beating about 2.6
                // times a second.
                Synth.Tone(buffer, start, gate, Waveform.Triangle, PitchSweep.Steady(hz * 0.997f), pad, 0.12f * velocity);
                break;
            case Instrument.Keys:
                Synth.Tone(buffer, start, gate, Waveform.Square, PitchSweep.Steady(hz), new Envelope(0.004f, 0.09f, 0.1f, 0.08f), 0.06f * velocity);
                // The pluck takes no gate: it lasts 4 * 0.15 + 0.02 = 0.62 s however short the
                // note.
                Synth.Pluck(buffer, start, Waveform.Sine, PitchSweep.Steady(hz), 0.15f, 0.14f * velocity);
                break;
            case Instrument.Bass:
                var bass = new Envelope(0.008f, 0.25f, 0.55f, 0.08f);
                Synth.Tone(buffer, start, gate, Waveform.Sine, PitchSweep.Steady(hz), bass, 0.45f * velocity);
                Synth.Tone(buffer, start, gate, Waveform.Triangle, PitchSweep.Steady(hz * 2f), bass, 0.1f * velocity);
                break;
            case Instrument.Kick:
                // The glide ends at 0.09 s, inside the 0.12 s gate, so the release stays at 48 Hz.
                Synth.Tone(buffer, start, 0.12f, Waveform.Sine, new PitchSweep(140f, 48f, 0.09f), new Envelope(0.002f, 0.06f, 0.2f, 0.06f), 0.55f * velocity);
                break;
            case Instrument.Clap:
                Synth.Noise(buffer, start, 0.05f, FilterMode.BandPass, PitchSweep.Steady(1500f), 1.2f, new Envelope(0.002f, 0.03f, 0f, 0.06f), 0.35f * velocity, seed);
                break;
            default:
                // Envelope raises this 1 ms attack to its 2 ms minimum.
                Synth.Noise(buffer, start, 0.02f, FilterMode.HighPass, PitchSweep.Steady(7000f), 0.8f, new Envelope(0.001f, 0.015f, 0f, 0.02f), 0.18f * velocity, seed);
                break;
        }
    }
}
