/*
 * Draws the board's virus and mask pickups as layered shapes on a Sprite, each once, on first
 * request. Virus and MaskPickup then keep handing out the stored object, so a change made to a
 * returned sprite shows wherever it is used. Shapes are given in world units around the sprite's
 * centre with y pointing up, and later shapes cover earlier ones. The order of the drawing calls
 * therefore decides what is seen: glow or shadow, dark ink, coloured fill, details.
 */
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>The things lying on the board: viruses and mask pickups.</summary>
public static class PickupArt
{
    private const float Ppu = 200f;
    private static Sprite? _virus, _mask;

    /// <summary>A virus: a purple, spiky blob with a grumpy face.</summary>
    public static Sprite Virus() => _virus ??= DrawVirus();

    /// <summary>A mask lying on the board to be picked up, on a soft glow so it reads as something to take.</summary>
    public static Sprite MaskPickup() => _mask ??= DrawMask();

    private static Sprite DrawVirus()
    {
        var s = new Sprite("Virus", 0.5f, 0.5f, Ppu);
        var body = Palette.Virus;
        var knob = Palette.Lighter(body, 0.35f);
        const int spikes = 10;
        // Outline width: added once to a radius but twice to a line's thickness or a rectangle's
        // side, so the ink shows equally on both sides.
        const float o = 0.018f;
        s.Circle(0f, -0.02f, 0.2f, Palette.Virus.WithAlpha(0.18f)).Soft(0.08f);
        // Ink goes down for the whole ring of spikes before any colour; otherwise a knob's ink
        // would cut across its own coloured stem.
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < spikes; i++)
        {
            // Ten spikes stand 36 degrees apart, turned by 0.2 radians. The knobs' ink reaches
            // 0.195 + 0.032 + 0.018 = 0.245 from the centre, just inside the sprite's half-width
            // of 0.25.
            float a = i * MathF.Tau / spikes + 0.2f;
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            if (pass == 0)
            {
                s.Line(cx * 0.1f, cy * 0.1f, cx * 0.185f, cy * 0.185f, 0.03f + 2f * o, Palette.Ink);
                s.Circle(cx * 0.195f, cy * 0.195f, 0.032f + o, Palette.Ink);
            }
            else
            {
                s.Line(cx * 0.1f, cy * 0.1f, cx * 0.185f, cy * 0.185f, 0.03f, Palette.Darker(body, 0.1f));
                s.Circle(cx * 0.195f, cy * 0.195f, 0.032f, knob);
            }
        }
        s.Circle(0f, 0f, 0.14f + o, Palette.Ink);
        s.Circle(0f, 0f, 0.14f, Palette.Lighter(body, 0.15f)).FadeTo(Palette.Darker(body, 0.2f));
        s.Circle(-0.06f, 0.07f, 0.03f, Palette.Lighter(body, 0.45f));
        s.Circle(0.07f, -0.07f, 0.022f, Palette.Darker(body, 0.3f));
        s.Circle(-0.08f, -0.05f, 0.016f, Palette.Darker(body, 0.3f));
        // Grumpy eyes under slanted brows, and a frown.
        for (int k = -1; k <= 1; k += 2)
        {
            s.Circle(k * 0.045f, 0.005f, 0.026f, Color.White);
            s.Circle(k * 0.04f, 0.0f, 0.014f, Palette.Ink);
            s.Line(k * 0.075f, 0.05f, k * 0.02f, 0.03f, 0.016f, Palette.Ink);
        }
        // 30 to 150 degrees is the top of the circle, so the mouth's ends turn down.
        s.Arc(0f, -0.085f, 0.035f, 30f, 150f, 0.016f, Palette.Ink);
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
