namespace Babus.Desktop.Drawing;

/// <summary>The game's 16:9 viewport inside a window of any shape: as large as fits, centred, bars on the rest.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Viewport width over height.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>The viewport for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 1, 1);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / Aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * Aspect);
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, Math.Max(w, 1), Math.Max(h, 1));
    }

    /// <summary>
    /// A viewport of <paramref name="width"/> × <paramref name="height"/> pixels centred in the window: the one
    /// <see cref="Fit"/> gives when the window is that size's fit, otherwise (a run replayed in a window of another
    /// size) the size it was played at, with bars or cut edges around it.
    /// </summary>
    public static Letterbox Centred(int width, int height, int windowWidth, int windowHeight)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
