using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>Draws the fixture scene in a real window and checks where its known colours land.</summary>
public sealed class FixtureDrawingTests : IClassFixture<FixtureDrawingTests.Shots>
{
    // From the fixture scene: a magenta square at the origin, a line starting yellow at (-7, -3.5) going right.
    private static readonly (int, int, int) Magenta = (255, 0, 255), Yellow = (255, 255, 0), Black = (0, 0, 0);
    private const float LineStartX = -7f, LineStartY = -3.5f;

    public sealed class Shots
    {
        public readonly PngImage Wide = DesktopRun.Screenshot("fixture", 1280, 720);
        public readonly PngImage Square = DesktopRun.Screenshot("fixture", 1024, 768);
    }

    private readonly Shots _shots;

    public FixtureDrawingTests(Shots shots) => _shots = shots;

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance = 24)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance, "expected about " + expected + ", got " + actual);
    }

    [Fact]
    public void TheSpriteAtTheWorldOriginLandsAtTheViewportCentre()
    {
        var wide = _shots.Wide;
        Assert.Equal((1280, 720), (wide.Width, wide.Height));
        Near(Magenta, wide[640, 360]);
        // The square is 1.5 units wide and the view 10 units high: 108 pixels at 720.
        Near(Magenta, wide[640 - 50, 360 + 50]);
        Assert.NotEqual(Magenta, wide[640 - 60, 360]);
    }

    [Fact]
    public void ALineNearItsStartHasItsGradientsFirstColour()
    {
        var wide = _shots.Wide;
        float ppu = 720 / 10f;
        int x = (int)(640 + (LineStartX + 0.3f) * ppu), y = (int)(360 - LineStartY * ppu);
        Near(Yellow, wide[x, y]);
        // Further along, the gradient has moved away from yellow (towards cyan).
        Assert.True(wide[(int)(640 + 4.5f * ppu), (int)(360 - (LineStartY + 0.6f * MathF.Sin(10.5f * 0.9f)) * ppu)].R < 200);
    }

    [Fact]
    public void AFourByThreeWindowShowsBarsAboveAndBelowTheViewport()
    {
        var square = _shots.Square;
        Assert.Equal((1024, 768), (square.Width, square.Height));
        // 16:9 in 1024 × 768 is 1024 × 576, leaving 96-pixel bars.
        Near(Black, square[512, 40], 2);
        Near(Black, square[512, 768 - 40], 2);
        Near(Black, square[5, 95], 2);
        Assert.NotEqual(Black, square[5, 100]);
        Near(Magenta, square[512, 384]);
    }
}
