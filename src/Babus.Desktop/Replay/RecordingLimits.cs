using System.Numerics;
using Babus.Platform;
using Babus.Platform.Timing;

namespace Babus.Desktop.Replay;

/// <summary>
/// The ranges every number of a recording keeps: what the window and the game can make. The shell brings each
/// frame into them before the game sees it, so a run replays as it was played; a file with a number outside them
/// is damaged and refused before anything is built for it.
/// </summary>
public static class RecordingLimits
{
    /// <summary>The widest or tallest viewport: the largest window <c>--size</c> accepts.</summary>
    public const int MaxViewport = 16384;

    /// <summary>The widest or tallest display mode.</summary>
    public const int MaxDisplay = 32768;

    /// <summary>The fastest display refresh, in Hz.</summary>
    public const int MaxRefreshRate = 1000;

    /// <summary>How far from the viewport's corner the pointer may be reported, in pixels, either way.</summary>
    public const float MaxPointer = 65536f;

    /// <summary>Quick taps or Esc presses in one frame; a frame lasts at most a tenth of a second of play.</summary>
    public const int MaxPerFrame = 64;

    /// <summary>The longest scene name or build stamp, in UTF-8 bytes.</summary>
    public const int MaxName = 64;

    /// <summary>Whether <paramref name="frame"/> lies within every range.</summary>
    public static bool Holds(in RecordedFrame frame)
        => frame.FrameTime is >= 0f and <= GameTime.MaxFrameTime
           && ViewportHolds(frame.ViewportWidth, frame.ViewportHeight)
           && PointerHolds(frame.Pointer.X) && PointerHolds(frame.Pointer.Y)
           && frame.Taps is >= 0 and <= MaxPerFrame && frame.Backs is >= 0 and <= MaxPerFrame;

    /// <summary>
    /// <paramref name="frame"/> brought within the ranges. The frame time is clamped as a step clamps it anyway, so
    /// the game sees no difference; the rest only moves when the window reported nonsense.
    /// </summary>
    public static RecordedFrame Bound(in RecordedFrame frame) => frame with
    {
        FrameTime = float.IsFinite(frame.FrameTime) ? Math.Clamp(frame.FrameTime, 0f, GameTime.MaxFrameTime) : 0f,
        ViewportWidth = Math.Clamp(frame.ViewportWidth, 1, MaxViewport),
        ViewportHeight = Math.Clamp(frame.ViewportHeight, 1, MaxViewport),
        Pointer = new Vector2(BoundPointer(frame.Pointer.X), BoundPointer(frame.Pointer.Y)),
        Taps = Math.Clamp(frame.Taps, 0, MaxPerFrame),
        Backs = Math.Clamp(frame.Backs, 0, MaxPerFrame),
    };

    /// <summary>Whether a viewport of this size is one the window can have.</summary>
    public static bool ViewportHolds(int width, int height) => width is >= 1 and <= MaxViewport && height is >= 1 and <= MaxViewport;

    /// <summary>Whether a display mode is one a monitor can report.</summary>
    public static bool DisplayHolds(Resolution display)
        => display.Width is >= 1 and <= MaxDisplay && display.Height is >= 1 and <= MaxDisplay
           && display.RefreshRate is >= 1 and <= MaxRefreshRate;

    private static bool PointerHolds(float v) => v is >= -MaxPointer and <= MaxPointer;

    private static float BoundPointer(float v) => float.IsFinite(v) ? Math.Clamp(v, -MaxPointer, MaxPointer) : 0f;
}
