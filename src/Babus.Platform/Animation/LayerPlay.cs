namespace Babus.Platform.Animation;

/// <summary>What one layer of an animator is playing: the state and how long it has played.</summary>
internal struct LayerPlay
{
    public AnimatorState? State;
    public float Time;
}
