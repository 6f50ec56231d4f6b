namespace Babus.Platform.Animation;

/// <summary>
/// One state as its controller's plan has it: the curves of its clip when the plan was made (none without a clip;
/// a clip given curves later is planned again), the channel each writes, and the transitions that can be taken.
/// </summary>
internal sealed record StatePlan(AnimationCurve[] Curves, int[] Channels, TransitionPlan[] Transitions);
