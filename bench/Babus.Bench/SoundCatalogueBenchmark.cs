/*
 * Measures looking up and playing a sound by name when the wanted entry is the last of 30. Setup
 * must build the host before it reads AudioManager.Instance.
 */
using BenchmarkDotNet.Attributes;
using Babus.Game.Core;
using Babus.Game.Services;
using Babus.Platform.Audio;
using Babus.Platform.Scenes;
using Babus.Platform;

namespace Babus.Bench;

/// <summary>Playing an effect by name from a catalogue of 30 entries, the last one in list order.</summary>
[MemoryDiagnoser]
public class SoundCatalogueBenchmark
{
    private AudioManager _audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sounds = new Sound[30];
        // Names run from Sound0 to Sound29, so changing the array length means changing the name
        // the benchmark plays.
        for (int i = 0; i < sounds.Length; i++)
            sounds[i] = new Sound { name = "Sound" + i, clip = new AudioClip("c" + i, new float[441]) };
        var scene = new SceneDefinition("Menu", s => s.Add("Audio").AddComponent(new AudioManager { sounds = sounds }));
        _ = new Host(new ProgramDefinition(new[] { scene }, ProgramStatics.Reset));
        _audio = AudioManager.Instance!;
    }

    [Benchmark]
    public bool PlayLastEntry() => _audio.Play("Sound29", false);
}
