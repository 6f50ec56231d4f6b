namespace Babus.Platform.Physics;

/// <summary>A pair in contact during one step; <see cref="A"/> and <see cref="B"/> index that step's entries.</summary>
internal readonly record struct Contact(int A, int B, ContactKind Kind, bool IsNew);
