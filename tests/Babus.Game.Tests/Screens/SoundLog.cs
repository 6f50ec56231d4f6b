using Babus.Platform.Audio;

namespace Babus.Game.Tests.Screens;

/// <summary>Hears every effect that starts, by its clip's name, in order; looping themes are left out.</summary>
public sealed class SoundLog : IAudioBackend
{
    public List<string> Names { get; } = new();

    public void Clear() => Names.Clear();

    public int Count(string name)
    {
        int n = 0;
        for (int i = 0; i < Names.Count; i++) if (Names[i] == name) n++;
        return n;
    }

    public void Played(AudioSource source)
    {
        if (!source.Loop) Names.Add(source.Clip?.Name ?? "");
    }
    public void Stopped(AudioSource source) { }
    public void Paused(AudioSource source) { }
    public void Resumed(AudioSource source) { }
    public void SettingsChanged(AudioSource source) { }
    public void Released(AudioSource source) { }
}
