using Babus.Platform.Audio;

namespace Babus.Game.Content.Sound;

/// <summary>
/// How every effect is made. Interface sounds are short and bright; good news rises, bad news falls; babu sounds
/// are rounder and lower so they stand apart from the interface.
/// </summary>
public static class EffectRecipes
{
    private const float Peak = 0.9f;

    /// <summary>Resuming play: a bubble that rises.</summary>
    public static AudioClip PopIn() => Bubble("PopIn", 320f, 900f);

    /// <summary>The pause menu opening: a bubble that falls.</summary>
    public static AudioClip PopOut() => Bubble("PopOut", 900f, 320f);

    /// <summary>Stepping back in a menu: a lower, softer falling bubble with a puff of air.</summary>
    public static AudioClip PopOut2()
    {
        var b = new SampleBuffer(0.2f);
        Synth.Tone(b, 0f, 0.05f, Waveform.Sine, new PitchSweep(620f, 240f, 0.09f), new Envelope(0.003f, 0.05f, 0.3f, 0.06f), 0.8f);
        Synth.Noise(b, 0f, 0.03f, FilterMode.BandPass, new PitchSweep(1800f, 700f, 0.08f), 1f, new Envelope(0.002f, 0.03f, 0f, 0.05f), 0.35f, 11);
        return b.Normalize(Peak).ToClip("PopOut2");
    }

    /// <summary>The everyday button click: a crisp tick.</summary>
    public static AudioClip Click1() => Click("Click1", 1900f, 4200f, 0.018f);

    /// <summary>Leaving a level: a lower, woodier click.</summary>
    public static AudioClip Click3() => Click("Click3", 950f, 2200f, 0.035f);

    /// <summary>An information pop-up: two quick bright pips.</summary>
    public static AudioClip Click5()
    {
        var b = new SampleBuffer(0.18f);
        Synth.Pluck(b, 0f, Waveform.Sine, PitchSweep.Steady(1320f), 0.018f, 0.8f);
        Synth.Pluck(b, 0.06f, Waveform.Sine, PitchSweep.Steady(1760f), 0.022f, 0.8f);
        return b.Normalize(Peak).ToClip("Click5");
    }

    /// <summary>Starting a level: a quick major arpeggio up.</summary>
    public static AudioClip StartL1()
    {
        var b = new SampleBuffer(0.9f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.Hz(notes[i]);
            Synth.Pluck(b, i * 0.08f, Waveform.Triangle, PitchSweep.Steady(hz), i == 3 ? 0.12f : 0.06f, 0.6f);
            Synth.Pluck(b, i * 0.08f, Waveform.Square, PitchSweep.Steady(hz), 0.03f, 0.12f);
        }
        return b.Normalize(Peak).ToClip("StartL1");
    }

    /// <summary>The level lost: a slow phrase that sinks and droops at its end.</summary>
    public static AudioClip GameOver()
    {
        var b = new SampleBuffer(1.7f);
        int[] notes = { 67, 66, 65 };
        var env = new Envelope(0.01f, 0.3f, 0.6f, 0.08f);
        for (int i = 0; i < notes.Length; i++)
            Synth.Tone(b, i * 0.3f, 0.22f, Waveform.Square, PitchSweep.Steady(Synth.Hz(notes[i])), env, 0.22f);
        Synth.Tone(b, 0.9f, 0.45f, Waveform.Square, new PitchSweep(Synth.Hz(64), Synth.Hz(57), 0.6f), new Envelope(0.01f, 0.5f, 0.5f, 0.3f), 0.22f, 5.5f, 0.3f);
        Synth.Tone(b, 0.9f, 0.45f, Waveform.Sine, new PitchSweep(Synth.Hz(52), Synth.Hz(45), 0.6f), new Envelope(0.01f, 0.5f, 0.5f, 0.3f), 0.5f);
        return b.Normalize(Peak).ToClip("GameOver");
    }

