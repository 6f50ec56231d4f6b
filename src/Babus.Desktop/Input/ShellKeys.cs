using Raylib_cs;

namespace Babus.Desktop.Input;

/// <summary>The keys the window itself answers: Esc asks the game to go back; F11 and Alt+Enter toggle fullscreen.</summary>
public static class ShellKeys
{
    /// <summary>True in the frame Esc went down.</summary>
    public static bool BackPressed() => Raylib.IsKeyPressed(KeyboardKey.Escape);

    /// <summary>True in the frame F11, or Enter with an Alt key held, went down.</summary>
    public static bool FullscreenPressed()
        => Raylib.IsKeyPressed(KeyboardKey.F11)
           || ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
               && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));
}
