using Babus.Platform.Rendering;

namespace Babus.Platform.Shell;

/// <summary>
/// What a program asks of the shell before its first frame, so that the shell names nothing of the game: the
/// window's icon, the pictures to have ready, and the work to begin early on other threads. Every part may be
/// left out.
/// </summary>
public sealed class ShellNeeds
{
    /// <summary>Asks for nothing.</summary>
    public static readonly ShellNeeds None = new();

    /// <summary>Draws the window's icon; null leaves the window system's own.</summary>
    public Func<Sprite>? Icon { get; init; }

    /// <summary>
    /// Adds the sprites the program shows soon after its first frame to the list it is given, for the shell to
    /// rasterize ahead; the first frame's own the shell finds itself.
    /// </summary>
    public Action<List<Sprite>>? Sprites { get; init; }

    /// <summary>
    /// Work the first frames would otherwise wait on (clips to make, libraries to load): the shell begins each on
    /// a thread of its own as it starts. A warm-up changes no state the game could tell apart, and a failure in
    /// one is the game's to meet later, where it would have met it anyway.
    /// </summary>
    public IReadOnlyList<Action> WarmUps { get; init; } = Array.Empty<Action>();

    /// <summary>
    /// What only a sound output reads (samples made late): the shell begins it early when it will open a sound
    /// device, and the device runs it, or waits for it, before it reads its first samples.
    /// </summary>
    public Action? SoundOutput { get; init; }
}
