/*
 * Measures one host step over components that do a single addition each, so the host's own
 * per-object cost dominates.
 */
using BenchmarkDotNet.Attributes;
using Babus.Platform;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;

namespace Babus.Bench;

/// <summary>One host frame over 1,000 objects, each with one every-frame component.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Host _host = null!;

    private sealed class Spinner : Component
    {
        private float _angle;
        protected override void Update() => _angle += Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        var scene = new SceneDefinition("Menu", s =>
        {
            for (int i = 0; i < 1000; i++) s.Add("o" + i).AddComponent<Spinner>();
        });
        _host = new Host(new ProgramDefinition(new[] { scene }));
        // These steps keep loading and first-frame work out of the measured frames.
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
