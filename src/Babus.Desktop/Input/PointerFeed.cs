using System.Numerics;
using Babus.Desktop.Drawing;
using Raylib_cs;

namespace Babus.Desktop.Input;

/// <summary>Reads the mouse, or the first touch when there is one, as the game's primary pointer.</summary>
public static class PointerFeed
{
    /// <summary>This frame's pointer through the camera of <paramref name="view"/>.</summary>
    public static PointerSample Sample(in WorldView view)
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        Vector2 window = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // The window library keeps only each button's state at the end of a poll, so a press and release inside one
        // frame (synthetic clicks, never a finger or a hand on a mouse) leave nothing to see.
        bool held = touch || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        return new PointerSample(view.ToViewport(window), held);
    }
}
