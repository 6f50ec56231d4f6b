namespace Babus.Platform.Animation;

/// <summary>
/// The part of an animator a frame reads: kept by the animator while it is off, and side by side with the others
/// in the animation system while it runs, so a frame walks dense arrays and reaches only the objects it writes.
/// </summary>
internal struct AnimatorRun
{
    /// <summary>The animator; null marks a slot left by one switched off.</summary>
    public Animator? Owner;
    public AnimatorController? Controller;
    public ControllerPlan? Plan;
    public int PlanVersion; // the plan's, kept here so a frame checks it against the controller's without a load
    public int ValuesVersion; // rises with every parameter set, so layers know to look at their transitions again
    public float Speed;
    public AnimatorUpdateMode UpdateMode;
    public bool Initialized;
    // Where its layers and channels lie in the system's arrays while it runs.
    public int LayerStart, LayerCount, ChannelStart, ChannelCount;
}
