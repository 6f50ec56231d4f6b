namespace Babus.Desktop;

/// <summary>Shrinks a window size that the display cannot hold, keeping its shape.</summary>
public static class WindowFit
{
    /// <summary>
    /// <paramref name="width"/> × <paramref name="height"/> scaled down, shape kept, to fit a display of
    /// <paramref name="displayWidth"/> × <paramref name="displayHeight"/>; unchanged when it fits or the display is unknown.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || (width <= displayWidth && height <= displayHeight)) return (width, height);
        double scale = Math.Min((double)displayWidth / width, (double)displayHeight / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
