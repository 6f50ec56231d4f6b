/*
 * Checks that each Lives.LifeReduce call hides one icon, from the last to the first, and that the
 * third call and those after it raise LevelManager.GameOver.
 */
using Babus.Game.Level;
using Babus.Game.Tests.Support;
using Babus.Platform;

namespace Babus.Game.Tests.Level;

public class LivesTests
{
    [Fact]
    public void IconsGoFromTheLastAndTheLevelEndsWithTheThirdAndEveryLaterCall()
    {
        Lives lives = null!;
        GameObject root = null!;
        var host = GameWorld.Start(scene =>
        {
            root = scene.Add("Lives");
            // Out of order on purpose: icons are found by name.
            root.CreateChild("life3");
            root.CreateChild("life1");
            root.CreateChild("life2");
            lives = root.AddComponent<Lives>();
        });
        int gameOvers = 0;
        LevelManager.GameOver += () => gameOvers++;
        host.Step(GameWorld.Frame);

        // Reads the icons by name in a fixed order, so the order in which they were created
        // doesn't affect the text. An empty string means that none is shown.
        string Shown()
        {
            var names = new List<string>();
            foreach (var name in new[] { "life1", "life2", "life3" }) if (root.Find(name)!.ActiveSelf) names.Add(name);
            return string.Join(",", names);
        }

        var shown = new List<string>();
        var overs = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            lives.LifeReduce();
            shown.Add(Shown());
            overs.Add(gameOvers);
        }
        Assert.Equal(new[] { "life1,life2", "life1", "", "" }, shown);
        // The fourth call has no icon left to hide but still ends the level again.
        Assert.Equal(new[] { 0, 0, 1, 2 }, overs);
        // Index 0 holds life1 although it was created second.
        Assert.Same(root.Find("life1"), Lives.lifeimg[0]);
    }
}
