using System.Numerics;
using Babus.Game.Content;
using Babus.Game.Content.Screens;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Interface;
using Babus.Platform.Physics;
using Babus.Platform.Preferences;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Screens;

/// <summary>
/// The program as a player meets it: the real menu scene and the real level scenes (or, for a test that needs a
/// board of its own, stand-in level scenes holding the real level screen, a spawner of plain babus and a Home
/// and a Hospital that open their pop-ups in help). Controls are clicked through the pointer at the centre of
/// their rectangle on the screen; every sound that starts is heard by <see cref="Sounds"/> and, unless the real
/// catalogue's help marks are asked for, every entry may sound in help, so a refused control that plays
/// anything shows.
/// </summary>
public sealed class ScreenRun
{
    public static readonly Vector2 HomeAt = new(-5f, 0f);
    public static readonly Vector2 HospitalAt = new(5f, 0f);

    private ScreenRun(Host host, SoundLog sounds)
    {
        Host = host;
        Sounds = sounds;
    }

    public Host Host { get; }
    public SoundLog Sounds { get; }

    /// <summary>
    /// Starts on the main menu; its first frame has run. <paramref name="spawner"/> tunes every level's spawner
    /// after its authored values; <paramref name="standIn"/> swaps the real boards for the stand-in one;
    /// <paramref name="realHelpSounds"/> keeps the catalogue's own help-mode marks.
    /// </summary>
    public static ScreenRun Start(int seed = 1, Action<Spawner>? spawner = null, IPreferencesStore? preferences = null,
        bool standIn = false, bool realHelpSounds = false)
    {
        var program = new ProgramDefinition(
            new[]
            {
                new SceneDefinition(BabusProgram.MenuScene, MenuSceneBuilder.Build),
                standIn
                    ? new SceneDefinition("Level1", s => BuildLevel(s, 1, spawner))
                    : new SceneDefinition("Level1", s => LevelSceneBuilder.Build(s, 1, Tuned(LevelLayout.Level1, spawner))),
                standIn
                    ? new SceneDefinition("Level2", s => BuildLevel(s, 2, spawner))
                    : new SceneDefinition("Level2", s => LevelSceneBuilder.Build(s, 2, Tuned(LevelLayout.Level2, spawner))),
            },
            ProgramStatics.Reset);
        var host = new Host(program, new HostOptions
        {
            Seed = seed, RethrowComponentErrors = true, Preferences = preferences ?? new MemoryPreferencesStore(),
        });
        var sounds = new SoundLog();
        host.World.Audio.Backend = sounds;
        if (!realHelpSounds)
        {
            // Every entry may sound in help, so a request made in help mode is heard as well.
            var entries = AudioManager.Instance!.sounds;
            for (int i = 0; i < entries.Length; i++) entries[i].playinHelpMode = true;
        }
        var run = new ScreenRun(host, sounds);
        run.Frame();
        return run;
    }

    /// <summary>A level's authored layout with the spawner tuned further.</summary>
    private static LevelLayout Tuned(LevelLayout layout, Action<Spawner>? configure) => configure == null
        ? layout
        : new LevelLayout
        {
            Homes = layout.Homes, Hospitals = layout.Hospitals, Obstacles = layout.Obstacles,
            BabuAreas = layout.BabuAreas, MaskAreas = layout.MaskAreas, VirusAreas = layout.VirusAreas,
            Meter = layout.Meter,
            Spawner = s =>
            {
                layout.Spawner?.Invoke(s);
                configure(s);
            },
        };

    /// <summary>A level scene as the level builder will make it, reduced to what the screen works with.</summary>
    private static void BuildLevel(SceneBuilder scene, int level, Action<Spawner>? configure)
    {
        ServicesBuilder.Add(scene);
        var obj = scene.Add("Spawner");
        obj.Tag = "Spawner";
        var spawner = obj.AddComponent(new Spawner
        {
            templatesArray = new Template[] { () => new GameObject("Babu") { Tag = "TestBabu" }, MaskTemplate, VirusTemplate },
            maskSpawnToutMin = 1000f, maskSpawnToutMax = 1000f,
        });
        spawner.babuSpawnAreas = SpawnScene.Areas(scene, "BabuAreas", new[] { new Rect2D(-1f, -1f, 2f, 2f) });
        spawner.maskSpawnAreas = SpawnScene.Areas(scene, "MaskAreas", new[] { new Rect2D(-1f, -1f, 2f, 2f) });
        spawner.virusSpawnAreas = SpawnScene.Areas(scene, "VirusAreas", new[] { new Rect2D(-8f, -4f, 16f, 8f) });
        spawner.ObjectsArray = new GameObject?[] { LevelScreenBuilder.Add(scene, level), null, null, null };
        Target(scene, "Home", HomeAt, InfoNames.Home);
        Target(scene, "Hospital", HospitalAt, InfoNames.Hospital);
        configure?.Invoke(spawner);
    }

