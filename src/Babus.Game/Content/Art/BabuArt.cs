using Babus.Game.Core;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>
/// The babu's sprites, made once and shared by every babu. Facings are indexed as the renderer names them:
/// 0 "N", 1 "NW", 2 "W", 3 "SW", 4 "S", 5 "SE", 6 "E", 7 "NE".
/// </summary>
/// <remarks>
/// A babu is a round head over a rounded body, seen a little from above. The face turns with the facing (two
/// eyes from the front, one from the side, hair only from behind), so the walking direction reads at a glance.
/// The body, its mask and its badge share one set of measures, so the mask lands on the face in every facing.
/// </remarks>
public static class BabuArt
{
    /// <summary>World size of a babu's body sprite.</summary>
    public const float Size = 0.8f;

    // Sharp at 1920 × 1080 (108 px per unit) even when a pressed babu grows by 1.2.
    private const float Ppu = 160f;
    private const float Outline = 0.022f;
    private const float HeadY = 0.11f, HeadR = 0.205f;
    private const float BodyY = -0.175f, BodyW = 0.34f, BodyH = 0.29f;

    private static readonly Sprite[,] Bodies = new Sprite[8, 3];
    private static readonly Sprite?[] Badges = new Sprite?[3];
    private static readonly Sprite?[] Masks = new Sprite?[8];
    private static Sprite? _warning, _danger;

    /// <summary>The body seen from <paramref name="facing"/> in the given health.</summary>
    public static Sprite Body(int facing, HealthType health)
    {
        facing &= 7;
        int h = Math.Clamp((int)health, 0, 2);
        return Bodies[facing, h] ??= DrawBody(facing, (HealthType)h);
    }

    /// <summary>The health badge shown by the babu's "Color" child: a heart, a spiky burst or a shield.</summary>
    public static Sprite Badge(HealthType health)
    {
        int h = Math.Clamp((int)health, 0, 2);
        return Badges[h] ??= DrawBadge((HealthType)h);
    }

    /// <summary>The mask worn, seen from <paramref name="facing"/>; drawn over the body of the same facing.</summary>
    public static Sprite Mask(int facing)
    {
        facing &= 7;
        return Masks[facing] ??= DrawMask(facing);
    }

    /// <summary>The warning shown over a babu whose path ends on the wrong target.</summary>
    public static Sprite Warning() => _warning ??= DrawWarning();

    /// <summary>
    /// The ring drawn around a babu that is about to catch an infection: a red-orange oval with a glow, wide
    /// enough to show around the whole babu, its middle clear so the babu stays readable.
    /// </summary>
    public static Sprite DangerRing() => _danger ??= DrawDangerRing();

    /// <summary>The facing's direction on the screen: x to the right, y up (index 0 is up, counter-clockwise).</summary>
    public static (float X, float Y) Direction(int facing)
    {
        float a = (facing & 7) * MathF.PI / 4f;
        return (-MathF.Sin(a), MathF.Cos(a));
    }

    private static Color Shirt(HealthType health) => health switch
    {
        HealthType.Infected => new Color(0.78f, 0.22f, 0.30f),
        HealthType.Protected => new Color(0.26f, 0.58f, 0.92f),
        _ => new Color(0.36f, 0.72f, 0.36f),
    };

