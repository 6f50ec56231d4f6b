using System.Numerics;
using Babus.Desktop.Drawing;
using Raylib_cs;

namespace Babus.Desktop.Replay;

/// <summary>
/// The controls over a best run played back: pause, 1x/2x/4x, back, and a line saying what is shown and, at
/// the end, whether the replay matched. Drawn by the shell over the replayed world, which never sees them, so
/// the replay stays the recorded run. Laid out on the game's 1280 × 720 canvas, at the bottom corners beside the
/// level's speed panel.
/// </summary>
public sealed class WatchOverlay : IFrameOverlay
{
    /// <summary>The controls, for the pointer.</summary>
    public enum Control { None, Pause, Speed1, Speed2, Speed4, Back }

    private const float CanvasHeight = 720f;
    private static readonly Color PanelColor = new(38, 51, 77, 240);
    private static readonly Color ButtonFace = new(250, 191, 46, 255);
    private static readonly Color ButtonQuiet = new(92, 115, 158, 255);
    private static readonly Color Ink = new(51, 41, 26, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Good = new(120, 214, 124, 255);
    private static readonly Color Bad = new(255, 120, 110, 255);

    private static readonly Rectangle Bar = new(16, 652, 392, 56), Status = new(824, 652, 440, 56);
    private static readonly Rectangle PauseRect = new(24, 660, 96, 40), Speed1Rect = new(128, 660, 52, 40), Speed2Rect = new(184, 660, 52, 40),
        Speed4Rect = new(240, 660, 52, 40), BackRect = new(300, 660, 100, 40);

    private string _status;
    private Color _statusColor = White;

    /// <summary>The overlay for a best run, saying <paramref name="status"/> until the end; a refused one offers only Back.</summary>
    public WatchOverlay(string status, bool refused)
    {
        _status = status;
        Refused = refused;
        if (refused) _statusColor = Bad;
    }

    /// <summary>Only Back is offered: the run cannot be shown as it was played.</summary>
    public bool Refused { get; }

    /// <summary>The replay stands still.</summary>
    public bool Paused { get; set; }

    /// <summary>Recorded frames stepped per shown frame: 1, 2 or 4.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>The line at the bottom right, and whether it tells of a fault.</summary>
    public void Say(string status, bool good)
    {
        _status = status;
        _statusColor = good ? Good : Bad;
    }

    /// <summary>The control under <paramref name="pointer"/> (viewport pixels, origin bottom left) in a viewport <paramref name="height"/> pixels high.</summary>
    public Control At(Vector2 pointer, int height)
    {
        float s = height / CanvasHeight;
        var p = new Vector2(pointer.X / s, CanvasHeight - pointer.Y / s);
        if (Inside(BackRect, p)) return Control.Back;
        if (Refused) return Control.None;
        if (Inside(PauseRect, p)) return Control.Pause;
        if (Inside(Speed1Rect, p)) return Control.Speed1;
        if (Inside(Speed2Rect, p)) return Control.Speed2;
        if (Inside(Speed4Rect, p)) return Control.Speed4;
        return Control.None;
    }

    /// <summary>Does what <paramref name="control"/> stands for; true for Back, which the caller carries out.</summary>
    public bool Press(Control control)
    {
        switch (control)
        {
            case Control.Pause: Paused = !Paused; break;
            case Control.Speed1: Speed = 1; break;
            case Control.Speed2: Speed = 2; break;
            case Control.Speed4: Speed = 4; break;
        }
        return control == Control.Back;
    }

    /// <inheritdoc />
    public void Draw(OverlayPainter painter, Letterbox box)
    {
        float s = box.Height / CanvasHeight;
        float radius = 14f * s, text = 22f * s;
        painter.Panel(Place(Bar, box, s), radius, PanelColor);
        if (!Refused)
        {
            painter.Button(Place(PauseRect, box, s), 10f * s, Paused ? "Play" : "Pause", text, ButtonFace, Ink);
            Speeds(painter, box, s, text);
        }
        painter.Button(Place(BackRect, box, s), 10f * s, "Back", text, ButtonFace, Ink);
        var status = Place(Status, box, s);
        painter.Panel(status, radius, PanelColor);
        painter.Text(_status, new Vector2(status.X + status.Width / 2f, status.Y + status.Height / 2f), 20f * s, _statusColor, centred: true);
    }

    private void Speeds(OverlayPainter painter, Letterbox box, float s, float text)
    {
        painter.Button(Place(Speed1Rect, box, s), 10f * s, "1x", text, Speed == 1 ? ButtonFace : ButtonQuiet, Speed == 1 ? Ink : White);
        painter.Button(Place(Speed2Rect, box, s), 10f * s, "2x", text, Speed == 2 ? ButtonFace : ButtonQuiet, Speed == 2 ? Ink : White);
        painter.Button(Place(Speed4Rect, box, s), 10f * s, "4x", text, Speed == 4 ? ButtonFace : ButtonQuiet, Speed == 4 ? Ink : White);
    }

    private static Rectangle Place(Rectangle r, Letterbox box, float s) => new(box.X + r.X * s, box.Y + r.Y * s, r.Width * s, r.Height * s);

    private static bool Inside(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