    private static void Target(SceneBuilder scene, string name, Vector2 at, string info)
    {
        var o = scene.Add(name);
        o.Tag = name;
        o.Position = new Vector3(at, 0f);
        o.AddComponent(new BoxCollider { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
        o.AddComponent(new GetInfo { infoName = info });
    }

    /// <summary>A mask as its template makes it: passed through by the pointer, with a picture child.</summary>
    public static GameObject MaskTemplate()
    {
        var mask = new GameObject("Mask") { Tag = "Mask", Layer = Layer.IgnoreRaycast };
        mask.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
        mask.AddComponent(new GetInfo { infoName = InfoNames.Mask });
        mask.AddChild(new GameObject("Picture") { Layer = Layer.IgnoreRaycast });
        return mask;
    }

    /// <summary>A virus with a direct child and a grandchild, all passed through by the pointer.</summary>
    public static GameObject VirusTemplate()
    {
        var virus = new GameObject("Virus") { Tag = "Virus", Layer = Layer.IgnoreRaycast };
        virus.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
        virus.AddComponent(new GetInfo { infoName = InfoNames.Virus });
        var picture = virus.AddChild(new GameObject("Picture") { Layer = Layer.IgnoreRaycast });
        picture.AddChild(new GameObject("Glow") { Layer = Layer.IgnoreRaycast });
        return virus;
    }

    // ---- finding things ------------------------------------------------------------------------------------

    /// <summary>The live object at a path of names from a root ("Canvas/PauseMenu/BackButton").</summary>
    public GameObject Find(string path)
    {
        var parts = path.Split('/');
        GameObject? o = null;
        var roots = Host.World.Roots;
        for (int i = 0; i < roots.Count && o == null; i++)
            if (roots[i].Name == parts[0] && !roots[i].IsDestroyRequested) o = roots[i];
        for (int i = 1; i < parts.Length && o != null; i++) o = o.Find(parts[i]);
        return o ?? throw new InvalidOperationException("Nothing at " + path);
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public DriverLevel Level => Find("Canvas").GetComponent<DriverLevel>()!;
    public DriverMenu Menu => Find("MenuCanvas").GetComponent<DriverMenu>()!;
    public Animator LevelAnimator => Find("Canvas").GetComponent<Animator>()!;
    public Animator MenuAnimator => Find("MenuCanvas").GetComponent<Animator>()!;
    public Spawner Spawner => Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
    public string Scene => SceneManager.ActiveSceneName;
    public string Text(string path) => Find(path).GetComponent<Label>()!.Text;

    /// <summary>The centre of an interface object's rectangle on the screen.</summary>
    public Vector2 CentreOf(string path) => Find(path).GetComponent<RectTransform>()!.ScreenRect.Center;

    public Rect2D ScreenRectOf(string path) => Find(path).GetComponent<RectTransform>()!.ScreenRect;

    // ---- acting like a player ------------------------------------------------------------------------------

    /// <summary>Presses and releases on a control: two frames.</summary>
    public void Click(string path) => Host.Click(CentreOf(path));

    public void ClickAtWorld(Vector2 world) => Host.ClickAtWorld(world);

    /// <summary>Fires a button's click listeners directly, for a control the layout keeps out of reach.</summary>
    public void Fire(string path) => Find(path).GetComponent<Button>()!.Clicked.Invoke();

    /// <summary>Puts the pointer down at a screen point and keeps it there for one frame.</summary>
    public void Press(Vector2 screen) => Host.Press(screen);

    public void Release() => Host.Release();

    public void Frame() => Host.Step(GameWorld.Frame);

    public void Wait(float seconds) => Host.Run(seconds, GameWorld.Frame);

    // ---- the common ways in ---------------------------------------------------------------------------------

    /// <summary>Main menu: play, then level 1's play, as a player does; the level's first frame has run.</summary>
    public void EnterLevel1FromMenu()
    {
        Click("MenuCanvas/Start/PlayButton");
        Wait(1.6f);
        Click("MenuCanvas/Level1Choice/PlayButton");
        Wait(0.6f);
    }

    /// <summary>From the first level entry's start screen into running play.</summary>
    public void EnterRunningLevel1()
    {
        EnterLevel1FromMenu();
        Click("Canvas/StartScreen/Card/PlayButton");
        Frame();
    }

    /// <summary>Pause and wait until the pause menu is out.</summary>
    public void OpenPauseMenu()
    {
        Click("Canvas/TopBand/PauseButton");
        Wait(0.6f);
    }

    /// <summary>A point on the board clear of every panel the screen may show.</summary>
    public static Vector2 OpenBoard => new(150f, 360f);
}
