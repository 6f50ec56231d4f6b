namespace Babus.Game.Content.Sound;

/// <summary>The shapes an oscillator can make.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
