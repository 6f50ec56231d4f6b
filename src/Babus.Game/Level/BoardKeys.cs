using Babus.Game.Content;

namespace Babus.Game.Level;

/// <summary>The one name a board goes by wherever its best is kept: today its scene's name, "Level1" or "Level2".</summary>
public static class BoardKeys
{
    /// <summary>The key of the board the scene <paramref name="sceneName"/> plays, or null when the scene is no board (the menu).</summary>
    public static string? Of(string sceneName) => sceneName.Length == 0 || sceneName == BabusProgram.MenuScene ? null : sceneName;

    /// <summary>The key of level <paramref name="level"/> (1 for the first).</summary>
    public static string OfLevel(int level) => "Level" + level;
}
