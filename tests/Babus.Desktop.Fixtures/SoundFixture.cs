using Babus.Game.Content.Sound;
using Babus.Game.Services;
using Babus.Platform.Scenes;

namespace Babus.Desktop.Fixtures;

/// <summary>
/// Sound for the fixture scene, for the sound output test: the catalogue with the menu theme playing, the play
/// button clicking, and the music toggle working as the main menu's music switch does.
/// </summary>
public static class SoundFixture
{
    /// <summary>Adds the catalogue and the object that wires the controls to it.</summary>
    public static void Add(SceneBuilder scene)
    {
        scene.Add("AudioManager").AddComponent(new AudioManager { mixerGroup = SoundCatalogue.Master, sounds = SoundCatalogue.Create() });
        scene.Add("SoundCheck").AddComponent<SoundCheck>();
    }
}
