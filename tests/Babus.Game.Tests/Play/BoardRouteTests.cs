using Babus.Balance;
using System.Numerics;
using Babus.Game.Content.Boards;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Tests.Babu;
using Babus.Platform;
using Babus.Platform.Physics;

namespace Babus.Game.Tests.Play;

/// <summary>Every place where babus arrive has a way round the walls to every Home and every Hospital.</summary>
public class BoardRouteTests
{
    // Every shipped board.
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4 };

    private static LevelLayout Layout(int level) => BoardShelf.Shipped[level - 1];

    // The corners of an area, a little inside, and its centre.
    private static IEnumerable<Vector2> Spots(Rect2D r)
    {
        const float inset = 0.1f;
        yield return new Vector2(r.X + inset, r.Y + inset);
        yield return new Vector2(r.X + r.Width - inset, r.Y + inset);
        yield return new Vector2(r.X + inset, r.Y + r.Height - inset);
        yield return new Vector2(r.X + r.Width - inset, r.Y + r.Height - inset);
        yield return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    // A babu alone on the board, placed in an area and led through the pointer along a planned route, arrives
    // at the target it was led to, whatever the walls between.
    [Theory]
    [MemberData(nameof(Levels))]
    public void ABabuLedRoundTheWallsFromAnyArrivalAreaReachesEveryTarget(int level)
    {
        var board = QuietBoard.Start(level: level);
        var failures = new List<string>();
        int leads = 0;
        var areas = Layout(level).BabuAreas;
        for (int a = 0; a < areas.Length; a++)
        foreach (var spot in Spots(areas[a]))
        foreach (var (tag, health) in new[] { ("Home", HealthType.Regular), ("Hospital", HealthType.Infected) })
        foreach (var target in Objects.FindAllWithTag(tag))
        {
            string where = $"area {a} at {spot} to the {tag} at {LevelRun.At(target)}";
            if (BoardRoutes.Plan(spot, target) == null)
            {
                failures.Add(where + ": no route");
                continue;
            }
            var babu = board.Babu(health, spot, moving: true);
            if (board.Run.Lead(babu, target) != babu)
            {
                failures.Add(where + ": the press missed");
                continue;
            }
            leads++;
            var bounds = target.GetComponent<BoxCollider>()!.Bounds;
            for (int frames = 0; !babu.Dead && frames < 60 * 30; frames++) board.Frames(1);
            if (!babu.Dead) failures.Add(where + ": stopped at " + LevelRun.At(babu.GameObject));
            else if (!bounds.Expanded(0.5f).Contains(LevelRun.At(babu.GameObject))) failures.Add(where + ": arrived elsewhere");
            // Gone before the next one is placed where it stood.
            board.Frames(70);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(areas.Length * 5 * (Objects.FindAllWithTag("Home").Count() + Objects.FindAllWithTag("Hospital").Count()), leads);
    }
}
