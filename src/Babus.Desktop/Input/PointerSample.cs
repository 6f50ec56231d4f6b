using System.Numerics;

namespace Babus.Desktop.Input;

/// <summary>The primary pointer as the window saw it this frame, in viewport pixels (origin bottom left, y up).</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held);
