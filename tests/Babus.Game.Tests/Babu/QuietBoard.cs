using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Tests.Play;
using Babus.Platform;

namespace Babus.Game.Tests.Babu;

/// <summary>
/// A real level (1 unless told) with its spawner stopped and its board cleared, so a test places its own babus, viruses
/// and masks and moves them by hand.
/// </summary>
public sealed class QuietBoard
{
    public LevelRun Run { get; }

    private QuietBoard(LevelRun run) => Run = run;

    public static QuietBoard Start(int seed = 11, int level = 1)
    {
        var run = LevelRun.Start(seed, level);
        run.Spawner.Enabled = false;
        foreach (var b in run.Babus()) b.GameObject.Destroy();
        var live = run.Host.World.LiveObjects;
        for (int i = 0; i < live.Count; i++) if (live[i].Name == "Babu" && live[i].Parent == null) live[i].Destroy();
        run.Host.Step(LevelRun.Frame);
        run.Sounds.Clear();
        return new QuietBoard(run);
    }

    /// <summary>A set-up babu of the given health standing at <paramref name="at"/>; held still unless it may move.</summary>
    public BabuBehaviour Babu(HealthType health, Vector2 at, bool moving = false)
    {
        var obj = Objects.Instantiate(BabuTemplate.Create, new Vector3(at, 0f));
        var behaviour = obj.GetComponent<BabuBehaviour>()!;
        Run.Host.Step(LevelRun.Frame);
        behaviour.Enabled = moving;
        var h = Health(behaviour);
        h.health = health;
        h.hasMask = health == HealthType.Protected;
        Renderer(behaviour).OnHealthUpdate(health);
        Renderer(behaviour).OnHasMask(h.hasMask);
        if (!moving) obj.Position = new Vector3(at, 0f);
        Run.Sounds.Clear();
        return behaviour;
    }

    public GameObject Virus(Vector2 at) => Place(PickupTemplates.Virus, at);

    public GameObject Mask(Vector2 at) => Place(PickupTemplates.Mask, at);

    private GameObject Place(Template template, Vector2 at)
    {
        var obj = Objects.Instantiate(template, new Vector3(at, 0f));
        Run.Host.Step(LevelRun.Frame);
        return obj;
    }

    public static BabuHealth Health(BabuBehaviour b) => b.GameObject.GetComponentInChildren<BabuHealth>(true)!;

    public static BabuRenderer Renderer(BabuBehaviour b) => b.GameObject.GetComponentInChildren<BabuRenderer>(true)!;

    /// <summary>Puts a babu somewhere and steps a frame, so contacts are found.</summary>
    public void Move(BabuBehaviour b, Vector2 to)
    {
        b.GameObject.Position = new Vector3(to, 0f);
        Run.Host.Step(LevelRun.Frame);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Run.Host.Step(LevelRun.Frame);
    }
}
