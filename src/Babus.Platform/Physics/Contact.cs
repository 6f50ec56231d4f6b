namespace Babus.Platform.Physics;

/// <summary>
/// A pair in contact during one step; <see cref="A"/> and <see cref="B"/> index that step's entries. A trigger pair
/// gets trigger entry on both sides, any other pushes apart and gets collision entry.
/// </summary>
internal readonly record struct Contact(int A, int B, bool IsTrigger, bool IsNew);
