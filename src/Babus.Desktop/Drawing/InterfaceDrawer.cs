using System.Numerics;
using Babus.Platform;
using Babus.Platform.Input;
using Babus.Platform.Interface;
using Raylib_cs;
using Color = Raylib_cs.Color;
using PColor = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws the interface over the world, back to front in the interface's own order: panels, buttons, toggles
/// and labels on their rectangles. Reads the world and changes nothing.
/// </summary>
public sealed class InterfaceDrawer
{
    private const int CornerSegments = 8;

    private readonly List<InterfaceElement> _elements = new();
    private readonly TextDrawer _text;

    /// <summary>Creates a drawer writing text with <paramref name="text"/>.</summary>
    public InterfaceDrawer(TextDrawer text) => _text = text;

    /// <summary>Draws every shown interface element of <paramref name="world"/>.</summary>
    public void Draw(World world, in WorldView view)
    {
        _elements.Clear();
        InterfaceDrawOrder.Collect(world, _elements);
        var pressed = world.Pointer.PressedObject;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            float opacity = e.GameObject.WorldOpacity;
            if (opacity <= 0f) continue;
            var rect = WindowRect(e.RectTransform!, view);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            switch (e)
            {
                case Label label: DrawLabel(label, rect, opacity); break;
                case Panel: Fill(rect, e.Color, opacity, 0.12f); break;
                case Button b: DrawButton(b, rect, opacity, pressed == b.GameObject); break;
                case Toggle t: DrawToggle(t, rect, opacity); break;
            }
        }
    }

    // Screen rectangles are in viewport pixels with y up; the window's y runs down from its top.
    private static Rectangle WindowRect(RectTransform rt, in WorldView view)
    {
        var r = rt.ScreenRect;
        var box = view.Viewport;
        return new Rectangle(box.X + r.X, box.Y + box.Height - (r.Y + r.Height), r.Width, r.Height);
    }

    private static void Fill(Rectangle rect, PColor color, float opacity, float roundness)
    {
        if (color.A * opacity <= 0f) return;
        Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, Colors.ToRaylib(color, opacity));
    }

    private static void DrawButton(Button b, Rectangle rect, float opacity, bool held)
    {
        var face = b.Color;
        if (held) face = PColor.Lerp(face, PColor.Black, 0.25f).WithAlpha(face.A);
        else if (!b.Interactable) face = PColor.Lerp(face, new PColor(0.5f, 0.5f, 0.5f), 0.6f).WithAlpha(face.A);
        // A darker lip below the face makes it read as something to press.
        Fill(rect, PColor.Lerp(face, PColor.Black, 0.45f).WithAlpha(face.A), opacity, 0.35f);
        Fill(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height * 0.9f), face, opacity, 0.35f);
    }

    private static void DrawToggle(Toggle t, Rectangle rect, float opacity)
    {
        // A switch: a rounded track, its knob at the right when on.
        float h = MathF.Min(rect.Height, rect.Width * 0.6f);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        var on = t.Color;
        var off = new PColor(0.45f, 0.47f, 0.52f, on.A);
        Fill(track, t.IsOn ? on : off, opacity, 1f);
        float r = h * 0.4f;
        float cx = t.IsOn ? track.X + track.Width - h * 0.5f : track.X + h * 0.5f;
        Raylib.DrawCircleV(new Vector2(cx, track.Y + h * 0.5f), r, Colors.ToRaylib(PColor.White, opacity * on.A));
    }

    private void DrawLabel(Label label, Rectangle rect, float opacity)
    {
        var runs = label.Runs;
        if (runs.Count == 0 || label.Color.A * opacity <= 0f) return;
        float size = label.FontSize * ReferenceCanvas.Scale;
        if (size < 1f) return;
        float width = _text.Measure(runs, size);
        float x = label.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        float y = rect.Y + (rect.Height - size) * 0.5f;
        _text.Draw(runs, new Vector2(x, y), size, Colors.ToRaylib(label.Color, opacity));
    }
}
