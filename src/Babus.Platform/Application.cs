namespace Babus.Platform;

/// <summary>
/// Program-level requests between the shell and the game. The shell reports what the player or the window did
/// (<see cref="RequestBack"/>, <see cref="SetFocused"/>) between frames on the main thread; screens subscribe to
/// <see cref="BackRequested"/> and <see cref="FocusLost"/> on enabling and unsubscribe on disabling. Every
/// subscription is dropped at program start.
/// </summary>
public static class Application
{
    /// <summary>True once quitting was asked for; the desktop closes at the end of the frame.</summary>
    public static bool QuitRequested => RunState.Current.QuitRequested;

    /// <summary>False while the window is in the background or minimised.</summary>
    public static bool IsFocused => RunState.Current.IsFocused;

    /// <summary>
    /// The player asked to go back (Esc on the desktop). The topmost screen closes its panel, backs out of a menu
    /// or opens its pause menu; nothing quits because of it.
    /// </summary>
    public static event Action? BackRequested
    {
        add => RunState.Current.BackRequested += value;
        remove => RunState.Current.BackRequested -= value;
    }

    /// <summary>The window went into the background or was minimised: a level pauses through its own pause.</summary>
    public static event Action? FocusLost
    {
        add => RunState.Current.FocusLost += value;
        remove => RunState.Current.FocusLost -= value;
    }

    /// <summary>Asks the program to quit at the end of the frame.</summary>
    public static void Quit() => RunState.Current.QuitRequested = true;

    /// <summary>Tells the screens that the player asked to go back (raises <see cref="BackRequested"/>).</summary>
    public static void RequestBack() => RunState.Current.BackRequested?.Invoke();

    /// <summary>
    /// Reports whether the window has the player's attention. Losing it raises <see cref="FocusLost"/> once;
    /// repeating the same state raises nothing.
    /// </summary>
    public static void SetFocused(bool focused)
    {
        var state = RunState.Current;
        if (state.IsFocused == focused) return;
        state.IsFocused = focused;
        if (!focused) state.FocusLost?.Invoke();
    }
}
