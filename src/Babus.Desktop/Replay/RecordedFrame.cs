using System.Numerics;

namespace Babus.Desktop.Replay;

/// <summary>
/// One frame of a recorded run: the real frame time, the viewport's size, the primary pointer in viewport pixels
/// (held after the frame's changes, and the quick press-and-release pairs before its last change, see
/// <see cref="Input.PointerSample"/>) and what the window reported before the frame: Esc presses, focus.
/// </summary>
public readonly record struct RecordedFrame(float FrameTime, int ViewportWidth, int ViewportHeight, Vector2 Pointer, bool Held, int Taps, int Backs,
    bool FocusLost, bool FocusGained);
