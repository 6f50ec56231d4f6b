using System.Numerics;
using Babus.Platform;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The main camera mapped into the window: centred on the world origin, showing the camera's orthographic size
/// in world units above and below it, inside the letterboxed viewport. World y grows upwards, window y downwards.
/// </summary>
public readonly struct WorldView
{
    /// <summary>A view filling <paramref name="viewport"/>, showing <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public WorldView(Letterbox viewport, float halfHeight)
    {
        Viewport = viewport;
        PixelsPerUnit = viewport.Height / (2f * (halfHeight > 0f ? halfHeight : Camera.DefaultOrthographicSize));
        Centre = new Vector2(viewport.X + viewport.Width * 0.5f, viewport.Y + viewport.Height * 0.5f);
    }

    /// <summary>The same camera shown in <paramref name="viewport"/> of the same size (the world as big, elsewhere).</summary>
    public WorldView MovedTo(Letterbox viewport) => new(viewport, PixelsPerUnit, Centre + new Vector2(viewport.X - Viewport.X, viewport.Y - Viewport.Y));

    private WorldView(Letterbox viewport, float pixelsPerUnit, Vector2 centre)
    {
        Viewport = viewport;
        PixelsPerUnit = pixelsPerUnit;
        Centre = centre;
    }

    /// <summary>The viewport in window pixels.</summary>
    public Letterbox Viewport { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The world origin in window pixels.</summary>
    public Vector2 Centre { get; }

    /// <summary>A world point in window pixels.</summary>
    public Vector2 ToWindow(Vector3 world) => new(Centre.X + world.X * PixelsPerUnit, Centre.Y - world.Y * PixelsPerUnit);

    /// <summary>A window pixel as a world point (z = 0).</summary>
    public Vector3 ToWorld(Vector2 window) => new((window.X - Centre.X) / PixelsPerUnit, (Centre.Y - window.Y) / PixelsPerUnit, 0f);

    /// <summary>A window pixel in viewport pixels with the origin at the bottom left, y up (the pointer's convention).</summary>
    public Vector2 ToViewport(Vector2 window) => new(window.X - Viewport.X, Viewport.Y + Viewport.Height - window.Y);
}
