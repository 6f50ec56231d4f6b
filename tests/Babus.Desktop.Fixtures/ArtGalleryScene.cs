/*
 * Lays out a fixed picture in two coordinate systems. Build places the sprites in world units,
 * then hands over to AddInterface, which places the meter, panels, toggles and buttons in canvas
 * reference pixels. The Text, ButtonWith and Path helpers assemble the composite pieces, while
 * single sprites and rectangles come from FixtureProgram. Overlaps are settled by the sorting
 * order given to each sprite, so a new piece needs an order that fits its neighbours.
 */
using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;

namespace Babus.Desktop.Fixtures;

/// <summary>
/// Every sprite the game draws, on one screen, with the interface controls in the house style: a sheet to look
/// at when changing the art, and the scene the art's screenshots and pixel checks come from.
/// </summary>
public static class ArtGalleryScene
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "art-gallery";

    /// <summary>Where the first babu of the healthy row stands; the facings follow to the right, <see cref="Step"/> apart.</summary>
    public static readonly Vector3 FirstBabu = new(-7.6f, 3.55f, 0f);

    /// <summary>Distance between babus in a row and between rows.</summary>
    public const float Step = 0.92f;

    /// <summary>Centres of the Home and the Hospital, each <see cref="TargetSize"/> across.</summary>
    public static readonly Vector3 HomeAt = new(3.2f, 2.5f, 0f), HospitalAt = new(6.4f, 2.5f, 0f);

    /// <summary>Side of the Home and the Hospital.</summary>
    public const float TargetSize = 2.2f;

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder scene)
    {
        // The order of -100 keeps the ground behind everything else; it measures 17.8 by 10 world
        // units, centred on the origin.
        FixtureProgram.AddSprite(scene, "Ground", BoardArt.Ground(2f * 8.9f, 10f), Vector3.Zero, -100);

        // Rows: healthy, protected (with masks), infected; facings N, NW, W, SW, S, SE, E, NE.
        HealthType[] rows = { HealthType.Regular, HealthType.Protected, HealthType.Infected };
        // Rows go downwards, spaced 5% wider than the columns: the infected row is 2 * 0.92 * 1.05
        // = 1.93 below the first, at y 1.62.
        for (int r = 0; r < rows.Length; r++)
        {
            for (int f = 0; f < 8; f++)
            {
                // The index f is both the facing handed to the art and the column, so the last
                // facing stands at x -7.6 + 7 * 0.92 = -1.16.
                var at = FirstBabu + new Vector3(f * Step, -r * Step * 1.05f, 0f);
                FixtureProgram.AddSprite(scene, "Babu" + rows[r] + f, BabuArt.Body(f, rows[r]), at, 10);
                // The mask is a separate sprite at the babu's own position, one order higher so
                // that it covers the face instead of hiding behind it.
                if (rows[r] == HealthType.Protected) FixtureProgram.AddSprite(scene, "Mask" + f, BabuArt.Mask(f), at, 11);
            }
            // The badge takes the ninth column, just past the last facing, at x -7.6 + 7.36 + 0.1
            // = -0.14.
            FixtureProgram.AddSprite(scene, "Badge" + rows[r], BabuArt.Badge(rows[r]), FirstBabu + new Vector3(8 * Step + 0.1f, -r * Step * 1.05f, 0f), 12);
        }

        // The highlight is 0.7 larger than the target and one order below it, so a rim of 0.35
        // shows on each side. The last argument differs between the two targets, so both kinds of
        // highlight are on the sheet.
        FixtureProgram.AddSprite(scene, "HomeHighlight", BoardArt.Highlight(TargetSize + 0.7f, TargetSize + 0.7f, true), HomeAt, 0);
        FixtureProgram.AddSprite(scene, "Home", BoardArt.Home(TargetSize, TargetSize), HomeAt, 1);
        FixtureProgram.AddSprite(scene, "HospitalHighlight", BoardArt.Highlight(TargetSize + 0.7f, TargetSize + 0.7f, false), HospitalAt, 0);
        FixtureProgram.AddSprite(scene, "Hospital", BoardArt.Hospital(TargetSize, TargetSize), HospitalAt, 1);

        FixtureProgram.AddSprite(scene, "Obstacle", BoardArt.Obstacle(2.6f, 1.5f), new Vector3(-6.4f, -0.9f, 0f), 1);
        FixtureProgram.AddSprite(scene, "ObstacleTall", BoardArt.Obstacle(1.1f, 2.2f), new Vector3(-4.2f, -1.1f, 0f), 1);
        // Bigger viruses are pushed a little further right so that the gaps allow for their size:
        // scale 0.5 lands at x -2.85 and scale 1.5 at -1.1.
        float[] virusScales = { 0.5f, 0.75f, 1f, 1.5f };
        for (int i = 0; i < virusScales.Length; i++)
            FixtureProgram.AddSprite(scene, "Virus" + i, PickupArt.Virus(), new Vector3(-2.9f + i * 0.55f + virusScales[i] * 0.1f, -0.7f, 0f), 5).GameObject.LocalScale = new Vector3(virusScales[i]);
        FixtureProgram.AddSprite(scene, "MaskPickup", PickupArt.MaskPickup(), new Vector3(-0.1f, -0.7f, 0f), 5);
        FixtureProgram.AddSprite(scene, "Icon", IconArt.Window(), new Vector3(1.2f, 0.9f, 0f), 5).GameObject.LocalScale = new Vector3(1.1f);

        // Two babus on their way: one led home, one sent to the wrong place with the warning over it.
        Path(scene, "HomePath", new Vector3(-7.4f, -3.1f, 0f), new Vector3(-1.6f, -2.7f, 0f), Palette.Home);
        // The babu stands by the start of its path, and its order of 10 puts it over the line,
        // which Path draws at 8.
        FixtureProgram.AddSprite(scene, "Walker", BabuArt.Body(6, HealthType.Regular), new Vector3(-7.5f, -3.05f, 0f), 10).GameObject.LocalScale = new Vector3(1.2f);
        Path(scene, "WrongPath", new Vector3(-3.7f, -3.9f, 0f), new Vector3(-1.4f, -3.6f, 0f), Palette.Hospital);
        FixtureProgram.AddSprite(scene, "Lost", BabuArt.Body(5, HealthType.Infected), new Vector3(-3.8f, -3.85f, 0f), 10);
        // Same x as the lost babu and 0.75 above it; moving one means moving the other.
        FixtureProgram.AddSprite(scene, "Warning", BabuArt.Warning(), new Vector3(-3.8f, -3.1f, 0f), 12);

        // Lives beside the thermometer: two left, one used up.
        for (int i = 0; i < 3; i++)
            FixtureProgram.AddSprite(scene, "life" + (i + 1), i < 2 ? IconArt.Life() : IconArt.LostLife(), new Vector3(-1.45f + i * 0.5f, 4.55f, 0f), 20);

        AddInterface(scene);
    }

    /// <summary>
    /// Root elements take canvas positions and children take offsets from their parent, so moving
    /// the card carries its texts and toggles along.
    /// </summary>
    private static void AddInterface(SceneBuilder scene)
    {
        var meter = MeterArt.Build(null, new Vector2(190f, 686f), new Vector2(300f, 34f), o => scene.Add(o));
        // The bar's length and the reading are set separately by hand, with no level running
        // behind them, so the picture stays the same from run to run.
        meter.Fill.LocalScale = new Vector3(0.45f, 1f, 1f);
        meter.Text.Text = "37.8<sup>o</sup>C";

        var score = FixtureProgram.Element(scene, null, "ScorePanel", new Vector2(1150f, 686f), new Vector2(220f, 56f));
        score.AddComponent<Panel>().Color = Palette.Panel;
        Text(score, "Score 120", Vector2.Zero, new Vector2(200f, 44f), 30f, Palette.Text);

        var card = FixtureProgram.Element(scene, null, "Card", new Vector2(985f, 165f), new Vector2(500f, 250f));
        card.AddComponent<Panel>().Color = Palette.Panel;
        Text(card, "Settings", new Vector2(0f, 88f), new Vector2(460f, 50f), 38f, Palette.Text);
        // Both captions share a width and an x offset, so with left alignment they start on the
        // same edge, 110 + 100 = 210 pixels left of the card's centre.
        Text(card, "Sound", new Vector2(-110f, 25f), new Vector2(200f, 40f), 28f, Palette.Text).Alignment = TextAlignment.Left;
        Text(card, "Music", new Vector2(-110f, -35f), new Vector2(200f, 40f), 28f, Palette.Text).Alignment = TextAlignment.Left;
        var sound = FixtureProgram.Element(scene, card, "SoundToggle", new Vector2(150f, 25f), new Vector2(90f, 46f)).AddComponent<Toggle>();
        sound.Color = Palette.ToggleOn;
        sound.SetIsOnWithoutNotify(true);
        // Same colour as the sound toggle but left in the state it was created with, so the sheet
        // shows the two states one above the other.
        FixtureProgram.Element(scene, card, "MusicToggle", new Vector2(150f, -35f), new Vector2(90f, 46f)).AddComponent<Toggle>().Color = Palette.ToggleOn;
        Text(card, "Thermometer, switches, buttons", new Vector2(0f, -95f), new Vector2(460f, 30f), 20f, new Color(0.75f, 0.80f, 0.90f));

        ButtonWith(scene, "Play", new Vector2(560f, 215f), new Vector2(210f, 72f), Palette.Button, Palette.ButtonText, true);
        ButtonWith(scene, "Back", new Vector2(560f, 125f), new Vector2(170f, 58f), Palette.ButtonQuiet, Palette.Text, true);
        // Uses the same colours as Play with interactable false, so any difference in shade comes
        // from the button's state.
        ButtonWith(scene, "Locked", new Vector2(560f, 50f), new Vector2(170f, 50f), Palette.Button, Palette.ButtonText, false);
    }

    private static void ButtonWith(SceneBuilder scene, string caption, Vector2 at, Vector2 size, Color face, Color text, bool interactable)
    {
        var o = FixtureProgram.Element(scene, null, caption + "Button", at, size);
        var b = o.AddComponent<Button>();
        b.Color = face;
        b.Interactable = interactable;
        // The caption's box is the size of the button and its font half the button's height, so
        // Play at 72 high gets 36. It sits 3 pixels above the centre.
        Text(o, caption, new Vector2(0f, 3f), size, size.Y * 0.5f, text);
    }

    /// <summary>
    /// The label joins the scene through its parent, so it is not added to the scene itself. It is
    /// returned for callers that need to change more, such as the alignment.
    /// </summary>
    private static Label Text(GameObject parent, string text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var o = new GameObject(text) { LocalPosition = new Vector3(at, 0f) };
        o.AddComponent<RectTransform>().Size = size;
        parent.AddChild(o);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Draws a path as a curved line that fades along its length, from fixed points instead of a
    /// pointer's movement.
    /// </summary>
    private static void Path(SceneBuilder scene, string name, Vector3 from, Vector3 to, Color color)
    {
        var o = new GameObject(name);
        var line = o.AddComponent<LineRenderer>();
        line.SortingOrder = 8;
        line.Width = 0.14f;
        const int points = 24;
        line.PositionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Dividing by one less than the count makes t run from exactly 0 to exactly 1, so both
            // ends of the line are reached.
            float t = i / (points - 1f);
            // The sine covers three quarters of a turn: 0.35 above the straight line at t = 1/3,
            // back on it at 2/3 and 0.35 below at the end. HomePath therefore finishes at y -3.05,
            // not at the -2.7 passed in.
            line.SetPosition(i, Vector3.Lerp(from, to, t) + new Vector3(0f, 0.35f * MathF.Sin(t * MathF.PI * 1.5f), 0f));
        }
        var g = new Gradient();
        // The colour is the same at both ends; only the opacity falls, from 0.95 at the babu to
        // 0.5 at the far end.
        g.SetKeys(new[] { new GradientColorKey(color, 0f), new GradientColorKey(color, 1f) },
                  new[] { new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0.5f, 1f) });
        line.ColorGradient = g;
        scene.Add(o);
    }
}
