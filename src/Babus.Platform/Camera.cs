using System.Numerics;

namespace Babus.Platform;

/// <summary>
/// The orthographic camera, centred on the world origin. It shows <see cref="OrthographicSize"/> world units
/// above and below the centre over the viewport's height (1280 × 720 shows 17.78 × 10 units). Screen points are
/// viewport pixels with the origin at the bottom left and y up; z passes through both conversions unchanged.
/// </summary>
public sealed class Camera
{
    /// <summary>Half the visible height in world units at program start.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>The camera the game looks through.</summary>
    public static Camera Main => RunState.Current.MainCamera;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>Viewport pixels per world unit.</summary>
    public float PixelsPerUnit => ViewportHeight / (2f * OrthographicSize);

    // A zero-sized viewport (a minimised window) must not turn every conversion into infinities.
    private static float ViewportWidth => Math.Max(1, Screen.Width);
    private static float ViewportHeight => Math.Max(1, Screen.Height);

    /// <summary>A viewport point in pixels to world units.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector3((screen.X - ViewportWidth * 0.5f) / ppu, (screen.Y - ViewportHeight * 0.5f) / ppu, screen.Z);
    }

    /// <summary>A world point to viewport pixels.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(world.X * ppu + ViewportWidth * 0.5f, world.Y * ppu + ViewportHeight * 0.5f, world.Z);
    }
}
