using System.Numerics;
using Babus.Game.Core;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Support;

/// <summary>
/// A seeded level holding only a spawner, its area objects and counting templates. Babus are plain objects tagged
/// "TestBabu"; masks and viruses carry their real tags.
/// </summary>
public sealed class SpawnScene
{
    public const string BabuTag = "TestBabu";

    public Host Host { get; private set; } = null!;
    public Spawner Spawner { get; private set; } = null!;

    /// <summary>Every babu the spawner created, in order (destroyed ones included).</summary>
    public List<GameObject> Babus { get; } = new();
    public List<GameObject> Masks { get; } = new();
    public List<GameObject> Viruses { get; } = new();

    /// <summary>Scale the virus template starts from, so the random factor can be read back.</summary>
    public static readonly Vector3 VirusBaseScale = new(2f, 2f, 2f);

    /// <summary>
    /// Starts the host with the spawner's scene loaded; no frame has run, so the spawner's first frame is still to
    /// come. <paramref name="configure"/> sets authored fields; <paramref name="extra"/> adds more roots.
    /// </summary>
    public static SpawnScene Start(
        int seed,
        Action<Spawner>? configure = null,
        Rect2D[]? babuAreas = null,
        Rect2D[]? maskAreas = null,
        Rect2D[]? virusAreas = null,
        Action<SceneBuilder>? extra = null,
        Action<GameObject>? virusExtras = null)
    {
        var fixture = new SpawnScene();
        babuAreas ??= new[] { new Rect2D(-5f, -3f, 10f, 6f) };
        maskAreas ??= new[] { new Rect2D(-2f, -2f, 4f, 4f) };
        virusAreas ??= new[] { new Rect2D(-8f, -8f, 16f, 16f) };

        void Build(SceneBuilder scene)
        {
            var root = scene.Add("Spawner");
            root.Tag = "Spawner";
            var spawner = root.AddComponent<Spawner>();
            spawner.templatesArray = new Template[]
            {
                () => fixture.Made(fixture.Babus, new GameObject("Babu") { Tag = BabuTag }),
                () => fixture.Made(fixture.Masks, new GameObject("Mask") { Tag = "Mask" }),
                () =>
                {
                    var virus = new GameObject("Virus") { Tag = "Virus", LocalScale = VirusBaseScale };
                    virusExtras?.Invoke(virus);
                    return fixture.Made(fixture.Viruses, virus);
                },
            };
            spawner.babuSpawnAreas = Areas(scene, "BabuAreas", babuAreas);
            spawner.maskSpawnAreas = Areas(scene, "MaskAreas", maskAreas);
            spawner.virusSpawnAreas = Areas(scene, "VirusAreas", virusAreas);
            configure?.Invoke(spawner);
            fixture.Spawner = spawner;
            extra?.Invoke(scene);
        }

        fixture.Host = new Host(
            new ProgramDefinition(new[] { new SceneDefinition("Level1", Build) }, ProgramStatics.Reset),
            new HostOptions { Seed = seed, RethrowComponentErrors = true });
        return fixture;
    }

    private GameObject Made(List<GameObject> list, GameObject obj)
    {
        list.Add(obj);
        return obj;
    }

    /// <summary>An area parent whose children are world-unit rectangles standing on the board.</summary>
    public static GameObject Areas(SceneBuilder scene, string name, Rect2D[] rects)
    {
        var parent = scene.Add(name);
        parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        for (int i = 0; i < rects.Length; i++) AddArea(parent, rects[i]);
        return parent;
    }

    public static GameObject AddArea(GameObject parent, Rect2D r)
    {
        var child = parent.CreateChild("Area" + parent.Children.Count);
        // Centred pivot on a scaled parent, so the corners are really worked out rather than copied.
        child.Position = new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f);
        var scale = parent.WorldScale;
        child.AddComponent(new RectTransform
        {
            Space = RectSpace.World,
            Size = new Vector2(r.Width / scale.X, r.Height / scale.Y),
            Pivot = new Vector2(0.5f, 0.5f),
        });
        return child;
    }

    public int LiveBabus => CountLive(Babus);
    public int LiveMasks => CountLive(Masks);
    public int LiveViruses => CountLive(Viruses);

    private static int CountLive(List<GameObject> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].IsLive && !list[i].IsDestroyRequested) n++;
        return n;
    }

    /// <summary>Removes every live babu as an arrival would: destroyed and uncounted.</summary>
    public void DrainBabus()
    {
        for (int i = 0; i < Babus.Count; i++)
        {
            var babu = Babus[i];
            if (!babu.IsLive || babu.IsDestroyRequested) continue;
            babu.Destroy();
            Spawner.DecrActiveCount(ActiveCountOf.Babu);
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames, removing all babus after each when asked.</summary>
    public void Frames(int frames, float dt = 0.1f, bool drain = false)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(dt);
            if (drain) DrainBabus();
        }
    }
}