    private static Sprite DrawBody(int facing, HealthType health)
    {
        var (fx, fy) = Direction(facing);
        float front = -fy; // 1 facing the player, -1 facing away
        float u = (front + 1f) * 0.5f;
        bool sick = health == HealthType.Infected;
        var skin = sick ? Palette.SickSkin : Palette.Skin;
        var shirt = Shirt(health);
        var s = new Sprite("Babu" + facing + health, Size, Size, Ppu);

        // Shadow on the ground.
        s.Ellipse(0f, -0.345f, 0.21f, 0.055f, Palette.Shadow).Soft(0.04f);

        // Feet step towards the facing; seen from the side they line up.
        float footSpread = 0.085f * (0.35f + 0.65f * MathF.Abs(fy));
        float footX = fx * 0.03f;
        for (int k = -1; k <= 1; k += 2)
            s.Ellipse(footX + k * footSpread, -0.325f, 0.06f + Outline, 0.038f + Outline, Palette.Ink);
        for (int k = -1; k <= 1; k += 2)
            s.Ellipse(footX + k * footSpread, -0.325f, 0.06f, 0.038f, new Color(0.30f, 0.26f, 0.34f));

        // Ink silhouette of body and head, then their fills.
        s.RoundedRect(0f, BodyY, BodyW + 2f * Outline, BodyH + 2f * Outline, 0.13f + Outline, Palette.Ink);
        s.Circle(0f, HeadY, HeadR + Outline, Palette.Ink);
        // From behind, ears peek out at the sides of the hair.
        bool backEars = front < -0.3f;
        if (backEars)
            for (int k = -1; k <= 1; k += 2)
                if (k * fx <= 0.1f) s.Circle(k * (HeadR - 0.005f), HeadY - 0.03f, 0.04f + Outline, Palette.Ink);
        float handX = BodyW * 0.5f * (0.45f + 0.55f * MathF.Abs(fy)) + 0.01f;
        for (int k = -1; k <= 1; k += 2)
            s.Circle(k * handX + fx * 0.03f, BodyY - 0.02f, 0.055f + Outline, Palette.Ink);
        s.RoundedRect(0f, BodyY, BodyW, BodyH, 0.13f, shirt).FadeTo(Palette.Darker(shirt, 0.22f));
        // A lighter belly from the front, a seam down the back.
        if (front > 0.2f) s.Ellipse(fx * 0.05f, BodyY - 0.02f, 0.09f, 0.085f, Palette.Lighter(shirt, 0.25f));
        if (front < -0.2f) s.Line(fx * 0.02f, BodyY + 0.1f, fx * 0.02f, BodyY - 0.1f, 0.012f, Palette.Darker(shirt, 0.3f));
        if (health == HealthType.Protected && front > 0.2f) Shield(s, fx * 0.05f, BodyY - 0.01f, 0.055f, Color.White, Palette.Mask);
        for (int k = -1; k <= 1; k += 2)
            s.Circle(k * handX + fx * 0.03f, BodyY - 0.02f, 0.055f, skin);

        if (backEars)
            for (int k = -1; k <= 1; k += 2)
                if (k * fx <= 0.1f) s.Circle(k * (HeadR - 0.005f), HeadY - 0.03f, 0.04f, Palette.Darker(skin, 0.06f));
        s.Circle(0f, HeadY, HeadR, skin).FadeTo(Palette.Darker(skin, 0.08f));
        // Ears at the sides of the head, hidden by the hair from behind.
        if (front > -0.8f && MathF.Abs(fx) > 0.3f)
            s.Circle(-fx * 0.12f, HeadY - 0.01f, 0.04f, Palette.Darker(skin, 0.06f));

        // Hair: a fringe from the front, covering the whole head from behind, pushed back from the side.
        float hairY = HeadY + Lerp(0.0f, 0.125f, u);
        float hairRy = Lerp(0.212f, 0.115f, u);
        s.Ellipse(-fx * Lerp(0.02f, 0.05f, 1f - MathF.Abs(fy)), hairY, HeadR + 0.012f, hairRy, Palette.Hair)
            .FadeTo(Palette.Darker(Palette.Hair, 0.25f));
        s.Ellipse(-fx * 0.03f - 0.06f, hairY + hairRy * 0.5f, 0.05f, 0.025f, Palette.Lighter(Palette.Hair, 0.25f));

        if (front > -0.3f) Face(s, fx, fy, front, sick);
        if (sick) Spots(s, fx, front);
        return s;
    }

