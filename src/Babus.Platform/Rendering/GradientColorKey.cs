namespace Babus.Platform.Rendering;

/// <summary>A colour of a gradient at a time in [0, 1] along it (its alpha is ignored: alpha keys set it).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
