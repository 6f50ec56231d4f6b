namespace Babus.Game.Content.Sound;

/// <summary>Which output of the state-variable filter to take.</summary>
public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
