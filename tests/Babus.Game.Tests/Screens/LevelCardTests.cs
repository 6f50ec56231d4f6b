/*
 * Compares the small map on a level card with the board it stands for. MapOf turns the card's
 * preview shapes into boxes in board units, BoardOf takes the same kind of boxes from the
 * colliders of a loaded level, and AssertSame matches the two lists in any order. One test does
 * this for levels 1 to 4, the other for a layout made up here with its boxes worked out by hand.
 */
using Babus.Game.Content.Screens;
using Babus.Game.Content.Templates;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Physics;

namespace Babus.Game.Tests.Screens;

public class LevelCardTests
{
    // A card's map, read back into board units: each shape named by its kind, with its box.
    private static List<(string Kind, Rect2D Box)> MapOf(GameObject card)
    {
        var ground = card.Find("Preview")!.GetComponent<RectTransform>()!;
        var g = ground.Rect;
        // One scale serves both directions, which holds only because the next assertion checks the
        // map's proportions. At 20 pixels a unit, an edge 60 pixels right of the centre reads as X
        // = 3.
        float unit = g.Height / BoardPreview.BoardHeight;
        Assert.Equal(BoardPreview.BoardWidth / BoardPreview.BoardHeight, g.Width / g.Height, 3);
        var shapes = new List<(string, Rect2D)>();
        foreach (var child in ground.GameObject.Children)
        {
            var r = child.GetComponent<RectTransform>()!.Rect;
            // An unfamiliar name becomes "?", which no board shape has, so the comparison fails.
            string kind = child.Name.StartsWith("Home") ? "Home" : child.Name.StartsWith("Hospital") ? "Hospital" : child.Name.StartsWith("Obstacle") ? "Obstacles" : "?";
            shapes.Add((kind, new Rect2D((r.X - g.Center.X) / unit, (r.Y - g.Center.Y) / unit, r.Width / unit, r.Height / unit)));
        }
        return shapes;
    }

    // The real board: every Home, Hospital and obstacle with its collider's box.
    private static List<(string Kind, Rect2D Box)> BoardOf(Host host)
    {
        var shapes = new List<(string, Rect2D)>();
        foreach (var tag in new[] { "Home", "Hospital", "Obstacles" })
        foreach (var o in Objects.FindAllWithTag(tag))
        {
            var b = o.GetComponent<BoxCollider>()!.Bounds;
            shapes.Add((tag, Rect2D.FromMinMax(b.Min, b.Max)));
        }
        return shapes;
    }

    private static void AssertSame(List<(string Kind, Rect2D Box)> board, List<(string Kind, Rect2D Box)> map)
    {
        // The search below runs only from board to card, so the count is what catches a surplus
        // shape on the card.
        Assert.Equal(board.Count, map.Count);
        foreach (var shape in board)
        {
            bool found = map.Exists(m => m.Kind == shape.Kind
                && MathF.Abs(m.Box.X - shape.Box.X) < 0.02f && MathF.Abs(m.Box.Y - shape.Box.Y) < 0.02f
                && MathF.Abs(m.Box.Width - shape.Box.Width) < 0.02f && MathF.Abs(m.Box.Height - shape.Box.Height) < 0.02f);
            Assert.True(found, $"the card has no {shape.Kind} at {shape.Box}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachCardMapsItsBoardAsTheLevelBuildsIt(int level)
    {
        var run = ScreenRun.Start();
        // Read before the level loads, because loading replaces the menu and its cards.
        var map = MapOf(run.Menu.LevelCard(level)!);

        // The menu is scene 0, so a level's number is also its scene index.
        run.Host.World.LoadScene(level);
        run.Frame();
        AssertSame(BoardOf(run.Host), map);
    }

    [Fact]
    public void ACardFollowsAChangedLayout()
    {
        var moved = new LevelLayout
        {
            Homes = new[] { new LevelLayout.Target(3f, 1f, 1f, 2f, 1) },
            Hospitals = new[] { new LevelLayout.Target(-6f, 4f, 2f, 1f, 1), new LevelLayout.Target(6f, -4f, 1.5f, 1f, 1) },
            Obstacles = new[] { new LevelLayout.Block(0f, 0f, 4f, 0.5f) },
        };
        GameObject card = null!;
        var host = Support.GameWorld.Start(scene => card = scene.Add("Card"));
        host.Step(Support.GameWorld.Frame);
        BoardPreview.Add(card, moved, 0f, 0f, 140f);
        // The layout gives centres and sizes, a box its lower corner: the home at (3, 1), sized 1
        // by 2, starts at 3 - 0.5 = 2.5 and 1 - 1 = 0.
        var expected = new List<(string, Rect2D)>
        {
            ("Home", new Rect2D(2.5f, 0f, 1f, 2f)),
            ("Hospital", new Rect2D(-7f, 3.5f, 2f, 1f)),
            ("Hospital", new Rect2D(5.25f, -4.5f, 1.5f, 1f)),
            ("Obstacles", new Rect2D(-2f, -0.25f, 4f, 0.5f)),
        };
        AssertSame(expected, MapOf(card));
    }
}
