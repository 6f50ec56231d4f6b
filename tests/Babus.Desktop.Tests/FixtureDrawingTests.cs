using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>Draws the fixture scene in a real window and checks where its known colours land.</summary>
public sealed class FixtureDrawingTests : IClassFixture<FixtureDrawingTests.Shots>
{
    // From the fixture scene: a magenta square at the origin, a line starting yellow at (-7, -3.5) going right,
    // a white label over an opaque dark blue panel at the top.
    private static readonly (int, int, int) Magenta = (255, 0, 255), Yellow = (255, 255, 0), Black = (0, 0, 0);
    // The panel behind the label: (0.08, 0.1, 0.3) in bytes.
    private static readonly (int, int, int) PanelBlue = (20, 26, 77);
    private const float LineStartX = -7f, LineStartY = -3.5f;

    public sealed class Shots
    {
        // Each run has a display and a home of its own, so the two are drawn side by side.
        private readonly Task<PngImage> _wide = Task.Run(() => DesktopRun.Screenshot("fixture", 1280, 720));
        private readonly Task<PngImage> _square = Task.Run(() => DesktopRun.Screenshot("fixture", 1024, 768));

        public PngImage Wide => _wide.GetAwaiter().GetResult();
        public PngImage Square => _square.GetAwaiter().GetResult();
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
    public void ALabelsRectangleHoldsTextPixelsOverItsPanel()
    {
        // The label is 480 × 70 canvas pixels centred at (640, 640), y up: at 1280 × 720 that is window rows 45 to 115.
        var wide = _shots.Wide;
        int text = 0, panel = 0, other = 0;
        for (int y = 45; y < 115; y++)
        for (int x = 400; x < 880; x++)
        {
            var (r, g, b) = wide[x, y];
            if (r > 200 && g > 200 && b > 200) text++;
            else if (Math.Abs(r - PanelBlue.Item1) <= 6 && Math.Abs(g - PanelBlue.Item2) <= 6 && Math.Abs(b - PanelBlue.Item3) <= 6) panel++;
            else other++;
        }
        // White glyphs on the panel: clearly more than a few stray pixels, far less than a filled box.
        Assert.InRange(text, 800, 480 * 70 / 3);
        Assert.True(panel > text, "the panel shows between the letters");
        // Outside any label, the panel holds no text.
        for (int x = 385; x < 395; x++) Near(PanelBlue, wide[x, 80], 6);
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
