namespace Babus.Desktop.Input;

/// <summary>What the window reads before each frame, kept from frame to frame: focus, the shell's keys, the pointer.</summary>
public sealed record WindowInput(FocusWatch Focus, ShellKeys Keys, PointerFeed Pointer);
