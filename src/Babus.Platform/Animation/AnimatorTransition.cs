namespace Babus.Platform.Animation;

/// <summary>
/// A move from one state to <see cref="Target"/>, taken when all its bool conditions hold and, if
/// <see cref="AtEnd"/>, once the state's non-looping clip has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string target, bool atEnd, BoolCondition[] conditions)
    {
        Target = target;
        AtEnd = atEnd;
        Conditions = conditions;
    }

    /// <summary>Name of the state moved to (on the same layer).</summary>
    public string Target { get; }

    /// <summary>Wait for the end of the clip.</summary>
    public bool AtEnd { get; }

    /// <summary>Bool parameters that must all hold.</summary>
    public IReadOnlyList<BoolCondition> Conditions { get; }
}
