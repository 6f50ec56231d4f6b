namespace Babus.Game.Tests.Soak;

/// <summary>A broken soak invariant, its message naming the seed, the time and what broke.</summary>
public sealed class SoakFailure(string message) : Exception(message);
