using System.Numerics;

namespace Babus.Platform.Input;

/// <summary>One pointer input waiting for the next frame, at a point in viewport pixels (origin bottom left, y up).</summary>
internal readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position);
