using System.Numerics;

namespace Babus.Platform.Interface;

/// <summary>
/// The 1280 × 720 canvas that interface rectangles are laid out on, scaled uniformly to fit the viewport and
/// centred in it. Canvas points have the origin at the bottom left and y up, like screen points.
/// </summary>
public static class ReferenceCanvas
{
    /// <summary>Canvas width in reference pixels.</summary>
    public const float Width = 1280f;

    /// <summary>Canvas height in reference pixels.</summary>
    public const float Height = 720f;

    /// <summary>Viewport pixels per reference pixel.</summary>
    public static float Scale => MathF.Max(0f, MathF.Min(Screen.Width / Width, Screen.Height / Height));

    /// <summary>Where the canvas's bottom-left corner lies in the viewport (non-zero only off 16:9).</summary>
    public static Vector2 Origin => OriginAt(Scale);

    /// <summary>A canvas point to viewport pixels.</summary>
    public static Vector2 ToScreen(Vector2 canvas)
    {
        float scale = Scale;
        return OriginAt(scale) + canvas * scale;
    }

    /// <summary>The origin for a scale already read, so converting several points measures the viewport once.</summary>
    internal static Vector2 OriginAt(float scale) => new((Screen.Width - Width * scale) * 0.5f, (Screen.Height - Height * scale) * 0.5f);

    /// <summary>A viewport point to canvas units.</summary>
    public static Vector2 FromScreen(Vector2 screen)
    {
        float s = Scale;
        return s > 0f ? (screen - Origin) / s : Vector2.Zero;
    }
}
