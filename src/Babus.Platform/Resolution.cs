namespace Babus.Platform;

/// <summary>A display mode: size in pixels and refresh rate in Hz.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);
