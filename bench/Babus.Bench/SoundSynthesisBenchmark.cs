using BenchmarkDotNet.Attributes;
using Babus.Game.Content.Sound;
using Babus.Platform.Audio;

namespace Babus.Bench;

/// <summary>
/// Making every clip of the sound catalogue, as the first scene does at start (goal: under 200 ms), and the
/// later catalogues that reuse the clips.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    public AudioClip[] SynthesiseWholeCatalogue() => SoundCatalogue.Synthesise();

    [Benchmark]
    public Babus.Game.Services.Sound[] CreateWithCachedClips() => SoundCatalogue.Create();
}
