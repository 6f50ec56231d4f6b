/*
 * Checks the rectangles that RectTransform works out in world units, on the canvas and on the
 * screen. The tests place an object, then move it, scale it or change the screen size, and read
 * the rectangle afterwards, so the results must follow the present state and not the one at
 * creation. Positions are centres of rectangles, while Rect2D is given by its lower left corner
 * and size.
 */
using System.Numerics;
using Babus.Platform.Interface;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Interface;

public class RectTransformTests
{
    [Fact]
    public void WorldRectCornersComeBottomLeftTopLeftTopRightBottomRight()
    {
        RectTransform area = null!;
        TestWorld.Start(s =>
        {
            var areas = s.Add("areas");
            areas.LocalScale = new Vector3(2, 1, 1);
            var child = areas.CreateChild("area");
            child.LocalPosition = new Vector3(1, 2, 0); // world (2, 2)
            area = child.AddComponent<RectTransform>();
            area.Space = RectSpace.World;
            area.Size = new Vector2(3, 4);              // 6 × 4 in the world
        });
        var corners = new Vector3[4];
        // The parent's scale of 2 along x doubles both offset and width: the centre is (2, 2) and
        // the size 6 × 4, so x runs from 2 − 3 = −1 to 5 and y from 0 to 4.
        area.GetWorldCorners(corners);
        Assert.Equal(new[]
        {
            new Vector3(-1, 0, 0), new Vector3(-1, 4, 0), new Vector3(5, 4, 0), new Vector3(5, 0, 0),
        }, corners);
        // The spawner's reading of the corners gives back the rectangle.
        Assert.Equal(new Rect2D(-1, 0, 6, 4), new Rect2D(corners[0].X, corners[0].Y, corners[3].X - corners[0].X, corners[1].Y - corners[0].Y));
        Assert.Throws<ArgumentException>(() => area.GetWorldCorners(new Vector3[3]));
    }

    [Theory]
    [InlineData(1280, 720, 100, 50, 200, 100)]   // the reference size: one to one
    [InlineData(1920, 1080, 150, 75, 300, 150)]  // scaled by 1.5
    [InlineData(1600, 720, 260, 50, 200, 100)]   // wider than 16:9: centred across
    public void CanvasRectsScaleToTheViewport(int width, int height, float x, float y, float w, float h)
    {
        RectTransform rect = null!;
        TestWorld.Start(s =>
        {
            var o = s.Add("menu");
            o.LocalPosition = new Vector3(200, 100, 0);
            rect = o.AddComponent<RectTransform>();
            rect.Size = new Vector2(200, 100);
        });
        Screen.Width = width;
        Screen.Height = height;
        // At 1920 × 1080 the centre (200, 100) becomes (300, 150) and the size 300 × 150, so the
        // corner is (150, 75). At 1600 × 720 the scale stays 1 and the spare 320 pixels are split,
        // which moves x from 100 to 260.
        Assert.Equal(new Rect2D(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void ContainsUsesTheRectAsItStandsNowWithLeftAndBottomEdgesIn()
    {
        RectTransform rect = null!;
        TestWorld.Start(s =>
        {
            var o = s.Add("menu");
            o.LocalPosition = new Vector3(200, 100, 0);
            rect = o.AddComponent<RectTransform>();
            rect.Size = new Vector2(200, 100); // 100..300 × 50..150
        });
        Assert.True(rect.Contains(new Vector2(100, 50)));
        // The right and top edges are out, so a point on the border between two touching
        // rectangles belongs to one of them only.
        Assert.False(rect.Contains(new Vector2(300, 100)));
        Assert.False(rect.Contains(new Vector2(200, 150)));

        rect.GameObject.LocalPosition = new Vector3(800, 100, 0); // slid away by an animation
        rect.GameObject.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.False(rect.Contains(new Vector2(200, 100)));
        // Half size around (800, 100) is 750..850 × 75..125, which holds this point.
        Assert.True(rect.Contains(new Vector2(760, 80)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), rect.LocalScale);
    }

    [Fact]
    public void WorldRectsShowWhereTheCameraPutsThem()
    {
        RectTransform rect = null!;
        TestWorld.Start(s =>
        {
            rect = s.Add("pad").AddComponent<RectTransform>();
            rect.Space = RectSpace.World;
            rect.Size = new Vector2(2, 2);
        });
        // Two units are 144 pixels, and the centre (640, 360) less half of that gives the corner
        // (568, 288).
        Assert.Equal(new Rect2D(568, 288, 144, 144), rect.ScreenRect);
    }
}
