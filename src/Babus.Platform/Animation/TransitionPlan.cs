namespace Babus.Platform.Animation;

/// <summary>
/// A transition as its controller's plan has it: the state moved to, whether it waits for the clip's end, and the
/// parameters that must hold, by number, beside the value each must have.
/// </summary>
internal sealed record TransitionPlan(AnimatorState Target, bool AtEnd, int[] Parameters, bool[] Values);
