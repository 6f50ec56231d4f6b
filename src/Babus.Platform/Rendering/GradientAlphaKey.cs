namespace Babus.Platform.Rendering;

/// <summary>An opacity of a gradient at a time in [0, 1] along it.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
