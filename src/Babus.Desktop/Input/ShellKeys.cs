using Raylib_cs;

namespace Babus.Desktop.Input;

/// <summary>
/// The keys the window itself answers: Esc asks the game to go back; F11 and Alt+Enter toggle fullscreen. They are
/// read from the window library's queue of key presses, which keeps a press even when its release came before the
/// frame's poll; nothing else reads that queue.
/// </summary>
public sealed class ShellKeys
{
    private bool _altBefore;

    /// <summary>Takes every key pressed since the last frame: how often Esc was, and how often fullscreen was asked.</summary>
    public void Read(out int backs, out int fullscreenToggles)
    {
        backs = fullscreenToggles = 0;
        bool altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // An Alt let go in the same frame as the Enter it held still counts.
        bool alt = altNow || _altBefore;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: backs++; break;
                case KeyboardKey.F11: fullscreenToggles++; break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt: alt = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt: fullscreenToggles++; break;
            }
        }
        _altBefore = altNow;
    }
}
