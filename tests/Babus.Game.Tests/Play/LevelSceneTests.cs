/*
 * Checks the boards of levels 1 and 2 for layout, and plays level 2 with the scripted player. Each
 * test gets its board from LevelRun.Start and then reads it through the static Objects lookups,
 * which name no host. A board must therefore be read before the next one is started.
 */
using System.Numerics;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Physics;

namespace Babus.Game.Tests.Play;

public class LevelSceneTests
{
    /// <summary>
    /// ToArray runs the lookup at once, so one board's boxes are already collected when a test goes
    /// on to start another level.
    /// </summary>
    private static Bounds2D[] BoundsTagged(string tag)
        => Objects.FindAllWithTag(tag).Select(o => o.GetComponent<BoxCollider>()!.Bounds).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ABoardStandsInTheViewWithItsTargetsClearOfTheScreenBands(int level)
    {
        var run = LevelRun.Start(1, level);
        Assert.Equal(level, run.Host.World.ActiveSceneIndex);
        var targets = BoundsTagged("Home").Concat(BoundsTagged("Hospital")).ToArray();
        Assert.NotEmpty(BoundsTagged("Home"));
        Assert.NotEmpty(BoundsTagged("Hospital"));
        Assert.NotEmpty(BoundsTagged("Obstacles"));
        // The view runs from -5 to 5 in height, so a limit of 4 leaves one unit for each band.
        // Both corners are checked because a box can begin inside the limits and end outside them.
        foreach (var b in targets.Concat(BoundsTagged("Obstacles")))
        {
            // Inside the 17.8 × 10 view, below the top band and above the bottom one.
            Assert.InRange(b.Min.X, -8.9f, 8.9f);
            Assert.InRange(b.Max.X, -8.9f, 8.9f);
            Assert.InRange(b.Min.Y, -4f, 4f);
            Assert.InRange(b.Max.Y, -4f, 4f);
        }
        foreach (var o in Objects.FindAllWithTag("Home").Concat(Objects.FindAllWithTag("Hospital")))
        {
            Assert.True(o.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(o.GetComponent<Score>());
        }

        var spawner = run.Spawner;
        // The slots are found by index: 1 is the life meter, 2 and 3 are the highlights that
        // LevelRun exposes for Hospital and Home. Both highlights must start hidden.
        Assert.Equal(4, spawner.ObjectsArray.Length);
        Assert.Same(Objects.FindWithTag("Life"), spawner.ObjectsArray[1]);
        Assert.False(spawner.ObjectsArray[2]!.ActiveSelf);
        Assert.False(spawner.ObjectsArray[3]!.ActiveSelf);
        // Spawn areas stand on the board, clear of every obstacle and target.
        var blocked = targets.Concat(BoundsTagged("Obstacles")).ToArray();
        foreach (var areas in new[] { spawner.babuSpawnAreas!, spawner.maskSpawnAreas! })
            foreach (var area in areas.Children)
            {
                var r = area.GetComponent<RectTransform>()!.Rect;
                var box = new Bounds2D(r.Min, r.Max);
                Assert.All(blocked, b => Assert.False(b.Overlaps(box), $"{area.Name} of {areas.Name} overlaps {b}"));
            }
        // The meter sits in the top-right corner of the canvas.
        var meter = spawner.ObjectsArray[1]!.GetComponent<RectTransform>()!.Rect;
        // On a canvas of 1280 by 720 this means the right-hand quarter and the top 120 units.
        Assert.True(meter.Min.X > 960f && meter.Max.X <= 1280f && meter.Max.Y <= 720f && meter.Min.Y > 600f);
    }

    [Fact]
    public void LevelTwoIsADifferentBoard()
    {
        LevelRun.Start(1, 1);
        var one = BoundsTagged("Home").Concat(BoundsTagged("Hospital")).Concat(BoundsTagged("Obstacles")).ToArray();
        LevelRun.Start(1, 2);
        var two = BoundsTagged("Home").Concat(BoundsTagged("Hospital")).Concat(BoundsTagged("Obstacles")).ToArray();
        // At most one box may be shared with level 1: of eight boxes, at least seven must be new.
        Assert.True(two.Count(b => !one.Contains(b)) >= two.Length - 1);
        Assert.True(Objects.FindAllWithTag("Hospital").Length >= 2);
    }

    [Fact]
    public void LevelTwoPlaysForTwoMinutes()
    {
        var run = LevelRun.Start(2, 2);
        var player = new ScriptedPlayer(run, right: true);
        player.Play(120f);
        // More than 30 leads in 120 seconds is better than one every four seconds. Play stops
        // early once the meter reaches 100, so the last check also proves that the full time was
        // played.
        Assert.True(player.Leads > 30);
        Assert.True(LevelManager.LevelScore > 30);
        Assert.True(run.Life.CurrentLife < 100);
    }
}
