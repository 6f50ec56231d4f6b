using Babus.Game.Content.Sound;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>
/// The long-lived services every scene carries, so any scene can be started directly: the sound catalogue, saved
/// data and the level state. A copy brought by a later scene destroys itself, so only the first one lives on.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>Adds the service roots to a scene.</summary>
    public static void Add(SceneBuilder scene)
    {
        // The music's samples are made apart, so no scene waits for them.
        scene.Add("AudioManager").AddComponent(new AudioManager { mixerGroup = SoundCatalogue.Master, sounds = SoundCatalogue.CreateBeforeThemes() });
        scene.Add("DataManger").AddComponent<DataManger>();
        scene.Add("LevelManager").AddComponent<LevelManager>();
    }
}
