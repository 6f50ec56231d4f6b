/*
 * Turns a board layout into the scene objects of one playable level. Build is the single path: the
 * two level methods only pick a layout and a number for it. It adds the scenery first, then the
 * highlights, spawn areas, meter and level screen, and keeps the objects those steps return. The
 * spawner comes last because it is handed these objects as references. Targets and obstacles are
 * passed to nothing afterwards; they carry their own tag, collider and information name.
 */
using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Content.Screens;
using Babus.Game.Content.Templates;
using Babus.Game.Level;
using Babus.Game.Path;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Interface;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>
/// Builds a level scene from its board: the services, the board centred on the origin with its Homes, Hospitals,
/// obstacles and spawn areas, the target highlights, the infection meter, the level screen and the spawner.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>The board's size in world units: the whole camera view.</summary>
    public const float BoardWidth = 17.8f, BoardHeight = 10f;

    /// <summary>
    /// Ground lies lowest. Obstacles share the targets' order, and highlights are one above, so a
    /// glow is drawn over the target it surrounds.
    /// </summary>
    private const int GroundOrder = -10, TargetOrder = 0, HighlightOrder = 1;

    /// <summary>
    /// Made by the first glow that needs it, then shared by all glows, including those of levels
    /// built later. A change to this controller therefore shows on every target.
    /// </summary>
    private static AnimatorController? _pulse;

    /// <summary>Adds level 1's roots.</summary>
    public static void BuildLevel1(SceneBuilder scene) => Build(scene, 1, LevelLayout.Level1);

    /// <summary>Adds level 2's roots.</summary>
    public static void BuildLevel2(SceneBuilder scene) => Build(scene, 2, LevelLayout.Level2);

    /// <summary>Adds a level's roots for <paramref name="layout"/>.</summary>
    public static void Build(SceneBuilder scene, int level, LevelLayout layout)
    {
        ServicesBuilder.Add(scene);

        var board = scene.Add("Board");
        board.AddComponent(new SpriteRenderer { Sprite = BoardArt.Ground(BoardWidth, BoardHeight, layout.Ground, layout.Obstacles), SortingOrder = GroundOrder });

        for (int i = 0; i < layout.Homes.Length; i++) AddTarget(scene, "Home", layout.Homes[i], InfoNames.Home);
        for (int i = 0; i < layout.Hospitals.Length; i++) AddTarget(scene, "Hospital", layout.Hospitals[i], InfoNames.Hospital);
        for (int i = 0; i < layout.Obstacles.Length; i++) AddObstacle(scene, layout.Obstacles[i], i);

        // The glows hang under roots of their own rather than under the targets, so a whole kind
        // can be switched at once.
        var hospitalHighlight = AddHighlights(scene, "HospitalHighlight", layout.Hospitals, home: false);
        var homeHighlight = AddHighlights(scene, "HomeHighlight", layout.Homes, home: true);

        var babuAreas = AddAreas(scene, "BabuSpawnAreas", layout.BabuAreas);
        var maskAreas = AddAreas(scene, "MaskSpawnAreas", layout.MaskAreas);
        var virusAreas = AddAreas(scene, "VirusSpawnAreas", layout.VirusAreas);

        // Before the level screen, so its panels are drawn over the meter and take the pointer first.
        var meter = scene.Add(LifeMeter.Create(layout.Meter));
        var infos = LevelScreenBuilder.Add(scene, level);

        var spawnerObject = scene.Add("Spawner");
        spawnerObject.Tag = "Spawner";
        // The order in ObjectsArray matters: slot 0 is the information panel, 1 the meter, 2 the
        // hospital glows and 3 the home glows.
        var spawner = new Spawner
        {
            templatesArray = new Template[] { BabuTemplate.Create, PickupTemplates.Mask, PickupTemplates.Virus },
            ObjectsArray = new GameObject?[] { infos, meter, hospitalHighlight, homeHighlight },
            babuSpawnAreas = babuAreas,
            maskSpawnAreas = maskAreas,
            virusSpawnAreas = virusAreas,
        };
        // Runs after the initializer, so a board can override anything set there, and before the
        // spawner is attached, so its values are already in place by then. A layout without this
        // step leaves the spawner's own values.
        layout.Spawner?.Invoke(spawner);
        spawnerObject.AddComponent(spawner);
    }

    /// <summary>
    /// The kind serves as both name and tag and also chooses the sprite: anything but "Home" gets
    /// the hospital art.
    /// </summary>
    private static void AddTarget(SceneBuilder scene, string kind, LevelLayout.Target t, string info)
    {
        var o = scene.Add(kind);
        o.Tag = kind;
        o.Position = new Vector3(t.X, t.Y, 0f);
        var sprite = kind == "Home" ? BoardArt.Home(t.Width, t.Height) : BoardArt.Hospital(t.Width, t.Height);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = TargetOrder });
        o.AddComponent(new BoxCollider { Size = new Vector2(t.Width, t.Height), IsTrigger = true });
        o.AddComponent(new Score { scoreMultiplier = t.Multiplier });
        o.AddComponent(new GetInfo { infoName = info });
    }

    /// <summary>
    /// The index only keeps the names apart (Obstacle0, Obstacle1); the tag is common to all. The
    /// block's look selects both the picture and the information shown for it.
    /// </summary>
    private static void AddObstacle(SceneBuilder scene, LevelLayout.Block b, int index)
    {
        var o = scene.Add("Obstacle" + index);
        o.Tag = "Obstacles";
        o.Position = new Vector3(b.X, b.Y, 0f);
        o.AddComponent(new SpriteRenderer { Sprite = BoardArt.Obstacle(b.Width, b.Height, b.Look), SortingOrder = TargetOrder });
        o.AddComponent(new BoxCollider { Size = new Vector2(b.Width, b.Height) });
        o.AddComponent<ObstacleTouch>();
        o.AddComponent(new GetInfo { infoName = InfoNames.ForObstacle(b.Look) });
    }

    // One glow around every target of a kind, shown together while a babu of that kind is pressed.
    private static GameObject AddHighlights(SceneBuilder scene, string name, LevelLayout.Target[] targets, bool home)
    {
        var root = scene.Add(name);
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            var glow = root.AddChild(new GameObject(name + i) { LocalPosition = new Vector3(t.X, t.Y, 0f) });
            // The glow is 0.6 larger than its target each way: a target 2 wide gets a glow 2.6
            // wide, about 2.76 at the pulse's peak.
            glow.AddComponent(new SpriteRenderer { Sprite = BoardArt.Highlight(t.Width + 0.6f, t.Height + 0.6f, home), SortingOrder = HighlightOrder });
            glow.AddComponent(new Animator { Controller = _pulse ??= Pulse(), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        }
        // Starts hidden; the spawner receives this root, not the single glows. With no targets it
        // is an empty root, never null.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// One beat lasts 0.8 s: at 0.4 s the glow is largest (1.06) and faintest (0.6). First and last
    /// keys are equal, so the loop has no jump.
    /// </summary>
    private static AnimatorController Pulse()
    {
        var c = new AnimatorController("HighlightPulse");
        c.AddLayer("Pulse").AddState("Pulse", new AnimationClip("HighlightPulse", 0.8f, loop: true)
            .Animate(AnimatedProperty.Scale, Eased.InOut((0f, 1f), (0.4f, 1.06f), (0.8f, 1f)))
            .Animate(AnimatedProperty.Opacity, Eased.InOut((0f, 1f), (0.4f, 0.6f), (0.8f, 1f))));
        return c;
    }

    private static GameObject AddAreas(SceneBuilder scene, string name, Rect2D[] rects)
    {
        var parent = scene.Add(name);
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            var area = parent.AddChild(new GameObject("Area" + i) { LocalPosition = new Vector3(r.X, r.Y, 0f) });
            // The zero pivot makes X and Y the rectangle's lower corner, not its centre: X = -2
            // with width 3 spans -2 to 1.
            area.AddComponent(new RectTransform { Space = RectSpace.World, Size = new Vector2(r.Width, r.Height), Pivot = Vector2.Zero });
        }
        return parent;
    }
}
