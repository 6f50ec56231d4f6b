namespace Babus.Desktop.Input;

/// <summary>
/// Turns the window's focus, read every frame, into the moments it was lost and regained. Nothing counts until
/// the window has had focus once, so a window opened in the background (or on a display without a window
/// manager) does not report a loss it never had.
/// </summary>
public sealed class FocusWatch
{
    private bool _seenFocus;
    private bool _focused = true;

    /// <summary>Takes this frame's state; <paramref name="lost"/> or <paramref name="gained"/> is true on a change.</summary>
    public void Update(bool focused, out bool lost, out bool gained)
    {
        lost = gained = false;
        if (!_seenFocus)
        {
            if (!focused) return;
            _seenFocus = true;
        }
        if (focused == _focused) return;
        _focused = focused;
        lost = !focused;
        gained = focused;
    }
}
