using Babus.Balance;
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Content;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Path;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Game.Tests.Screens;
using Babus.Platform;
using Babus.Platform.Physics;
using Babus.Platform.Preferences;

namespace Babus.Game.Tests.Play;

/// <summary>
/// The real program with a level loaded as a player reaches it after the start screen's play control (no help),
/// and a player's hand on the pointer: press a babu, drag a route that goes round the obstacles, release.
/// </summary>
public sealed class LevelRun
{
    // The frame time the host's pointer helpers step with.
    public const float Frame = 1f / 60f;

    private LevelRun(Host host, SoundLog sounds)
    {
        Host = host;
        Sounds = sounds;
    }

    public Host Host { get; }
    public SoundLog Sounds { get; }
    public Spawner Spawner => Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
    public Life Life => Objects.FindWithTag("Life")!.GetComponent<Life>()!;
    public GameObject HomeHighlight => Spawner.ObjectsArray[3]!;
    public GameObject HospitalHighlight => Spawner.ObjectsArray[2]!;

    /// <summary>Level <paramref name="level"/> loaded; its first frame has run, no babu has yet had one.</summary>
    public static LevelRun Start(int seed, int level = 1)
    {
        var host = new Host(BabusProgram.Create(), new HostOptions
        {
            Seed = seed, RethrowComponentErrors = true, Preferences = new MemoryPreferencesStore(),
            Configure = () => DriverLevel.startScreenOn = false,
        });
        var sounds = new SoundLog();
        host.World.Audio.Backend = sounds;
        host.World.LoadScene(level);
        host.Step(Frame);
        host.Step(Frame);
        return new LevelRun(host, sounds);
    }

    /// <summary>A hand on a run already under way, such as one that came in through the menus.</summary>
    public static LevelRun On(Host host, SoundLog sounds) => new(host, sounds);

    public void Run(float seconds) => Host.Run(seconds, Frame);

    /// <summary>Every live babu that has set itself up and is not being destroyed.</summary>
    public List<BabuBehaviour> Babus()
    {
        var list = new List<BabuBehaviour>();
        var live = Host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.Parent != null || o.IsDestroyRequested) continue;
            var b = o.GetComponent<BabuBehaviour>();
            if (b != null && b.IsSetUp) list.Add(b);
        }
        return list;
    }

    public static HealthType HealthOf(BabuBehaviour babu) => babu.GameObject.GetComponentInChildren<BabuHealth>(true)!.health;

    public static PathCreator PathOf(BabuBehaviour babu) => babu.GetComponent<PathCreator>()!;

    public static Vector2 At(GameObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>The nearest Home (healthy) or Hospital (infected) to a babu, or the nearest of the other kind.</summary>
    public static GameObject TargetFor(BabuBehaviour babu, bool right)
    {
        bool infected = HealthOf(babu) == HealthType.Infected;
        string tag = infected == right ? "Hospital" : "Home";
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in Objects.FindAllWithTag(tag))
        {
            float d = Vector2.Distance(At(t), At(babu.GameObject));
            if (d < bestDistance) { best = t; bestDistance = d; }
        }
        return best!;
    }

    /// <summary>
    /// Presses whatever lies at the babu, drags a route to the target's centre and releases there. Returns the
    /// babu that took the press, or null when the press found none or no route was found.
    /// </summary>
    public BabuBehaviour? Lead(BabuBehaviour babu, GameObject target, float step = 0.3f) => Lead(babu, _ => target, step);

    /// <summary>As above, with the target chosen for the babu that actually took the press.</summary>
    public BabuBehaviour? Lead(BabuBehaviour babu, bool right, float step = 0.3f) => Lead(babu, b => TargetFor(b, right), step);

    private BabuBehaviour? Lead(BabuBehaviour babu, Func<BabuBehaviour, GameObject> choose, float step)
    {
        Host.PressAtWorld(At(babu.GameObject));
        var pressed = Host.World.Pointer.PressedObject?.GetComponent<BabuBehaviour>();
        if (pressed == null)
        {
            Host.Release();
            return null;
        }
        var target = choose(pressed);
        var route = BoardRoutes.Plan(At(pressed.GameObject), target);
        if (route == null)
        {
            Host.Release();
            return null;
        }
        var from = At(pressed.GameObject);
        var bounds = target.GetComponent<BoxCollider>()!.Bounds;
        for (int i = 0; i < route.Count; i++)
        {
            var to = route[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
            for (int k = 1; k <= n; k++) Host.MoveToWorld(Vector2.Lerp(from, to, (float)k / n));
            from = to;
            if (bounds.Contains(from)) break;
        }
        Host.ReleaseAtWorld(from);
        return pressed;
    }
}
