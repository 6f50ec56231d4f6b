namespace Babus.Platform;

/// <summary>The game's viewport in pixels and the display it is shown on.</summary>
public static class Screen
{
    /// <summary>The display's mode when there is no window (headless runs).</summary>
    public static readonly Resolution DefaultResolution = new(1280, 720, 60);

    /// <summary>Viewport width in pixels.</summary>
    public static int Width { get => RunState.Current.ScreenWidth; internal set => RunState.Current.ScreenWidth = value; }

    /// <summary>Viewport height in pixels.</summary>
    public static int Height { get => RunState.Current.ScreenHeight; internal set => RunState.Current.ScreenHeight = value; }

    /// <summary>Display refresh rate in Hz.</summary>
    public static int RefreshRate => CurrentResolution.RefreshRate;

    /// <summary>The display's current mode (not the viewport's size); the shell keeps it up to date.</summary>
    public static Resolution CurrentResolution { get => RunState.Current.Display; internal set => RunState.Current.Display = value; }

    /// <summary>The display's current mode as text, "1920 x 1080 @ 60Hz".</summary>
    public static string CurrentResolutionText
    {
        get
        {
            var r = CurrentResolution;
            return Formatting.NumberFormat.Decimal(r.Width) + " x " + Formatting.NumberFormat.Decimal(r.Height) + " @ "
                   + Formatting.NumberFormat.Decimal(r.RefreshRate) + "Hz";
        }
    }
}
