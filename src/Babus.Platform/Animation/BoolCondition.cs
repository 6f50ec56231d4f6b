namespace Babus.Platform.Animation;

/// <summary>A condition of a transition: the bool parameter <paramref name="Parameter"/> has <paramref name="Value"/>.</summary>
public readonly record struct BoolCondition(string Parameter, bool Value);
