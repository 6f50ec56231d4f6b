using Babus.Game.Content;

namespace Babus.Game.Level;

/// <summary>
/// The one name a board goes by wherever its best is kept, the file of its best run included: today its scene's
/// name, "Level1" or "Level2". Boards named otherwise later change <see cref="Of"/> alone.
/// </summary>
public static class BoardKeys
{
    /// <summary>The key of the board the scene <paramref name="sceneName"/> plays, or null when the scene is no board (the menu).</summary>
    public static string? Of(string sceneName) => sceneName.Length == 0 || sceneName == BabusProgram.MenuScene ? null : sceneName;

    /// <summary>The key of level <paramref name="level"/> (1 for the first), through <see cref="Of"/> like every other.</summary>
    public static string OfLevel(int level) => Of("Level" + level)!;
}
