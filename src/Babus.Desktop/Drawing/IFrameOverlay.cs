namespace Babus.Desktop.Drawing;

/// <summary>What the shell draws over the game's frame, outside the game's world (the watch controls).</summary>
public interface IFrameOverlay
{
    /// <summary>Draws over the frame in the viewport <paramref name="box"/> through <paramref name="painter"/>.</summary>
    void Draw(OverlayPainter painter, Letterbox box);
}
