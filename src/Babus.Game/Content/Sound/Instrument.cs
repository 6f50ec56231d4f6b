namespace Babus.Game.Content.Sound;

/// <summary>The voices the themes are written for.</summary>
public enum Instrument
{
    /// <summary>Melody: a soft triangle with a sine an octave up and a little vibrato.</summary>
    Lead,

    /// <summary>Sustained chords: slow attack, long release.</summary>
    Pad,

    /// <summary>Short chord stabs, plucked.</summary>
    Keys,

    /// <summary>Round low notes.</summary>
    Bass,

    /// <summary>A sine that drops in pitch: the beat.</summary>
    Kick,

    /// <summary>A soft clap of band-passed noise.</summary>
    Clap,

    /// <summary>A tick of high noise.</summary>
    Hat,
}
