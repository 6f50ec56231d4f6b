using System.Numerics;
using Babus.Game.Content;
using Babus.Game.Content.Boards;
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
/// The program as a player meets it: the real menu and level scenes, the level spawners optionally tuned further.
/// Controls are clicked through the pointer at the centre of their rectangle on the screen; every sound that
/// starts is heard by <see cref="Sounds"/> and, unless the catalogue's own help marks are asked for, every entry
/// may sound in help, so a refused control that plays anything shows.
/// </summary>
public sealed class ScreenRun
{
    private ScreenRun(Host host, SoundLog sounds)
    {
        Host = host;
        Sounds = sounds;
    }

    public Host Host { get; }
    public SoundLog Sounds { get; }

    /// <summary>
    /// Starts on the main menu; its first frame has run. <paramref name="spawner"/> tunes every level's spawner
    /// after its authored values; <paramref name="realHelpSounds"/> keeps the catalogue's own help-mode marks.
    /// </summary>
    public static ScreenRun Start(int seed = 1, Action<Spawner>? spawner = null, IPreferencesStore? preferences = null,
        bool realHelpSounds = false, IPreferencesStore? settings = null)
    {
        // The menu and a level for every shipped board, as the game has them.
        var boards = BoardShelf.Shipped;
        var scenes = new List<SceneDefinition> { new(BabusProgram.MenuScene, MenuSceneBuilder.Build) };
        for (int i = 0; i < boards.Count; i++)
        {
            int level = i + 1;
            var board = boards[i];
            scenes.Add(new SceneDefinition(BabusProgram.LevelScene(level), s => LevelSceneBuilder.Build(s, level, Tuned(board, spawner))));
        }
        var program = new ProgramDefinition(scenes, ProgramStatics.Reset);
        var host = new Host(program, new HostOptions
        {
            Seed = seed, RethrowComponentErrors = true, Preferences = preferences ?? new MemoryPreferencesStore(),
            Settings = settings,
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
            Name = layout.Name, Ground = layout.Ground, File = layout.File,
            Homes = layout.Homes, Hospitals = layout.Hospitals, Obstacles = layout.Obstacles,
            BabuAreas = layout.BabuAreas, MaskAreas = layout.MaskAreas, VirusAreas = layout.VirusAreas,
            Meter = layout.Meter,
            Spawner = s =>
            {
                layout.Spawner?.Invoke(s);
                configure(s);
            },
        };

    /// <summary>A mask like the real one: passed through by the pointer, with a picture child.</summary>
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

    /// <summary>The live object at a path of names from a root ("Canvas/PauseMenu/Card/BackButton").</summary>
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

    /// <summary>
    /// Stops the spawner and clears the board of babus, viruses and masks, so a click on a fixed point of the
    /// board reaches what the level put there and not something that wandered under the pointer.
    /// </summary>
    public void ClearBoard()
    {
        Spawner.Enabled = false;
        var live = Host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.Parent == null && (o.Tag is "Virus" or "Mask" || o.Name == "Babu")) o.Destroy();
        }
        Frame();
    }

    /// <summary>Level 1's first Home and its Hospital, where the level puts them.</summary>
    public static Vector2 Level1Home => new(LevelLayout.Level1.Homes[0].X, LevelLayout.Level1.Homes[0].Y);

    public static Vector2 Level1Hospital => new(LevelLayout.Level1.Hospitals[0].X, LevelLayout.Level1.Hospitals[0].Y);

    /// <summary>A point on the board clear of every panel the screen may show.</summary>
    public static Vector2 OpenBoard => new(150f, 360f);
}
