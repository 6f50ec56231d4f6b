using Babus.Platform;
using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>The level screen's interface: start screen, help, pause menu, confirmation, game over, speed controls.</summary>
public static class LevelScreenBuilder
{
    /// <summary>
    /// Adds the level screen's interface root to a level scene and returns the information panel, which the
    /// spawner keeps in slot 0 of its object array.
    /// </summary>
    public static GameObject Add(SceneBuilder scene, int level)
    {
        var root = scene.Add("Canvas");
        var info = root.CreateChild("InfoPanel");
        info.SetActive(false);
        return info;
    }
}
