namespace Babus.Platform;

/// <summary>Program-level requests that the shell honours.</summary>
public static class Application
{
    /// <summary>True once quitting was asked for; the desktop closes at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the program to quit at the end of the frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void Reset() => QuitRequested = false;
}
