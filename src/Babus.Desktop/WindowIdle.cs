using System.Diagnostics;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>
/// Keeps the game from drawing while nobody can see it move: minimised, or in the background with play paused.
/// It waits for the window system instead, looking again every few tens of milliseconds, so a restore or a close
/// request is answered at once and the game picks up where it stood.
/// </summary>
internal sealed class WindowIdle
{
    // Frames go on this long after the window drops out of sight: the game must hear of the lost focus, pause,
    // and finish bringing out its pause menu, so the player comes back to it in place.
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(1);
    // Raylib's own wait spins through the end of each wait; a plain sleep costs nothing.
    private const int LookEveryMs = 40;

    private long _unseenSince;

    /// <summary>
    /// Waits while the window stays out of sight, once it has been so for a moment; <paramref name="paused"/> says
    /// whether play stands still, <paramref name="gameFocused"/> whether the game was last told it has the focus
    /// (a window that never had it, as on a display without a window manager, is not in the background).
    /// Returns straight away otherwise.
    /// </summary>
    public void WaitWhileUnseen(bool paused, bool gameFocused)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (!minimised && (gameFocused || !paused))
        {
            _unseenSince = 0;
            return;
        }
        if (_unseenSince == 0)
        {
            _unseenSince = Stopwatch.GetTimestamp();
            return;
        }
        if (Stopwatch.GetElapsedTime(_unseenSince) < Grace) return;
        // Minimised, it waits for the restore; in the background, for the focus.
        while (!Raylib.WindowShouldClose() && (minimised ? (bool)Raylib.IsWindowMinimized() : !Raylib.IsWindowFocused()))
        {
            Thread.Sleep(LookEveryMs);
            Raylib.PollInputEvents();
        }
        _unseenSince = 0;
    }
}
