namespace Babus.Platform.Input;

/// <summary>The pointer moments a component may handle; each also numbers its bit in a type's traits.</summary>
internal enum PointerMoment { Press, Release, Click, DragStart, Drag, DragEnd }
