/*
 * Measures a high-score read and a one-point award in a scene holding just the data and level
 * components. The host is not kept, because the benchmarks reach both through static members.
 */
using BenchmarkDotNet.Attributes;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;

namespace Babus.Bench;

/// <summary>What one arrival costs in saved data: reading the high score, and an award that beats it.</summary>
[MemoryDiagnoser]
public class SavedDataBenchmark
{
    private DataManger _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new SceneDefinition("Menu", s =>
        {
            s.Add("Data").AddComponent<DataManger>();
            s.Add("Level").AddComponent<LevelManager>();
        });
        _ = new Host(new ProgramDefinition(new[] { scene }, ProgramStatics.Reset));
        // Read after the host is built, since the scene is what creates the component.
        _data = DataManger.Instance!;
        _data.SetHighScore(1234);
        LevelManager.scoreText = new GameObject("Score").AddComponent<Label>();
    }

    [Benchmark]
    public int GetHighScore() => _data.GetHighScore();

    [Benchmark]
    public void AwardBeatingTheHighScore() => LevelManager.AddScore(1);
}
