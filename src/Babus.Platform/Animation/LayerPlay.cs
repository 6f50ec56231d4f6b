namespace Babus.Platform.Animation;

/// <summary>What one layer of an animator is playing: the state, its pose under the plan bound now, and its time.</summary>
internal struct LayerPlay
{
    public AnimatorState? State;
    public StatePose? Pose; // the state's, under the plan bound now
    public float Time;
    // The parameter version its transitions were last found not to fire with.
    public int CheckedValues;
    public float Lap; // the loop's lap the time was last found in (see StatePose.ClipTime)
}
