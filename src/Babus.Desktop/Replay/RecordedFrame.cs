using System.Numerics;

namespace Babus.Desktop.Replay;

/// <summary>
/// One frame of a recorded run: the real frame time, the viewport's size, the primary pointer in viewport pixels
/// and what the window reported before the frame.
/// </summary>
public readonly record struct RecordedFrame(float FrameTime, int ViewportWidth, int ViewportHeight, Vector2 Pointer, bool Held, bool Back, bool FocusLost, bool FocusGained);
