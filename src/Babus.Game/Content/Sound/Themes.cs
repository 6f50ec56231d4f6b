using Babus.Platform.Audio;

namespace Babus.Game.Content.Sound;

/// <summary>
/// The two pieces of music. Each is four bars that lead back into their own first note, so the loop feels like
/// one phrase rather than a restart.
/// </summary>
public static class Themes
{
    // MIDI note numbers, to keep the scores readable.
    private const int D5 = 74, E5 = 76, F5 = 77, Fs5 = 78, G5 = 79, A5 = 81, B5 = 83, C6 = 84, D6 = 86;

    /// <summary>The main menu: a calm, warm tune in C major at 100 beats a minute, C - Am - F - G.</summary>
    public static AudioClip Menu() => MenuScore().Render().ToClip("ThemeSMenu");

    /// <summary>The score of <see cref="Menu"/>, not rendered yet.</summary>
    public static Sequencer MenuScore()
    {
        var s = new Sequencer(100f, 16);
        // Melody.
        s.Note(Instrument.Lead, E5, 0f, 0.9f).Note(Instrument.Lead, G5, 1f, 0.9f).Note(Instrument.Lead, C6, 2f, 1.4f).Note(Instrument.Lead, B5, 3.5f, 0.45f)
         .Note(Instrument.Lead, A5, 4f, 1.4f).Note(Instrument.Lead, G5, 5.5f, 0.45f).Note(Instrument.Lead, E5, 6f, 1.8f)
         .Note(Instrument.Lead, F5, 8f, 0.9f).Note(Instrument.Lead, A5, 9f, 0.9f).Note(Instrument.Lead, C6, 10f, 0.9f).Note(Instrument.Lead, A5, 11f, 0.9f)
         .Note(Instrument.Lead, G5, 12f, 1.4f).Note(Instrument.Lead, F5, 13.5f, 0.45f).Note(Instrument.Lead, E5, 14f, 0.9f).Note(Instrument.Lead, D5, 15f, 0.9f);
        // Chords, one a bar, held to the next.
        s.Chord(Instrument.Pad, 0f, 3.8f, 1f, 60, 64, 67).Chord(Instrument.Pad, 4f, 3.8f, 1f, 57, 60, 64)
         .Chord(Instrument.Pad, 8f, 3.8f, 1f, 53, 57, 60).Chord(Instrument.Pad, 12f, 3.8f, 1f, 55, 59, 62);
        // Bass on the root and the fifth.
        int[] roots = { 48, 45, 41, 43 };
        for (int bar = 0; bar < 4; bar++)
        {
            s.Note(Instrument.Bass, roots[bar], bar * 4f, 1.8f, 0.9f);
            s.Note(Instrument.Bass, roots[bar] + 7, bar * 4f + 2f, 1.8f, 0.7f);
        }
        s.Every(Instrument.Hat, 0.5f, 1f, 0.6f);
        return s;
    }

    /// <summary>Play: a bouncy tune in G major at 120 beats a minute, G - Em - C - D, with a light beat.</summary>
    public static AudioClip Level() => LevelScore().Render().ToClip("ThemeL1");

    /// <summary>The score of <see cref="Level"/>, not rendered yet.</summary>
    public static Sequencer LevelScore()
    {
        var s = new Sequencer(120f, 16);
        s.Note(Instrument.Lead, B5, 0f, 0.45f).Note(Instrument.Lead, D6, 0.5f, 0.45f).Note(Instrument.Lead, B5, 1f, 0.45f).Note(Instrument.Lead, A5, 1.5f, 0.45f)
         .Note(Instrument.Lead, G5, 2f, 0.9f).Note(Instrument.Lead, D5, 3f, 0.9f)
         .Note(Instrument.Lead, E5, 4f, 0.45f).Note(Instrument.Lead, G5, 4.5f, 0.45f).Note(Instrument.Lead, B5, 5f, 0.9f)
         .Note(Instrument.Lead, A5, 6f, 0.45f).Note(Instrument.Lead, G5, 6.5f, 0.45f).Note(Instrument.Lead, E5, 7f, 0.9f)
         .Note(Instrument.Lead, C6, 8f, 0.45f).Note(Instrument.Lead, B5, 8.5f, 0.45f).Note(Instrument.Lead, A5, 9f, 0.45f).Note(Instrument.Lead, G5, 9.5f, 0.45f)
         .Note(Instrument.Lead, E5, 10f, 0.9f).Note(Instrument.Lead, G5, 11f, 0.9f)
         .Note(Instrument.Lead, Fs5, 12f, 0.9f).Note(Instrument.Lead, A5, 13f, 0.9f).Note(Instrument.Lead, D6, 14f, 1.4f).Note(Instrument.Lead, C6, 15.5f, 0.45f);
        int[][] chords = { new[] { 55, 59, 62 }, new[] { 52, 55, 59 }, new[] { 48, 52, 55 }, new[] { 50, 54, 57 } };
        int[] roots = { 43, 40, 36, 38 };
        for (int bar = 0; bar < 4; bar++)
        {
            float b = bar * 4f;
            // Off-beat stabs keep it bouncing.
            s.Chord(Instrument.Keys, b + 0.5f, 0.3f, 0.9f, chords[bar]).Chord(Instrument.Keys, b + 1.5f, 0.3f, 0.7f, chords[bar])
             .Chord(Instrument.Keys, b + 2.5f, 0.3f, 0.9f, chords[bar]).Chord(Instrument.Keys, b + 3.5f, 0.3f, 0.7f, chords[bar]);
            s.Note(Instrument.Bass, roots[bar], b, 0.9f).Note(Instrument.Bass, roots[bar] + 12, b + 1.5f, 0.4f, 0.7f)
             .Note(Instrument.Bass, roots[bar], b + 2f, 0.9f).Note(Instrument.Bass, roots[bar] + 7, b + 3f, 0.9f, 0.8f);
        }
        s.Every(Instrument.Kick, 0f, 2f, 1f).Every(Instrument.Clap, 1f, 2f, 0.8f).Every(Instrument.Hat, 0.5f, 1f, 0.7f);
        return s;
    }
}
