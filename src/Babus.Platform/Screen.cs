namespace Babus.Platform;

/// <summary>The game's viewport in pixels and the display's refresh rate.</summary>
public static class Screen
{
    /// <summary>Viewport width in pixels.</summary>
    public static int Width { get; set; } = 1280;

    /// <summary>Viewport height in pixels.</summary>
    public static int Height { get; set; } = 720;

    /// <summary>Display refresh rate in Hz.</summary>
    public static int RefreshRate { get; set; } = 60;

    /// <summary>The current resolution as text, "1280 x 720 @ 60Hz".</summary>
    public static string CurrentResolutionText
        => Formatting.NumberFormat.Decimal(Width) + " x " + Formatting.NumberFormat.Decimal(Height) + " @ "
           + Formatting.NumberFormat.Decimal(RefreshRate) + "Hz";

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        RefreshRate = 60;
    }
}
