using System.Numerics;
using Babus.Platform.Interface;
using Raylib_cs;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Panels, buttons and text for an <see cref="IFrameOverlay"/>, in the interface's own house style and batch:
/// rounded cards from the skin, text in the game's typeface. Window pixels, origin top left. A text's runs are
/// kept once per string, so drawing the same labels every frame allocates nothing.
/// </summary>
public sealed class OverlayPainter
{
    private static readonly Color Shadow = new(16, 20, 34, 110);
    private static readonly Color TextShadow = new(0, 0, 0, 90);

    private readonly TextDrawer _text;
    private readonly InterfaceSkin _skin;
    private readonly Dictionary<string, TextRun[]> _runs = new(StringComparer.Ordinal);

    internal OverlayPainter(TextDrawer text, InterfaceSkin skin)
    {
        _text = text;
        _skin = skin;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public void Panel(Rectangle rect, float radius, Color color)
    {
        _skin.Shadow(rect, radius, radius * 0.6f, radius * 0.25f, Shadow);
        _skin.Fill(rect, radius, color);
    }

    /// <summary>A button's face over its darker lip, with its text centred.</summary>
    public void Button(Rectangle rect, float radius, string text, float size, Color face, Color ink)
    {
        var lip = new Color((byte)(face.R * 0.72f), (byte)(face.G * 0.72f), (byte)(face.B * 0.72f), face.A);
        float drop = MathF.Max(2f, rect.Height * 0.08f);
        _skin.Fill(new Rectangle(rect.X, rect.Y + drop, rect.Width, rect.Height - drop), radius, lip);
        _skin.Fill(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height - drop), radius, face);
        Text(text, new Vector2(rect.X + rect.Width / 2f, rect.Y + (rect.Height - drop) / 2f), size, ink, centred: true);
    }

    /// <summary>Text <paramref name="size"/> pixels high, its left edge (or its centre) and its middle at <paramref name="at"/>.</summary>
    public void Text(string text, Vector2 at, float size, Color color, bool centred = false)
    {
        if (!_runs.TryGetValue(text, out var runs))
        {
            runs = new[] { new TextRun(text, false) };
            _runs[text] = runs;
        }
        float x = centred ? at.X - _text.Measure(runs, size) / 2f : at.X;
        var origin = new Vector2(x, at.Y - size * 0.62f);
        _text.Draw(runs, origin + new Vector2(0f, size * 0.05f), size, TextShadow);
        _text.Draw(runs, origin, size, color);
    }
}