    private static void Face(Sprite s, float fx, float fy, float front, bool sick)
    {
        float cx = fx * 0.1f;
        float spacing = 0.072f * MathF.Abs(fy);
        float eyeY = HeadY - 0.025f;
        for (int k = -1; k <= 1; k += 2)
        {
            if (k == 1 && spacing < 0.01f) break; // one eye from the side
            float ex = cx + k * spacing;
            if (sick)
            {
                // Tired, half-shut eyes with dark rings.
                s.Ellipse(ex, eyeY - 0.012f, 0.034f, 0.028f, Palette.Darker(Palette.SickSkin, 0.2f));
                s.Arc(ex, eyeY + 0.01f, 0.026f, 200f, 340f, 0.016f, Palette.Ink);
            }
            else
            {
                s.Ellipse(ex, eyeY, 0.027f, 0.037f, Palette.Ink);
                s.Circle(ex + 0.009f, eyeY + 0.013f, 0.009f, Color.White);
                if (front > 0.3f) s.Ellipse(ex + k * 0.03f, eyeY - 0.055f, 0.03f, 0.018f, Palette.Blush);
            }
        }
        float mouthX = fx * 0.115f, mouthY = HeadY - 0.1f;
        if (sick)
        {
            // A wavy, queasy mouth and a drop of sweat.
            s.Line(mouthX - 0.045f, mouthY, mouthX - 0.015f, mouthY + 0.014f, 0.015f, Palette.Ink);
            s.Line(mouthX - 0.015f, mouthY + 0.014f, mouthX + 0.015f, mouthY, 0.015f, Palette.Ink);
            s.Line(mouthX + 0.015f, mouthY, mouthX + 0.045f, mouthY + 0.014f, 0.015f, Palette.Ink);
            float dx = fx > 0.1f ? -0.15f : 0.15f;
            s.Circle(dx, HeadY + 0.05f, 0.026f, new Color(0.55f, 0.80f, 1f));
            s.Polygon(new Color(0.55f, 0.80f, 1f), dx - 0.024f, HeadY + 0.06f, dx + 0.024f, HeadY + 0.06f, dx, HeadY + 0.11f);
        }
        else
        {
            s.Arc(mouthX, mouthY + 0.035f, 0.045f, 215f, 325f, 0.017f, Palette.Ink);
        }
    }

    private static void Spots(Sprite s, float fx, float front)
    {
        var spot = Palette.Spot;
        s.Circle(-0.08f + fx * 0.03f, BodyY + 0.06f, 0.028f, spot);
        s.Circle(0.09f + fx * 0.03f, BodyY - 0.05f, 0.022f, spot);
        s.Circle(-0.03f + fx * 0.03f, BodyY - 0.1f, 0.018f, spot);
        if (front > -0.3f)
        {
            s.Circle(fx * 0.1f - 0.1f, HeadY - 0.08f, 0.02f, spot);
            s.Circle(fx * 0.1f + 0.1f, HeadY - 0.06f, 0.016f, spot);
        }
        else
        {
            s.Circle(-0.07f, HeadY - 0.12f, 0.018f, spot);
        }
    }

    private static Sprite DrawMask(int facing)
    {
        var (fx, fy) = Direction(facing);
        float front = -fy;
        var s = new Sprite("Mask" + facing, Size, Size, Ppu);
        var strap = Palette.Darker(Palette.Mask, 0.1f);
        float y = HeadY - 0.085f;
        if (front < -0.3f)
        {
            // From behind only the straps show, across the hair.
            s.Line(-HeadR + 0.01f, HeadY - 0.02f, HeadR - 0.01f, HeadY - 0.04f, 0.028f + 2f * Outline, Palette.Ink);
            s.Line(-HeadR + 0.01f, HeadY - 0.02f, HeadR - 0.01f, HeadY - 0.04f, 0.028f, strap);
            return s;
        }
        float cx = fx * 0.1f;
        float w = 0.25f - 0.08f * MathF.Abs(fx), h = 0.12f;
        // Straps run from the mask's sides to the ears.
        float earL = -HeadR + 0.015f, earR = HeadR - 0.015f;
        s.Line(cx - w * 0.5f, y + 0.02f, earL, HeadY - 0.01f, 0.02f, strap);
        s.Line(cx + w * 0.5f, y + 0.02f, earR, HeadY - 0.01f, 0.02f, strap);
        s.RoundedRect(cx, y, w + 2f * Outline, h + 2f * Outline, 0.045f + Outline, Palette.Ink);
        s.RoundedRect(cx, y, w, h, 0.045f, Palette.MaskCloth).FadeTo(new Color(0.74f, 0.88f, 0.98f));
        for (int k = -1; k <= 1; k++)
            s.Line(cx - w * 0.38f, y + k * 0.03f, cx + w * 0.38f, y + k * 0.03f, 0.011f, new Color(0.55f, 0.75f, 0.93f));
        return s;
    }

