/*
 * Converts platform colours to raylib's, passing each channel through PColor.ToByte.
 */
using Raylib_cs;
using PColor = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Drawing;

/// <summary>Our colours as raylib's.</summary>
internal static class Colors
{
    public static Color ToRaylib(PColor c) => new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A));

    /// <summary>
    /// Opacity scales only alpha, not red, green or blue: 0.8 at opacity 0.5 becomes 0.4 before
    /// ToByte.
    /// </summary>
    public static Color ToRaylib(PColor c, float opacity) => new(PColor.ToByte(c.R), PColor.ToByte(c.G), PColor.ToByte(c.B), PColor.ToByte(c.A * opacity));
}
