/*
 * Measures one host step of a spawning level in two variants, without and with a batch of added
 * viruses. Setup builds a separate host for each through Start, which assembles the level by hand
 * and runs it for 120 simulated seconds, so the benchmarks step a level that has already settled.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Babus.Game.Core;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;

namespace Babus.Bench;

/// <summary>
/// Steady-state frames of a level's spawning: the spawner at its live cap (timers only), and the same level with
/// the live virus cap filled by viruses shrinking on their timers.
/// </summary>
[MemoryDiagnoser]
public class SpawningBenchmark
{
    private Host _atCap = null!;
    private Host _shrinking = null!;

    [GlobalSetup]
    public void Setup()
    {
        _atCap = Start(withViruses: false);
        _shrinking = Start(withViruses: true);
    }

    private static Host Start(bool withViruses)
    {
        // Assigned when the scene delegate runs, so it is usable only after the host has built the
        // scene.
        Spawner spawner = null!;
        var scene = new SceneDefinition("Level1", s =>
        {
            var root = s.Add("Spawner");
            root.Tag = "Spawner";
            spawner = root.AddComponent<Spawner>();
            spawner.MaxBabus = 0;
            // A delay this long keeps timed mask spawns out of the run.
            spawner.maskSpawnToutMin = spawner.maskSpawnToutMax = 1e9f;
            // The first two templates make bare objects, so little beyond the spawner and the
            // viruses adds work to a step.
            spawner.templatesArray = new Template[] { () => new GameObject("Babu"), () => new GameObject("Mask"), Virus };
            spawner.babuSpawnAreas = Areas(s, "BabuAreas");
            spawner.maskSpawnAreas = Areas(s, "MaskAreas");
            spawner.virusSpawnAreas = Areas(s, "VirusAreas");
        });
        var host = new Host(new ProgramDefinition(new[] { scene }, ProgramStatics.Reset), new HostOptions { Seed = 1 });
        host.Run(120f); // fills the live cap of babus
        if (withViruses)
        {
            for (int i = 0; i < 40; i++) spawner.SpawnVirus(Vector2.Zero);
            // One step outside the measurement takes the new viruses through their first frame.
            host.Step(1f / 60f);
        }
        return host;
    }

    private static GameObject Virus()
    {
        var virus = new GameObject("Virus") { Tag = "Virus" };
        var body = virus.CreateChild("Body");
        var halo = virus.CreateChild("Halo");
        var auto = virus.AddComponent<AutoDestruct>();
        // The huge lifetime keeps the viruses from expiring during the benchmark, so their number
        // stays steady while their timers still run.
        auto.DestroyToutMin = auto.DestroyToutMax = 1e9f;
        auto.shrinkObj = body;
        auto.shrinkObj2 = halo;
        auto.activeCountOf = ActiveCountOf.Virus;
        return virus;
    }

    private static GameObject Areas(SceneBuilder s, string name)
    {
        var parent = s.Add(name);
        for (int i = 0; i < 4; i++)
        {
            var area = parent.CreateChild("Area" + i);
            // Areas sit at x = -8, -4, 0 and 4 and are 4 wide, so neighbours touch without
            // overlapping.
            area.Position = new Vector3(-8f + 4f * i, -4f, 0f);
            area.AddComponent(new RectTransform { Space = RectSpace.World, Size = new Vector2(4f, 8f), Pivot = Vector2.Zero });
        }
        return parent;
    }

    [Benchmark]
    public void SpawnerAtLiveCap() => _atCap.Step(1f / 60f);

    [Benchmark]
    public void SpawnerWith74ShrinkingViruses() => _shrinking.Step(1f / 60f);
}
