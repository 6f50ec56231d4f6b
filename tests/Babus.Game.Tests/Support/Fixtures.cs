using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform.Audio;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Support;

/// <summary>Small sound entries and service objects for test scenes.</summary>
public static class Fixtures
{
    public static readonly AudioMixerGroup Group = new("Master");

    /// <summary>A tenth of a second of a quiet sine.</summary>
    public static AudioClip Clip(string name)
    {
        var samples = new float[4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples);
    }

    public static Sound Entry(string name, bool loop = false, bool playinHelpMode = false)
        => new() { name = name, clip = Clip(name), loop = loop, playinHelpMode = playinHelpMode };

    /// <summary>The names the level state asks for, plus two themes and the switches' clicks.</summary>
    public static Sound[] LevelSounds() => new[]
    {
        Entry("PopIn"), Entry("Click3"), Entry("StartL1"), Entry("GameOver"), Entry("LevelComplete"),
        Entry("ToggleOn"), Entry("ToggleOff"),
        Entry("ThemeL1", loop: true), Entry("ThemeSMenu", loop: true),
    };

    public static AudioManager AddAudio(SceneBuilder scene, params Sound[] sounds)
        => scene.Add("Audio").AddComponent(new AudioManager { mixerGroup = Group, sounds = sounds });

    public static DataManger AddData(SceneBuilder scene) => scene.Add("Data").AddComponent<DataManger>();

    public static LevelManager AddLevel(SceneBuilder scene) => scene.Add("LevelManager").AddComponent<LevelManager>();

    /// <summary>The three services, as the first scene carries them.</summary>
    public static void AddServices(SceneBuilder scene, params Sound[] sounds)
    {
        AddAudio(scene, sounds);
        AddData(scene);
        AddLevel(scene);
    }

    public static AudioSource Source(string name)
    {
        var sounds = AudioManager.Instance!.sounds;
        for (int i = 0; i < sounds.Length; i++) if (sounds[i].name == name) return sounds[i].source!;
        throw new ArgumentException("No entry " + name);
    }
}
