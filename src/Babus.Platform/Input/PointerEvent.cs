using System.Numerics;

namespace Babus.Platform.Input;

/// <summary>A pointer event: the pointer's position in viewport pixels (origin bottom left, y up) and its movement since the last event.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta);
