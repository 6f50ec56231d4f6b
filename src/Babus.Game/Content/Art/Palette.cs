using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

// The look of the game, in one place.
//
// Style: flat, friendly shapes with soft rounded corners and a dark navy ink outline (Ink) around everything a
// player acts on (babus, targets, viruses, pickups); the board behind play is pale and unoutlined, so the
// outlined things always stand in front of it. Light falls from the top: fills fade a little darker towards
// their bottom, and objects cast a soft shadow below them.
//
// Colour language: green leads home, red leads to the hospital, blue protects, magenta is the virus, amber warns
// of a wrong target and a pulsing red-orange ring of an infection about to happen.
// Colour is never the only sign: a Home has a pitched roof and a door, a Hospital is a flat white block with a
// cross; an infected babu has spots, a sick face and a spiky badge, a protected one a mask and a shield badge,
// a healthy one a smile and a round heart badge.
//
// Screens: deep navy panels with rounded corners and a soft shadow, amber buttons with a darker lip, white text
// in the game's rounded typeface.

/// <summary>The game's colours, so the board, the babus and the screens agree.</summary>
public static class Palette
{
    /// <summary>Healthy babus and everything that leads home.</summary>
    public static readonly Color Home = new(0.30f, 0.69f, 0.31f, 1f);
    /// <summary>Infected babus and everything that leads to care.</summary>
    public static readonly Color Hospital = new(0.90f, 0.22f, 0.21f, 1f);
    /// <summary>Masks and protection.</summary>
    public static readonly Color Mask = new(0.16f, 0.59f, 0.95f, 1f);
    /// <summary>Panels of the screens.</summary>
    public static readonly Color Panel = new(0.15f, 0.20f, 0.30f, 0.94f);
    /// <summary>Buttons of the screens.</summary>
    public static readonly Color Button = new(0.98f, 0.75f, 0.18f, 1f);
    /// <summary>Text on panels.</summary>
    public static readonly Color Text = new(1f, 1f, 1f, 1f);
    /// <summary>The ground behind play: pale paving.</summary>
    public static readonly Color Ground = new(0.91f, 0.90f, 0.85f, 1f);

    /// <summary>The outline around everything the player acts on, and dark details.</summary>
    public static readonly Color Ink = new(0.14f, 0.16f, 0.25f, 1f);
    /// <summary>Soft shadows under things.</summary>
    public static readonly Color Shadow = new(0.10f, 0.12f, 0.20f, 0.28f);
    /// <summary>Viruses: a brighter, pinker purple than the spots of an infected babu.</summary>
    public static readonly Color Virus = new(0.84f, 0.20f, 0.80f, 1f);
    /// <summary>The glow around a virus.</summary>
    public static readonly Color VirusGlow = new(0.95f, 0.30f, 0.85f, 0.38f);
    /// <summary>The ring around a babu that is about to catch an infection.</summary>
    public static readonly Color Danger = new(1.00f, 0.27f, 0.13f, 1f);
    /// <summary>Warnings: a wrong target.</summary>
    public static readonly Color Warning = new(1.00f, 0.76f, 0.16f, 1f);
    /// <summary>Secondary buttons (back, cancel).</summary>
    public static readonly Color ButtonQuiet = new(0.36f, 0.45f, 0.62f, 1f);
    /// <summary>Text on the amber buttons.</summary>
    public static readonly Color ButtonText = new(0.20f, 0.16f, 0.10f, 1f);
    /// <summary>A switch that is on.</summary>
    public static readonly Color ToggleOn = new(0.30f, 0.72f, 0.42f, 1f);

    /// <summary>Streets of the board.</summary>
    public static readonly Color Road = new(0.55f, 0.57f, 0.62f, 1f);
    /// <summary>Markings on the streets.</summary>
    public static readonly Color RoadMark = new(0.97f, 0.96f, 0.90f, 1f);
    /// <summary>Lines between paving stones.</summary>
    public static readonly Color Paving = new(0.85f, 0.84f, 0.78f, 1f);
    /// <summary>Grass and trees.</summary>
    public static readonly Color Grass = new(0.64f, 0.81f, 0.50f, 1f);
    /// <summary>Darker leaves.</summary>
    public static readonly Color Leaf = new(0.40f, 0.66f, 0.36f, 1f);

    /// <summary>A park's lawn: pale and yellowish, so the green of Homes and healthy babus stands out on it.</summary>
    public static readonly Color Lawn = new(0.82f, 0.89f, 0.68f, 1f);
    /// <summary>The park's gravel walks.</summary>
    public static readonly Color Gravel = new(0.93f, 0.89f, 0.78f, 1f);
    /// <summary>Meadow on the banks of a river.</summary>
    public static readonly Color Meadow = new(0.80f, 0.88f, 0.72f, 1f);
    /// <summary>Sand along the water.</summary>
    public static readonly Color Sand = new(0.93f, 0.87f, 0.70f, 1f);
    /// <summary>River water.</summary>
    public static readonly Color Water = new(0.40f, 0.68f, 0.88f, 1f);
    /// <summary>Bridge planks.</summary>
    public static readonly Color Plank = new(0.78f, 0.58f, 0.38f, 1f);

    /// <summary>A babu's skin.</summary>
    public static readonly Color Skin = new(0.99f, 0.84f, 0.70f, 1f);
    /// <summary>An infected babu's skin.</summary>
    public static readonly Color SickSkin = new(0.80f, 0.86f, 0.58f, 1f);
    /// <summary>Hair.</summary>
    public static readonly Color Hair = new(0.36f, 0.24f, 0.17f, 1f);
    /// <summary>Spots on an infected babu.</summary>
    public static readonly Color Spot = new(0.55f, 0.20f, 0.45f, 1f);
    /// <summary>Cheeks of a healthy babu.</summary>
    public static readonly Color Blush = new(0.98f, 0.55f, 0.55f, 0.55f);
    /// <summary>Mask cloth.</summary>
    public static readonly Color MaskCloth = new(0.90f, 0.96f, 1.00f, 1f);

    /// <summary>House walls.</summary>
    public static readonly Color Wall = new(0.99f, 0.93f, 0.80f, 1f);
    /// <summary>Hospital walls.</summary>
    public static readonly Color HospitalWall = new(0.97f, 0.98f, 1.00f, 1f);
    /// <summary>Window glass.</summary>
    public static readonly Color Glass = new(0.62f, 0.84f, 0.97f, 1f);
    /// <summary>Doors and wood.</summary>
    public static readonly Color Wood = new(0.62f, 0.40f, 0.25f, 1f);
    /// <summary>Roofs of the city blocks.</summary>
    public static readonly Color Roof = new(0.62f, 0.64f, 0.72f, 1f);

    /// <summary>The same colour, darker by <paramref name="amount"/> (0..1).</summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0.05f, 0.06f, 0.12f, c.A), amount).WithAlpha(c.A);

    /// <summary>The same colour, lighter by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), amount).WithAlpha(c.A);
}
