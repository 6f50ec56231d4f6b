using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>Pictures outside play: the window's icon and the lives.</summary>
public static class IconArt
{
    private static Sprite? _window, _life, _lostLife;

    /// <summary>A life still left: a red heart with a white shine, 0.5 world units across.</summary>
    public static Sprite Life() => _life ??= DrawLife(lost: false);

    /// <summary>A life used up: the same heart, hollow and grey, so the count reads without colour too.</summary>
    public static Sprite LostLife() => _lostLife ??= DrawLife(lost: true);

    private static Sprite DrawLife(bool lost)
    {
        var s = new Sprite(lost ? "LostLife" : "Life", 0.5f, 0.5f, 200f);
        BabuArt.Heart(s, 0f, 0.0f, 0.2f, Palette.Ink);
        if (lost)
        {
            BabuArt.Heart(s, 0f, 0.01f, 0.155f, new Color(0.62f, 0.64f, 0.70f));
            BabuArt.Heart(s, 0f, 0.02f, 0.09f, new Color(0.35f, 0.38f, 0.46f));
            return s;
        }
        BabuArt.Heart(s, 0f, 0.01f, 0.16f, Palette.Hospital);
        s.Ellipse(-0.075f, 0.07f, 0.035f, 0.025f, new Color(1f, 1f, 1f, 0.85f));
        return s;
    }

    /// <summary>The window icon: a smiling babu on a navy tile with a green heart and a red cross. 128 × 128 pixels.</summary>
    public static Sprite Window() => _window ??= DrawWindow();

    private static Sprite DrawWindow()
    {
        var s = new Sprite("WindowIcon", 1f, 1f, 128f);
        s.RoundedRect(0f, 0f, 0.96f, 0.96f, 0.22f, Palette.Ink);
        s.RoundedRect(0f, 0f, 0.9f, 0.9f, 0.19f, new Color(0.24f, 0.34f, 0.52f)).FadeTo(new Color(0.14f, 0.20f, 0.34f));
        // A big babu face.
        s.Circle(0f, -0.04f, 0.32f, Palette.Ink);
        s.Circle(0f, -0.04f, 0.29f, Palette.Skin);
        s.Ellipse(0f, 0.12f, 0.3f, 0.15f, Palette.Hair);
        for (int k = -1; k <= 1; k += 2)
        {
            s.Ellipse(k * 0.1f, -0.06f, 0.035f, 0.05f, Palette.Ink);
            s.Circle(k * 0.1f + 0.012f, -0.04f, 0.012f, Color.White);
            s.Ellipse(k * 0.17f, -0.14f, 0.045f, 0.025f, Palette.Blush);
        }
        s.Arc(0f, -0.12f, 0.07f, 215f, 325f, 0.025f, Palette.Ink);
        // Home and care in the corners.
        s.Circle(-0.3f, 0.3f, 0.13f, Palette.Ink);
        s.Circle(-0.3f, 0.3f, 0.11f, Palette.Home);
        BabuArt.Heart(s, -0.3f, 0.3f, 0.06f, Color.White);
        s.Circle(0.3f, 0.3f, 0.13f, Palette.Ink);
        s.Circle(0.3f, 0.3f, 0.11f, Palette.Hospital);
        s.Rect(0.3f, 0.3f, 0.13f, 0.045f, Color.White);
        s.Rect(0.3f, 0.3f, 0.045f, 0.13f, Color.White);
        return s;
    }
}
