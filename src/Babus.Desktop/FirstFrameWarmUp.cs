namespace Babus.Desktop;

/// <summary>
/// What the game's first frame reaches for that the runtime loads only on first use and that belongs to the shell:
/// the console's error writer (the first log line). Touched on another thread, it loads while the window opens;
/// what the game itself reaches for it names in its program's needs.
/// </summary>
internal static class FirstFrameWarmUp
{
    /// <summary>Loads it.</summary>
    public static void Run() => _ = Console.Error;
}
