using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>
/// Draws the art gallery scene (every sprite and control of the game) in a real window and checks that what a
/// player must tell apart is there on the screen, at both common window sizes and without the system's fonts.
/// </summary>
public sealed class ArtGalleryDrawingTests : IClassFixture<ArtGalleryDrawingTests.Shots>
{
    // From the gallery scene: the Home at (3.2, 2.5) and the Hospital at (6.4, 2.5), each 2.2 units across; the
    // settings card of 500 × 250 canvas pixels centred at (985, 165) with its title 88 above the centre.
    private const float HomeX = 3.2f, HospitalX = 6.4f, TargetY = 2.5f, Half = 1.1f;
    private const float CardX = 985f, CardY = 165f, CardW = 500f, CardH = 250f;
    private static readonly (int, int, int) PanelNavy = (38, 51, 77);

    public sealed class Shots
    {
        // Each run has a display and a home of its own, so the three are drawn side by side.
        private readonly Task<PngImage> _small = Task.Run(() => DesktopRun.Screenshot("art-gallery", 1280, 720, 3));
        private readonly Task<PngImage> _large = Task.Run(() => DesktopRun.Screenshot("art-gallery", 1920, 1080, 3));
        // A fontconfig that knows no fonts: the machine offers the game none through it.
        private readonly Task<PngImage> _noFonts = Task.Run(WithoutFonts);

        public PngImage Small => _small.GetAwaiter().GetResult();
        public PngImage Large => _large.GetAwaiter().GetResult();
        public PngImage NoFonts => _noFonts.GetAwaiter().GetResult();

        private static PngImage WithoutFonts()
        {
            // A folder of this run's own: another run writing the same file could hand this one half of it.
            string dir = Directory.CreateTempSubdirectory("babus-nofonts-").FullName;
            try
            {
                string file = Path.Combine(dir, "fonts.conf");
                File.WriteAllText(file, "<?xml version=\"1.0\"?>\n<fontconfig><dir>" + Path.Combine(dir, "none") + "</dir><cachedir>"
                    + Path.Combine(dir, "cache") + "</cachedir></fontconfig>\n");
                return DesktopRun.Screenshot("art-gallery", 1280, 720, 3, new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = file });
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private readonly Shots _shots;

    public ArtGalleryDrawingTests(Shots shots) => _shots = shots;

    private static (int X, int Y) World(PngImage image, float x, float y)
    {
        float ppu = image.Height / 10f;
        return ((int)(image.Width * 0.5f + x * ppu), (int)(image.Height * 0.5f - y * ppu));
    }

    private static (int X, int Y) Canvas(PngImage image, float x, float y)
    {
        float scale = image.Height / 720f;
        return ((int)(x * scale), (int)(image.Height - y * scale));
    }

    private static (int R, int G, int B) At(PngImage image, (int X, int Y) p) => image[p.X, p.Y];

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance)
        => Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static TheoryData<string> Sizes => new() { "small", "large" };

