using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>Builds the main menu scene.</summary>
public static class MenuSceneBuilder
{
    /// <summary>Adds the menu's roots.</summary>
    public static void Build(SceneBuilder scene)
    {
        scene.Add("Menu");
    }
}
