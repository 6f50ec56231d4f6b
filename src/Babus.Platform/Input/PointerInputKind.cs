namespace Babus.Platform.Input;

/// <summary>What a queued pointer input does: go to a point, or put the primary button down or up there.</summary>
internal enum PointerInputKind : byte { Move, Press, Release }
