using Babus.Platform.Scenes;

namespace Babus.Game.Content;

/// <summary>Builds the two level scenes.</summary>
public static class LevelSceneBuilder
{
    /// <summary>Adds level 1's roots.</summary>
    public static void BuildLevel1(SceneBuilder scene) => scene.Add("Level1");

    /// <summary>Adds level 2's roots.</summary>
    public static void BuildLevel2(SceneBuilder scene) => scene.Add("Level2");
}
