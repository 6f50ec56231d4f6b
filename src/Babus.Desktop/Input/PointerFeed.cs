using Babus.Desktop.Drawing;
using Raylib_cs;

namespace Babus.Desktop.Input;

/// <summary>
/// Reads the mouse, or the first touch when there is one, as the game's primary pointer, once a frame. The window
/// library keeps only each button's state at the end of a poll, so a press and release inside one frame (a
/// touchpad tap, a remote desktop's click) would leave nothing to see: where the display gives the button's raw
/// changes they are merged in, so those count too.
/// </summary>
public sealed class PointerFeed : IDisposable
{
    private readonly X11RawButtons? _raw;
    private readonly bool[] _changes = new bool[32];
    private readonly ButtonChangeMerger _merger = new();

    /// <summary>A feed over the raw buttons of the window's display, when it has them; sampling alone otherwise.</summary>
    public PointerFeed(X11RawButtons? raw) => _raw = raw;

    /// <summary>True when raw button changes are read; false when only the window library's samples are.</summary>
    public bool ReadsRawButtons => _raw != null;

    /// <summary>This frame's pointer through the camera of <paramref name="view"/>.</summary>
    public PointerSample Sample(in WorldView view)
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        var window = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool sampled = touch || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        int count = _raw?.Drain(_changes) ?? 0;
        // Raw events come from the whole screen: a press counts only over our window (a release always does, so a
        // press of ours dragged outside still ends).
        bool overWindow = Raylib.IsCursorOnScreen();
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (!_changes[i] || overWindow) _changes[kept++] = _changes[i];
        int taps = _merger.Update(_changes.AsSpan(0, kept), sampled);
        return new PointerSample(view.ToViewport(window), _merger.Held, taps);
    }

    public void Dispose() => _raw?.Dispose();
}
