using System.Numerics;

namespace Babus.Platform.Input;

/// <summary>Static polling of the current world's pointer, as game code reads it.</summary>
public static class Pointer
{
    private static PointerSystem Source => World.Current.Pointer;

    /// <summary>The primary button (mouse button or first touch) is held down in this frame.</summary>
    public static bool IsPrimaryHeld => Source.IsPrimaryHeld;

    /// <summary>The primary button went down in this frame.</summary>
    public static bool PressedThisFrame => Source.PressedThisFrame;

    /// <summary>The primary button went up in this frame.</summary>
    public static bool ReleasedThisFrame => Source.ReleasedThisFrame;

    /// <summary>The pointer's position in viewport pixels (origin bottom left, y up).</summary>
    public static Vector2 Position => Source.Position;
}
