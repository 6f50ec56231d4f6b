namespace Babus.Platform.Animation;

/// <summary>A transition as its controller's plan has it: the state moved to, and its conditions by parameter number.</summary>
internal sealed class TransitionPlan
{
    public TransitionPlan(AnimatorState target, bool atEnd, int[] parameters, bool[] values)
    {
        Target = target;
        AtEnd = atEnd;
        Parameters = parameters;
        Values = values;
    }

    public AnimatorState Target { get; }

    /// <summary>Waits for the end of the clip.</summary>
    public bool AtEnd { get; }

    /// <summary>The parameters that must hold, by number, beside the value each must have.</summary>
    public int[] Parameters { get; }

    public bool[] Values { get; }
}