    private static Sprite DrawBadge(HealthType health)
    {
        var s = new Sprite("Badge" + health, 0.3f, 0.3f, Ppu * 1.5f);
        const float o = 0.02f;
        switch (health)
        {
            case HealthType.Infected:
            {
                // A spiky burst with an exclamation mark.
                var pts = Burst(0f, 0f, 0.13f, 0.085f, 9);
                s.Polygon(Palette.Ink, pts).Stroked(2f * o);
                s.Polygon(Palette.Ink, pts);
                s.Polygon(Palette.Hospital, pts).FadeTo(Palette.Darker(Palette.Hospital, 0.2f));
                s.Line(0f, 0.045f, 0f, -0.01f, 0.032f, Color.White);
                s.Circle(0f, -0.05f, 0.018f, Color.White);
                break;
            }
            case HealthType.Protected:
                Shield(s, 0f, 0f, 0.12f, Palette.Ink, Palette.Ink, o);
                Shield(s, 0f, 0f, 0.12f, Palette.Mask, Palette.Mask);
                s.Line(-0.045f, 0.005f, -0.012f, -0.03f, 0.026f, Color.White);
                s.Line(-0.012f, -0.03f, 0.05f, 0.04f, 0.026f, Color.White);
                break;
            default:
                s.Circle(0f, 0f, 0.11f + o, Palette.Ink);
                s.Circle(0f, 0f, 0.11f, Palette.Home).FadeTo(Palette.Darker(Palette.Home, 0.2f));
                Heart(s, 0f, -0.005f, 0.06f, Color.White);
                break;
        }
        return s;
    }

    private static Sprite DrawWarning()
    {
        var s = new Sprite("Warning", 0.5f, 0.5f, Ppu * 1.5f);
        float[] tri = { -0.17f, -0.13f, 0.17f, -0.13f, 0f, 0.17f };
        s.Polygon(Palette.Shadow, -0.17f, -0.16f, 0.17f, -0.16f, 0f, 0.14f).Stroked(0.09f).Soft(0.04f);
        s.Polygon(Palette.Ink, tri).Stroked(0.1f);
        s.Polygon(Palette.Warning, tri).Stroked(0.055f);
        s.Polygon(Palette.Warning, tri).FadeTo(Palette.Darker(Palette.Warning, 0.12f));
        s.Line(0f, 0.08f, 0f, -0.03f, 0.045f, Palette.Ink);
        s.Circle(0f, -0.085f, 0.027f, Palette.Ink);
        return s;
    }

    private static Sprite DrawDangerRing()
    {
        const float rx = 0.36f, ry = 0.43f, cy = -0.02f;
        var s = new Sprite("DangerRing", 1.0f, 1.1f, Ppu);
        s.Ellipse(0f, cy, rx + 0.03f, ry + 0.03f, Palette.Danger.WithAlpha(0.45f)).Stroked(0.12f).Soft(0.06f);
        s.Ellipse(0f, cy, rx, ry, Palette.Danger.WithAlpha(0.16f));
        s.Ellipse(0f, cy, rx, ry, Palette.Ink).Stroked(0.085f);
        s.Ellipse(0f, cy, rx, ry, Palette.Danger).Stroked(0.055f);
        return s;
    }

    /// <summary>A shield: flat top, pointed bottom.</summary>
    internal static void Shield(Sprite s, float x, float y, float r, Color fill, Color edge, float grow = 0f)
    {
        float[] pts =
        {
            x - r, y + r * 0.85f, x, y + r * 1.05f, x + r, y + r * 0.85f, x + r * 0.9f, y - r * 0.2f,
            x, y - r * 1.1f, x - r * 0.9f, y - r * 0.2f,
        };
        if (grow > 0f) s.Polygon(edge, pts).Stroked(2f * grow);
        s.Polygon(fill, pts);
    }

    /// <summary>A heart of half-width <paramref name="r"/>.</summary>
    internal static void Heart(Sprite s, float x, float y, float r, Color color)
    {
        s.Circle(x - r * 0.5f, y + r * 0.3f, r * 0.55f, color);
        s.Circle(x + r * 0.5f, y + r * 0.3f, r * 0.55f, color);
        s.Polygon(color, x - r * 1.02f, y + r * 0.15f, x + r * 1.02f, y + r * 0.15f, x, y - r * 1.0f);
    }

    /// <summary>Corners of a star burst with <paramref name="points"/> spikes.</summary>
    internal static float[] Burst(float x, float y, float outer, float inner, int points)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            xy[2 * i] = x + MathF.Cos(a) * r;
            xy[2 * i + 1] = y + MathF.Sin(a) * r;
        }
        return xy;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
