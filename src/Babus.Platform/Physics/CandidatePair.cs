namespace Babus.Platform.Physics;

/// <summary>Two entries of a broad-phase pass whose boxes overlap; <see cref="A"/> is below <see cref="B"/>.</summary>
internal readonly record struct CandidatePair(int A, int B);
