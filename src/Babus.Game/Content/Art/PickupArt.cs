using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>The things lying on the board: viruses and mask pickups.</summary>
public static class PickupArt
{
    private const float Ppu = 200f;
    private static Sprite? _virus, _mask;

    /// <summary>
    /// A virus: a magenta, spiky blob with a grumpy face, larger than a babu's spots, on a glow and inside a white
    /// rim, so it cannot be taken for one of the spots of an infected babu.
    /// </summary>
    public static Sprite Virus() => _virus ??= DrawVirus();

    /// <summary>A mask lying on the board to be picked up, on a soft glow so it reads as something to take.</summary>
    public static Sprite MaskPickup() => _mask ??= DrawMask();

    private static Sprite DrawVirus()
    {
        // Drawn at k times the first design's size, about as wide as a babu's head with its spikes.
        const float k = 1.35f;
        var s = new Sprite("Virus", 0.8f, 0.8f, Ppu);
        var body = Palette.Virus;
        var knob = Palette.Lighter(body, 0.35f);
        const int spikes = 10;
        const float o = 0.018f * k, rim = 0.014f * k;
        // A glow of its own colour sets it apart from the pale ground and from the babus beside it.
        s.Circle(0f, 0f, 0.36f, Palette.VirusGlow).Soft(0.12f);
        for (int pass = 0; pass < 3; pass++)
        for (int i = 0; i < spikes; i++)
        {
            float a = i * MathF.Tau / spikes + 0.2f;
            float cx = MathF.Cos(a) * k, cy = MathF.Sin(a) * k;
            // White rim, ink outline, then the spike.
            float grow = pass == 0 ? 2f * (o + rim) : pass == 1 ? 2f * o : 0f;
            var colour = pass == 0 ? Color.White : pass == 1 ? Palette.Ink : Palette.Darker(body, 0.1f);
            var tip = pass == 0 ? Color.White : pass == 1 ? Palette.Ink : knob;
            s.Line(cx * 0.1f, cy * 0.1f, cx * 0.185f, cy * 0.185f, 0.03f * k + grow, colour);
            s.Circle(cx * 0.195f, cy * 0.195f, 0.032f * k + grow * 0.5f, tip);
        }
        s.Circle(0f, 0f, 0.14f * k + o + rim, Color.White);
        s.Circle(0f, 0f, 0.14f * k + o, Palette.Ink);
        s.Circle(0f, 0f, 0.14f * k, Palette.Lighter(body, 0.15f)).FadeTo(Palette.Darker(body, 0.2f));
        s.Circle(-0.06f * k, 0.07f * k, 0.03f * k, Palette.Lighter(body, 0.45f));
        s.Circle(0.07f * k, -0.07f * k, 0.022f * k, Palette.Darker(body, 0.3f));
        s.Circle(-0.08f * k, -0.05f * k, 0.016f * k, Palette.Darker(body, 0.3f));
        // Grumpy eyes under slanted brows, and a frown.
        for (int j = -1; j <= 1; j += 2)
        {
            s.Circle(j * 0.045f * k, 0.005f * k, 0.026f * k, Color.White);
            s.Circle(j * 0.04f * k, 0.0f, 0.014f * k, Palette.Ink);
            s.Line(j * 0.075f * k, 0.05f * k, j * 0.02f * k, 0.03f * k, 0.016f * k, Palette.Ink);
        }
        s.Arc(0f, -0.085f * k, 0.035f * k, 30f, 150f, 0.016f * k, Palette.Ink);
        return s;
    }

    private static Sprite DrawMask()
    {
        var s = new Sprite("MaskPickup", 0.6f, 0.6f, Ppu);
        const float o = 0.02f;
        s.Circle(0f, 0f, 0.25f, new Color(1f, 1f, 1f, 0.75f)).Soft(0.12f);
        s.Ellipse(0f, -0.14f, 0.17f, 0.04f, Palette.Shadow).Soft(0.04f);
        // Ear loops, then the pleated cloth.
        var strap = Palette.Darker(Palette.Mask, 0.1f);
        for (int k = -1; k <= 1; k += 2)
        {
            // The cloth drawn afterwards reaches 0.15 to each side and hides the inner part of
            // these loops.
            s.Ring(k * 0.17f, 0.0f, 0.06f, 0.02f + 2f * o, Palette.Ink);
            s.Ring(k * 0.17f, 0.0f, 0.06f, 0.02f, strap);
        }
        s.RoundedRect(0f, 0f, 0.3f + 2f * o, 0.18f + 2f * o, 0.06f + o, Palette.Ink);
        s.RoundedRect(0f, 0f, 0.3f, 0.18f, 0.06f, Palette.MaskCloth).FadeTo(new Color(0.70f, 0.86f, 0.98f));
        for (int k = -1; k <= 1; k++)
            s.Line(-0.11f, k * 0.045f, 0.11f, k * 0.045f, 0.014f, new Color(0.50f, 0.72f, 0.93f));
        // A sparkle: something good to pick up.
        Sparkle(s, 0.17f, 0.17f, 0.05f);
        return s;
    }

    /// <summary>
    /// Draws a four-pointed star: tips at distance r alternate with inner corners at 0.3 r on both
    /// axes. The stroked ink version comes first, so only its rim shows around the white one.
    /// </summary>
    internal static void Sparkle(Sprite s, float x, float y, float r)
    {
        s.Polygon(Palette.Ink, x, y + r, x + r * 0.3f, y + r * 0.3f, x + r, y, x + r * 0.3f, y - r * 0.3f,
            x, y - r, x - r * 0.3f, y - r * 0.3f, x - r, y, x - r * 0.3f, y + r * 0.3f).Stroked(0.02f);
        s.Polygon(Color.White, x, y + r, x + r * 0.3f, y + r * 0.3f, x + r, y, x + r * 0.3f, y - r * 0.3f,
            x, y - r, x - r * 0.3f, y - r * 0.3f, x - r, y, x - r * 0.3f, y + r * 0.3f);
    }
}
