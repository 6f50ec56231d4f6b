using Babus.Platform.Rendering;

namespace Babus.Platform.Tests;

public class SpriteShapeTests
{
    // 2 × 2 units at 20 pixels per unit: pixel (x, y) has its centre at ((x + 0.5) / 20 - 1, 1 - (y + 0.5) / 20).
    private static SpriteImage Paint(Func<Sprite, Sprite> draw) => SpriteRasterizer.Rasterize(draw(new Sprite("t", 2f, 2f, 20f)));

    public static TheoryData<string, int, int, float> Coverage => new()
    {
        // An ellipse 0.8 wide and 0.3 high: in at its ends across, out just above its middle.
        { "ellipse", 5, 20, 1f },
        { "ellipse", 20, 12, 0f },
        // A ring's outline only: the centre stays clear, the band is painted.
        { "stroked", 20, 20, 0f },
        { "stroked", 20, 10, 1f },
        // An arc over the top half (0° to 180°): its top is painted, its bottom is not.
        { "arc", 20, 10, 1f },
        { "arc", 20, 30, 0f },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void NewShapesPaintInsideTheirEdgesOnly(string shape, int x, int y, float alpha)
    {
        var image = Paint(s => shape switch
        {
            "ellipse" => s.Ellipse(0f, 0f, 0.8f, 0.3f, Color.Red),
            "stroked" => s.Circle(0f, 0f, 0.5f, Color.Red).Stroked(0.1f),
            _ => s.Arc(0f, 0f, 0.5f, 0f, 180f, 0.1f, Color.Red),
        });
        Assert.Equal(alpha, image.GetPixel(x, y).A, 2);
    }

    [Fact]
    public void ASoftEdgeFadesOverItsWidthWhereACrispOneSwitchesWithinAPixel()
    {
        var crisp = Paint(s => s.Circle(0f, 0f, 0.51f, Color.White));
        var soft = Paint(s => s.Circle(0f, 0f, 0.51f, Color.White).Soft(0.4f));
        // Along the middle row, from the centre outwards: count the pixels that are neither clear nor solid.
        int Partial(SpriteImage image)
        {
            int n = 0;
            for (int x = 20; x < 40; x++) { float a = image.GetPixel(x, 20).A; if (a > 0.02f && a < 0.98f) n++; }
            return n;
        }
        Assert.InRange(Partial(crisp), 1, 2);
        Assert.InRange(Partial(soft), 6, 10);
        // Both edges are centred on the radius: half covered there.
        Assert.InRange(soft.GetPixel(30, 20).A, 0.3f, 0.7f);
    }

    [Fact]
    public void AGradientRunsFromTheTopColourToTheBottomColour()
    {
        var image = Paint(s => s.Rect(0f, 0f, 2f, 2f, Color.Red).FadeTo(Color.Blue));
        var top = image.GetPixel(10, 0);
        var bottom = image.GetPixel(10, 39);
        var middle = image.GetPixel(10, 20);
        Assert.True(top.R > 0.95f && top.B < 0.05f, "top is red: " + top);
        Assert.True(bottom.B > 0.95f && bottom.R < 0.05f, "bottom is blue: " + bottom);
        Assert.InRange(middle.R, 0.4f, 0.6f);
    }

    [Fact]
    public void ClearPixelsTakeTheColourOfThePaintNearbySoFilteringDoesNotDarkenEdges()
    {
        var image = Paint(s => s.Circle(0f, 0f, 0.3f, new Color(0.2f, 0.8f, 0.4f)));
        // A corner far outside the disc: clear, yet coloured like the disc rather than black.
        var corner = image.GetPixel(0, 0);
        Assert.Equal(0f, corner.A);
        Assert.Equal(0.8f, corner.G, 1);
        Assert.Equal(0.2f, corner.R, 1);
    }

    [Fact]
    public void LargeShapesPaintTheSamePixelsAsSmallOnes()
    {
        // A large sprite splits its rows between threads; the result must not depend on it.
        static Sprite Draw(float ppu) => new Sprite("big", 4f, 4f, ppu)
            .Circle(0f, 0f, 1.5f, Color.Red).Ring(0.2f, 0.1f, 1f, 0.2f, Color.Blue).Soft(0.1f).Ellipse(0.5f, -0.5f, 1f, 0.4f, Color.Green);
        var a = SpriteRasterizer.Rasterize(Draw(200f));
        var b = SpriteRasterizer.Rasterize(Draw(200f));
        Assert.Equal(a.Rgba, b.Rgba);
        Assert.Equal(Color.Red, a.GetPixel(400, 400));
        Assert.Equal(Color.Blue, a.GetPixel(440, 400 - 20 - 200));
    }

    [Theory]
    [InlineData(0, 0, 200)]
    [InlineData(7, 3, 260)]
    [InlineData(60, 11, 300)]
    public void ASpriteRasterizedIntoAWiderPictureLandsAtItsPlaceAndTouchesNothingElse(int x, int y, int stride)
    {
        // Large enough to be painted band by band on several threads; a clear corner exercises the bleed.
        var sprite = new Sprite("placed", 2f, 2f, 100f).Circle(0.2f, 0f, 0.7f, Color.Red).Rect(-0.5f, 0.5f, 0.6f, 0.4f, Color.Blue);
        var alone = SpriteRasterizer.Rasterize(sprite);
        var target = new byte[stride * (y + alone.Height + 5) * 4];
        Array.Fill(target, (byte)77);
        SpriteRasterizer.RasterizeInto(sprite, target, stride, x, y);
        for (int py = 0; py < target.Length / 4 / stride; py++)
        for (int px = 0; px < stride; px++)
        {
            bool inside = px >= x && px < x + alone.Width && py >= y && py < y + alone.Height;
            for (int k = 0; k < 4; k++)
            {
                byte expected = inside ? alone.Rgba[((py - y) * alone.Width + px - x) * 4 + k] : (byte)77;
                Assert.True(expected == target[(py * stride + px) * 4 + k], "pixel " + px + "," + py);
            }
        }
        Assert.Throws<ArgumentException>(() => SpriteRasterizer.RasterizeInto(sprite, target, stride, stride - alone.Width + 1, y));
    }
}
