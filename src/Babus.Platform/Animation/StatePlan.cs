namespace Babus.Platform.Animation;

/// <summary>One state as its controller's plan has it: each curve of its clip beside the channel it writes, and its transitions.</summary>
internal sealed class StatePlan
{
    public StatePlan(AnimationCurve[] curves, int[] channels, TransitionPlan[] transitions)
    {
        Curves = curves;
        Channels = channels;
        Transitions = transitions;
    }

    /// <summary>The clip's curves when the plan was made (none without a clip): a clip given curves later is planned again.</summary>
    public AnimationCurve[] Curves { get; }

    /// <summary>The channel each curve writes.</summary>
    public int[] Channels { get; }

    /// <summary>The transitions that can be taken, in the state's order.</summary>
    public TransitionPlan[] Transitions { get; }
}
