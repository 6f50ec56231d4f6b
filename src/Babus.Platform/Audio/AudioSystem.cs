namespace Babus.Platform.Audio;

/// <summary>
/// The audio sources of a world. Headless they run out by the clock; a desktop <see cref="Backend"/> hears every
/// change and makes it sound.
/// </summary>
public sealed class AudioSystem
{
    private readonly ComponentRegistry<AudioSource> _sources = new();

    internal AudioSystem(World world)
    {
        World = world;
        world.OnComponentEnabled += c => { if (c is AudioSource s) _sources.Add(s); };
        // Constant time, as objects with sources come and go all game long.
        world.OnComponentDisabled += c => { if (c is AudioSource s) _sources.Remove(s); };
    }

    internal World World { get; }

    /// <summary>Sound output, or null to run silent (tests, no sound device).</summary>
    public IAudioBackend? Backend { get; internal set; }

    /// <summary>The sources on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Advances playing sources by real time.</summary>
    internal void Advance(float realDeltaTime)
    {
        _sources.CloseHoles();
        for (int i = 0; i < _sources.End; i++) _sources.Slot(i)?.Advance(realDeltaTime);
    }
}
