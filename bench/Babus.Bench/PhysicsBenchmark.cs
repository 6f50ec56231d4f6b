using System.Numerics;
using BenchmarkDotNet.Attributes;
using Babus.Platform;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;

namespace Babus.Bench;

/// <summary>
/// One physics step with moving bodies among static triggers and solids: at Scale 1, 25 bodies of three colliders
/// each (a solid body box and two trigger sensors) among 75 triggers and 30 solids; Scale multiplies every count,
/// and the board grows with it so the crowding stays the same. Bodies move along fixed paths, so pairs keep
/// entering and leaving and solids keep pushing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private Host _host = null!;
    private PhysicsWorld _physics = null!;
    private GameObject[] _bodies = null!;
    private Vector2[] _homes = null!;
    private int _tick;

    /// <summary>Multiplier of every count.</summary>
    [Params(1, 10)]
    public int Scale { get; set; }

    private sealed class Counter : Component
    {
        public int Entries;
        protected override void OnTriggerEnter(BoxCollider other) => Entries++;
        protected override void OnCollisionEnter(BoxCollider other) => Entries++;
    }

    [GlobalSetup]
    public void Setup()
    {
        int bodies = 25 * Scale, triggers = 75 * Scale, solids = 30 * Scale;
        float side = MathF.Sqrt(Scale);
        float halfW = 8.9f * side, halfH = 5f * side;
        var random = new Random(7);
        Vector2 Anywhere() => new((float)(random.NextDouble() * 2 - 1) * halfW, (float)(random.NextDouble() * 2 - 1) * halfH);

        _bodies = new GameObject[bodies];
        _homes = new Vector2[bodies];
        var scene = new SceneDefinition("Menu", s =>
        {
            for (int i = 0; i < triggers; i++)
            {
                var t = s.Add("trigger" + i);
                t.LocalPosition = new Vector3(Anywhere(), 0);
                var box = t.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector2(0.4f, 0.4f);
                t.AddComponent<Counter>();
            }
            for (int i = 0; i < solids; i++)
            {
                var o = s.Add("solid" + i);
                o.LocalPosition = new Vector3(Anywhere(), 0);
                o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.5f);
            }
            for (int i = 0; i < bodies; i++)
            {
                var b = s.Add("body" + i);
                _homes[i] = Anywhere();
                b.LocalPosition = new Vector3(_homes[i], 0);
                b.AddComponent<Rigidbody2D>();
                b.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                b.AddComponent<Counter>();
                for (int k = 0; k < 2; k++)
                {
                    var sensor = b.CreateChild("sensor" + k);
                    sensor.LocalPosition = new Vector3(k == 0 ? -0.3f : 0.3f, 0.2f, 0);
                    var box = sensor.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = new Vector2(0.3f, 0.3f);
                    sensor.AddComponent<Counter>();
                }
                _bodies[i] = b;
            }
        });
        _host = new Host(new ProgramDefinition(new[] { scene }));
        _physics = _host.World.Physics;
        // One whole frame first: colliders take part from their object's first frame on.
        _host.Step(1f / 60f);
        // Warm up: buffers reach their steady size and the pair sets their capacity.
        for (int i = 0; i < 600; i++) Step();
    }

    /// <summary>Moves every body a little along its circle, then steps physics once.</summary>
    [Benchmark]
    public void Step()
    {
        _tick++;
        float t = _tick * (1f / 60f);
        for (int i = 0; i < _bodies.Length; i++)
        {
            float phase = t * 0.8f + i;
            _bodies[i].Position = new Vector3(_homes[i] + new Vector2(MathF.Cos(phase), MathF.Sin(phase)) * 1.5f, 0);
        }
        _physics.Step();
    }
}