    /// <summary>The level won: a rising fanfare that lands on a ringing chord.</summary>
    public static AudioClip LevelComplete()
    {
        var b = new SampleBuffer(1.6f);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++) Synth.Pluck(b, i * 0.11f, Waveform.Triangle, PitchSweep.Steady(Synth.Hz(run[i])), 0.08f, 0.5f);
        int[] chord = { 72, 76, 79, 84 };
        for (int i = 0; i < chord.Length; i++)
            Synth.Tone(b, 0.33f, 0.5f, Waveform.Triangle, PitchSweep.Steady(Synth.Hz(chord[i])), new Envelope(0.01f, 0.4f, 0.5f, 0.6f), 0.3f, 5f, 0.06f);
        Synth.Bell(b, 0.33f, Synth.Hz(96), 0.25f, 0.2f);
        return b.Normalize(Peak).ToClip("LevelComplete");
    }

    /// <summary>
    /// A cough: two bursts of breath noise through a throat-like band that closes as each burst ends, with a
    /// low rasp under the first. No steady pitch, so it never sounds like a beep.
    /// </summary>
    public static AudioClip Cough()
    {
        var b = new SampleBuffer(0.5f);
        Burst(b, 0f, 0.09f, 1.0f, 1u);
        Burst(b, 0.2f, 0.07f, 0.7f, 2u);
        return b.Normalize(Peak).ToClip("Cough");

        static void Burst(SampleBuffer b, float start, float gate, float gain, uint seed)
        {
            var env = new Envelope(0.004f, 0.05f, 0.35f, 0.1f);
            Synth.Noise(b, start, gate, FilterMode.BandPass, new PitchSweep(1400f, 500f, gate + 0.1f), 1.6f, env, gain, seed);
            Synth.Noise(b, start, gate, FilterMode.LowPass, new PitchSweep(420f, 200f, gate + 0.1f), 0.9f, env, gain * 0.8f, seed + 100u);
        }
    }

    /// <summary>A path onto the wrong kind of target: an alert of two falling tone pairs.</summary>
    public static AudioClip Warning()
    {
        var b = new SampleBuffer(0.6f);
        var env = new Envelope(0.004f, 0.08f, 0.7f, 0.03f);
        for (int i = 0; i < 2; i++)
        {
            Synth.Tone(b, i * 0.26f, 0.1f, Waveform.Square, PitchSweep.Steady(880f), env, 0.3f);
            Synth.Tone(b, i * 0.26f + 0.12f, 0.1f, Waveform.Square, PitchSweep.Steady(660f), env, 0.3f);
        }
        return b.Normalize(Peak).ToClip("Warning");
    }

    /// <summary>A switch turned on, or a path onto the right target: two short notes up.</summary>
    public static AudioClip ToggleOn() => TwoNotes("ToggleOn", 660f, 990f);

    /// <summary>A switch turned off: the same two notes, down.</summary>
    public static AudioClip ToggleOff() => TwoNotes("ToggleOff", 990f, 660f);

    /// <summary>A healthy babu home: a bright bell arpeggio that climbs a major triad.</summary>
    public static AudioClip ReachedHome()
    {
        var b = new SampleBuffer(0.85f);
        int[] notes = { 76, 80, 83, 88 };
        for (int i = 0; i < notes.Length; i++) Synth.Bell(b, i * 0.07f, Synth.Hz(notes[i]), 0.12f, 0.5f);
        return b.Normalize(Peak).ToClip("ReachedHome");
    }

    /// <summary>An infected babu at the hospital: a calm, rounder two-note chime up a fourth.</summary>
    public static AudioClip ReachedHospital()
    {
        var b = new SampleBuffer(0.9f);
        Synth.Pluck(b, 0f, Waveform.Triangle, PitchSweep.Steady(Synth.Hz(67)), 0.14f, 0.6f);
        Synth.Pluck(b, 0.14f, Waveform.Triangle, PitchSweep.Steady(Synth.Hz(72)), 0.18f, 0.6f);
        Synth.Pluck(b, 0.14f, Waveform.Sine, PitchSweep.Steady(Synth.Hz(84)), 0.1f, 0.2f);
        return b.Normalize(Peak).ToClip("ReachedHospital");
    }

    /// <summary>A babu in the wrong place: a buzzy, falling "bwomp" whose filter closes as it drops.</summary>
    public static AudioClip WrongTarget()
    {
        var b = new SampleBuffer(0.6f);
        var pitch = new PitchSweep(280f, 95f, 0.4f);
        var env = new Envelope(0.006f, 0.3f, 0.6f, 0.12f);
        var raw = new SampleBuffer(0.6f);
        Synth.Tone(raw, 0f, 0.38f, Waveform.Saw, pitch, env, 0.6f);
        // A sine an octave down gives it weight.
        Synth.Tone(raw, 0f, 0.38f, Waveform.Sine, new PitchSweep(140f, 47.5f, 0.4f), env, 0.5f);
        var filter = new StateVariableFilter(FilterMode.LowPass, b.SampleRate, 2400f, 1.4f);
        var sweep = new PitchSweep(2400f, 500f, 0.45f);
        for (int i = 0; i < raw.Samples.Length; i++)
        {
            if (i % 16 == 0) filter.SetCutoff(sweep.At(i / (float)b.SampleRate));
            b.Samples[i] = filter.Process(raw.Samples[i]);
        }
        return b.Normalize(Peak).ToClip("WrongTarget");
    }

    /// <summary>A mask put on: a rising swish with a shimmer over it.</summary>
    public static AudioClip MaskOn() => Swish("MaskOn", 600f, 4000f, 880f, 1320f);

    /// <summary>A mask lost: the swish falling.</summary>
    public static AudioClip MaskOff() => Swish("MaskOff", 4000f, 600f, 1320f, 880f);

    /// <summary>A babu falls ill: a queasy, wobbling, sinking pair of detuned tones.</summary>
    public static AudioClip Infected()
    {
        var b = new SampleBuffer(0.75f);
        var env = new Envelope(0.02f, 0.3f, 0.6f, 0.2f);
        Synth.Tone(b, 0f, 0.45f, Waveform.Triangle, new PitchSweep(392f, 262f, 0.5f), env, 0.5f, 7f, 0.6f);
        Synth.Tone(b, 0f, 0.45f, Waveform.Triangle, new PitchSweep(370f, 247f, 0.5f), env, 0.4f, 6f, 0.6f);
        Synth.Noise(b, 0f, 0.2f, FilterMode.BandPass, new PitchSweep(900f, 400f, 0.4f), 2f, env, 0.15f, 5);
        return b.Normalize(Peak).ToClip("Infected");
    }

    /// <summary>The menu moves on to the level choice: a whoosh up and a pop to land.</summary>
    public static AudioClip PlaySMenu()
    {
        var b = new SampleBuffer(0.55f);
        Synth.Noise(b, 0f, 0.2f, FilterMode.BandPass, new PitchSweep(400f, 3000f, 0.3f), 1.5f, new Envelope(0.08f, 0.2f, 0.6f, 0.12f), 0.8f, 21);
        Synth.Tone(b, 0.28f, 0.03f, Waveform.Sine, new PitchSweep(500f, 1100f, 0.06f), new Envelope(0.003f, 0.05f, 0.3f, 0.08f), 0.6f);
        return b.Normalize(Peak).ToClip("PlaySMenu");
    }

    /// <summary>Swiping between levels: a short airy whoosh.</summary>
    public static AudioClip Swipe()
    {
        var b = new SampleBuffer(0.3f);
        Synth.Noise(b, 0f, 0.1f, FilterMode.BandPass, new PitchSweep(600f, 3500f, 0.2f), 1.2f, new Envelope(0.05f, 0.1f, 0.5f, 0.12f), 1f, 31);
        return b.Normalize(Peak).ToClip("Swipe");
    }

    /// <summary>Signed in: a friendly bell pair up a fifth.</summary>
    public static AudioClip Login() => BellPair("Login", 72, 79);

    /// <summary>Signed out: the bell pair down.</summary>
    public static AudioClip Logout() => BellPair("Logout", 79, 72);

    private static AudioClip Bubble(string name, float from, float to)
    {
        var b = new SampleBuffer(0.16f);
        Synth.Tone(b, 0f, 0.06f, Waveform.Sine, new PitchSweep(from, to, 0.07f), new Envelope(0.003f, 0.04f, 0.4f, 0.06f), 0.9f);
        return b.Normalize(Peak).ToClip(name);
    }

    private static AudioClip Click(string name, float tone, float band, float decay)
    {
        var b = new SampleBuffer(0.12f);
        Synth.Pluck(b, 0f, Waveform.Sine, PitchSweep.Steady(tone), decay * 0.6f, 0.7f, 0.001f);
        Synth.Noise(b, 0f, 0.004f, FilterMode.BandPass, PitchSweep.Steady(band), 1.5f, new Envelope(0.001f, 0.004f, 0f, decay), 0.6f, 3);
        return b.Normalize(Peak).ToClip(name);
    }

    private static AudioClip TwoNotes(string name, float first, float second)
    {
        var b = new SampleBuffer(0.3f);
        Synth.Pluck(b, 0f, Waveform.Triangle, PitchSweep.Steady(first), 0.03f, 0.7f);
        Synth.Pluck(b, 0.07f, Waveform.Triangle, PitchSweep.Steady(second), 0.04f, 0.7f);
        return b.Normalize(Peak).ToClip(name);
    }

    private static AudioClip Swish(string name, float from, float to, float shimmerFrom, float shimmerTo)
    {
        var b = new SampleBuffer(0.45f);
        Synth.Noise(b, 0f, 0.15f, FilterMode.BandPass, new PitchSweep(from, to, 0.25f), 2f, new Envelope(0.05f, 0.15f, 0.5f, 0.15f), 0.8f, 41);
        Synth.Tone(b, 0.08f, 0.1f, Waveform.Sine, new PitchSweep(shimmerFrom, shimmerTo, 0.15f), new Envelope(0.02f, 0.1f, 0.5f, 0.12f), 0.35f, 9f, 0.2f);
        return b.Normalize(Peak).ToClip(name);
    }

    private static AudioClip BellPair(string name, int first, int second)
    {
        var b = new SampleBuffer(0.8f);
        Synth.Bell(b, 0f, Synth.Hz(first), 0.1f, 0.6f);
        Synth.Bell(b, 0.12f, Synth.Hz(second), 0.14f, 0.6f);
        return b.Normalize(Peak).ToClip(name);
    }
}