    private PngImage Shot(string size) => size == "small" ? _shots.Small : _shots.Large;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheHomeHasAGreenRoofWithAWhiteHeartAndTheHospitalAWhiteCrossOnRed(string size)
    {
        var image = Shot(size);
        var roof = At(image, World(image, HomeX - 0.4f * Half, TargetY + 0.3f * Half));
        Assert.True(roof.G > roof.R + 50 && roof.G > roof.B + 50, "green roof, got " + roof);
        var heart = At(image, World(image, HomeX, TargetY + 0.45f * Half));
        Assert.True(heart.R > 225 && heart.G > 225 && heart.B > 225, "white heart, got " + heart);

        var cross = At(image, World(image, HospitalX, TargetY + 0.2f * Half));
        Assert.True(cross.R > 225 && cross.G > 225 && cross.B > 225, "white cross, got " + cross);
        var sign = At(image, World(image, HospitalX + 0.24f * Half, TargetY + 0.2f * Half + 0.13f * Half));
        Assert.True(sign.R > sign.G + 80 && sign.R > sign.B + 80, "red sign, got " + sign);
        // Under the Hospital's flat roof at the side is wall; at the same place beside the Home's pitched roof, board.
        var hospitalTop = At(image, World(image, HospitalX - 0.7f * Half, TargetY + 0.4f * Half));
        var homeTop = At(image, World(image, HomeX - 0.7f * Half, TargetY + 0.8f * Half));
        Assert.True(hospitalTop.B > 200 && hospitalTop.R > 200, "hospital wall, got " + hospitalTop);
        Assert.True(Math.Abs(homeTop.R - 232) < 30 && Math.Abs(homeTop.G - 230) < 30, "board beside the roof, got " + homeTop);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void BabusHaveADarkOutlineThatSetsThemApartFromTheBoard(string size)
    {
        var image = Shot(size);
        // Across the head of the first healthy babu (-7.6, 3.55 + 0.11): board, ink, skin or hair, ink, board.
        var (x0, y) = World(image, -7.6f - 0.4f, 3.55f + 0.11f);
        var (x1, _) = World(image, -7.6f + 0.4f, 3.55f + 0.11f);
        int ink = 0;
        bool boardLeft = false, boardRight = false;
        for (int x = x0; x <= x1; x++)
        {
            var (r, g, b) = image[x, y];
            if (r < 90 && b > r + 12) ink++; // navy ink, not brown hair
        }
        boardLeft = image[x0, y].R > 200;
        boardRight = image[x1, y].R > 200;
        Assert.True(boardLeft && boardRight, "the babu stands on the pale board");
        Assert.True(ink >= 2 && ink <= (x1 - x0) / 4, ink + " ink pixels in " + Row(image, x0, x1, y));
    }

    private static string Row(PngImage image, int x0, int x1, int y)
    {
        var sb = new System.Text.StringBuilder();
        for (int x = x0; x <= x1; x++) sb.Append(image[x, y]).Append(' ');
        return sb.ToString();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PanelsHaveRoundedCornersAndASoftShadow(string size)
    {
        var image = Shot(size);
        var inside = At(image, Canvas(image, CardX - CardW * 0.5f + 30f, CardY - CardH * 0.5f + 30f));
        Assert.True(Near(PanelNavy, inside, 12), "the card's colour inside, got " + inside);
        // The very corner is cut off by the rounding; just below the card's bottom edge lies its shadow.
        var corner = At(image, Canvas(image, CardX - CardW * 0.5f + 1.5f, CardY - CardH * 0.5f + 1.5f));
        Assert.False(Near(PanelNavy, corner, 20), "the corner is rounded off, got " + corner);
        var shadow = At(image, Canvas(image, CardX, CardY - CardH * 0.5f - 4f));
        var board = (232, 230, 217); // the paving's colour where nothing lies on it
        Assert.True(shadow.R < board.Item1 - 15, "a shadow under the card: " + shadow);
    }

    [Fact]
    public void TheSwitchesShowOnAndOffByColourAndKnobPlace()
    {
        var image = _shots.Small;
        // The sound switch (on) and the music switch (off): 90 × 46 at (985 + 150, 165 + 25) and (…, 165 - 35).
        var onLeft = At(image, Canvas(image, CardX + 150f - 30f, CardY + 25f));
        var onRight = At(image, Canvas(image, CardX + 150f + 25f, CardY + 25f));
        var offLeft = At(image, Canvas(image, CardX + 150f - 25f, CardY - 35f));
        var offRight = At(image, Canvas(image, CardX + 150f + 30f, CardY - 35f));
        Assert.True(onLeft.G > onLeft.R + 60, "green track when on, got " + onLeft);
        Assert.True(onRight.R > 220 && onRight.B > 220, "knob at the right when on, got " + onRight);
        Assert.True(offLeft.R > 220 && offLeft.B > 220, "knob at the left when off, got " + offLeft);
        Assert.True(Math.Abs(offRight.R - offRight.G) < 25, "grey track when off, got " + offRight);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TextIsCrispAtBothSizes(string size)
    {
        // In the title "Settings", most glyph pixels are solid white: glyphs drawn at their own size, not scaled blurs.
        var image = Shot(size);
        var (x0, y0) = Canvas(image, CardX - 200f, CardY + 88f + 25f);
        var (x1, y1) = Canvas(image, CardX + 200f, CardY + 88f - 25f);
        int ink = 0, solid = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var (r, g, b) = image[x, y];
            if (r > 120 && g > 120 && b > 120) ink++;
            if (r > 245 && g > 245 && b > 245) solid++;
        }
        Assert.True(solid > ink * 0.55f, solid + " solid of " + ink + " text pixels");
    }

    [Fact]
    public void TextIsTheSameWithoutAnySystemFont()
    {
        // The title "Settings": white glyph pixels over the card, counted with and without the system's fonts.
        static int TextPixels(PngImage image)
        {
            var (x0, y0) = Canvas(image, CardX - 200f, CardY + 88f + 25f);
            var (x1, y1) = Canvas(image, CardX + 200f, CardY + 88f - 25f);
            int n = 0;
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 200 && g > 200 && b > 200) n++;
            }
            return n;
        }
        int normal = TextPixels(_shots.Small), bare = TextPixels(_shots.NoFonts);
        Assert.InRange(normal, 600, 400 * 50 / 3);
        Assert.Equal(normal, bare);
    }
}
