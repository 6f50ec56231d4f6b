using System.Numerics;

namespace Babus.Desktop.Input;

/// <summary>
/// The primary pointer as the window saw it this frame, in viewport pixels (origin bottom left, y up): where it
/// is, whether the button is held after the frame's changes, and how many quick press-and-release pairs
/// (release-and-press when it was held) came before the last change.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, int Taps);
