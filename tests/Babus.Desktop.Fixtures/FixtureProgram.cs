using System.Numerics;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;
using Babus.Game.Content.Art;

namespace Babus.Desktop.Fixtures;

/// <summary>
/// A one-scene program that exercises the drawing: a sprite of a known colour at the world origin, a line whose
/// gradient starts at a known colour, sprites on several orders and an animated one. The desktop smoke test
/// checks its pixels; the values it relies on are the constants below.
/// </summary>
public static class FixtureProgram
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "fixture";

    /// <summary>Colour of the square at the origin: pure magenta.</summary>
    public static readonly Color ProbeColor = new(1f, 0f, 1f);

    /// <summary>Side of that square in world units.</summary>
    public const float ProbeSize = 1.5f;

    /// <summary>Colour at the start of the probe line: pure yellow.</summary>
    public static readonly Color LineStartColor = new(1f, 1f, 0f);

    /// <summary>Where the probe line starts (world units); it runs to the right from there.</summary>
    public static readonly Vector3 LineStart = new(-7f, -3.5f, 0f);

    /// <summary>Centre of the label over the panel, in canvas reference pixels (1280 × 720, y up).</summary>
    public static readonly Vector2 LabelCentre = new(640f, 640f);

    /// <summary>Size of that label's rectangle in canvas reference pixels.</summary>
    public static readonly Vector2 LabelSize = new(480f, 70f);

    /// <summary>The panel behind the label: an opaque dark blue, so white text on it is easy to count.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.3f);

    /// <summary>Creates the program: this scene first, then the art gallery, the game-over level and the infection warning.</summary>
    public static ProgramDefinition Create()
        => new(new[] { new SceneDefinition(SceneName, Build), new SceneDefinition(ArtGalleryScene.SceneName, ArtGalleryScene.Build), new SceneDefinition(GameOverScene.SceneName, GameOverScene.Build), new SceneDefinition(InfectionWarningScene.SceneName, InfectionWarningScene.Build) })
        {
            // The game's icon, so the window looks as the game's does; nothing else is made ahead.
            Needs = new ShellNeeds { Icon = IconArt.Window },
        };

    /// <summary>True for the names of the scenes this program holds.</summary>
    public static bool Has(string? scene) => scene == SceneName || scene == ArtGalleryScene.SceneName || scene == GameOverScene.SceneName
        || scene == InfectionWarningScene.SceneName;

    private static void Build(SceneBuilder scene)
    {
        var board = new Sprite("board", 16f, 9f, 20f).RoundedRect(0f, 0f, 16f, 9f, 0.6f, new Color(0.20f, 0.27f, 0.24f));
        AddSprite(scene, "Board", board, Vector3.Zero, -10);

        var probe = new Sprite("probe", ProbeSize, ProbeSize).Rect(0f, 0f, ProbeSize, ProbeSize, ProbeColor);
        AddSprite(scene, "Probe", probe, Vector3.Zero, 5);

        // A figure of several shapes, partly under the probe to show the order.
        var figure = new Sprite("figure", 1.2f, 1.6f)
            .RoundedRect(0f, -0.3f, 1.0f, 0.9f, 0.3f, new Color(0.95f, 0.75f, 0.35f))
            .Circle(0f, 0.35f, 0.38f, new Color(0.98f, 0.86f, 0.70f))
            .Circle(-0.13f, 0.4f, 0.06f, Color.Black)
            .Circle(0.13f, 0.4f, 0.06f, Color.Black)
            .Line(-0.12f, 0.2f, 0.12f, 0.2f, 0.05f, new Color(0.5f, 0.2f, 0.2f));
        AddSprite(scene, "Figure", figure, new Vector3(1.1f, 0.6f, 0f), 1);
        var house = new Sprite("house", 2f, 2f)
            .Polygon(new Color(0.8f, 0.25f, 0.2f), -1f, 0.1f, 0f, 1f, 1f, 0.1f)
            .Rect(0f, -0.45f, 1.5f, 1.1f, new Color(0.93f, 0.9f, 0.82f))
            .Rect(0f, -0.7f, 0.4f, 0.6f, new Color(0.4f, 0.25f, 0.15f));
        AddSprite(scene, "House", house, new Vector3(5.5f, 2.5f, 0f), 0);
        AddSprite(scene, "Tinted", figure, new Vector3(-4f, 2f, 0f), 0).Color = new Color(0.5f, 0.8f, 1f);

        // A ring that pulses in real time.
        var ring = new Sprite("ring", 1f, 1f).Ring(0f, 0f, 0.4f, 0.08f, Color.White);
        var pulse = new AnimationClip("Pulse", 1f, loop: true)
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 1f)));
        var controller = new AnimatorController("ring");
        controller.AddState("Pulse", pulse);
        var ringObject = new GameObject("Ring") { LocalPosition = new Vector3(-5.5f, -1f, 0f) };
        ringObject.AddComponent<SpriteRenderer>().Sprite = ring;
        var animator = ringObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        scene.Add(ringObject);

        AddInterface(scene);
        AddLine(scene, "ProbeLine", LineStart, 1, 50, LineStartColor, new Color(0f, 1f, 1f), 1f, 0.25f);
        AddLine(scene, "FadingLine", new Vector3(-6f, 3.8f, 0f), 2, 30, Color.Green, Color.White, 0f, 0.15f);
        SoundFixture.Add(scene);
    }

    private static void AddInterface(SceneBuilder scene)
    {
        var panel = Element(scene, null, "ScorePanel", LabelCentre, new Vector2(520f, 100f));
        panel.AddComponent<Panel>().Color = PanelColor;
        var label = Element(scene, panel, "ScoreLabel", Vector2.Zero, LabelSize).AddComponent<Label>();
        label.Text = "Temperature 36.6<sup>o</sup>C";
        label.FontSize = 44f;

        var button = Element(scene, null, "PlayButton", new Vector2(1120f, 80f), new Vector2(200f, 70f));
        button.AddComponent<Button>().Color = new Color(0.25f, 0.62f, 0.35f);
        var caption = Element(scene, button, "Caption", new Vector2(0f, 3f), new Vector2(200f, 60f)).AddComponent<Label>();
        caption.Text = "Play";
        caption.FontSize = 36f;

        var on = Element(scene, null, "SoundToggle", new Vector2(880f, 80f), new Vector2(80f, 44f)).AddComponent<Toggle>();
        on.Color = new Color(0.2f, 0.7f, 0.45f);
        on.SetIsOnWithoutNotify(true);
        var off = Element(scene, null, "MusicToggle", new Vector2(980f, 80f), new Vector2(80f, 44f)).AddComponent<Toggle>();
        off.Color = new Color(0.2f, 0.7f, 0.45f);
    }

    // A rectangle on the reference canvas: roots are placed in canvas pixels, children relative to their parent.
    internal static GameObject Element(SceneBuilder scene, GameObject? parent, string name, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(position, 0f) };
        var rect = o.AddComponent<RectTransform>();
        rect.Size = size;
        if (parent != null) parent.AddChild(o);
        else scene.Add(o);
        return o;
    }

    internal static SpriteRenderer AddSprite(SceneBuilder scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var o = new GameObject(name) { LocalPosition = position };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        scene.Add(o);
        return r;
    }

    private static void AddLine(SceneBuilder scene, string name, Vector3 start, int order, int points,
        Color from, Color to, float endAlpha, float width)
    {
        var o = new GameObject(name);
        var line = o.AddComponent<LineRenderer>();
        line.SortingOrder = order;
        line.Width = width;
        line.PositionCount = points;
        // Straight for its first unit, so the colour near the start is easy to find, then a gentle wave.
        for (int i = 0; i < points; i++)
        {
            float x = i * 12f / (points - 1);
            float y = x < 1f ? 0f : 0.6f * MathF.Sin((x - 1f) * 0.9f);
            line.SetPosition(i, start + new Vector3(x, y, 0f));
        }
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(endAlpha, 1f) });
        line.ColorGradient = g;
        scene.Add(o);
    }
}
