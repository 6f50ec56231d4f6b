/*
 * Measures sprites as pixels, to check that what a player must tell apart differs in outline or
 * brightness and not by hue alone. Sprites are rasterized and compared in pairs:
 * SilhouetteDifference looks at alpha, GreyDifference at brightness, and both return a share from
 * 0 to 1 that a test holds against a limit. Both loop over the size of the first image, so a pair
 * must match in size. Other tests read pixels directly, for the mask on its babu and the bridge
 * over a river gap, or check that sprites are shared.
 */
using Babus.Game.Content.Art;
using Babus.Game.Core;
using Babus.Platform.Rendering;

namespace Babus.Game.Tests.Content;

/// <summary>What the art must let a player tell apart, checked on the rasterized pixels.</summary>
public class ArtTests
{
    private static SpriteImage Image(Sprite s) => SpriteRasterizer.Rasterize(s);

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0. Pure red gives 0.299 and pure green
    /// 0.587, as the eye sees green as brighter.
    /// </summary>
    private static float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    // Share of pixels that are opaque in one image and clear in the other.
    private static float SilhouetteDifference(SpriteImage a, SpriteImage b)
    {
        // The union leaves out pixels clear in both, so an empty margin does not water down the
        // share. If one shape has 100 pixels and the other covers 90 of them, 10 differ out of
        // 100, which is 0.1.
        int differ = 0, union = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            bool ia = a.GetPixel(x, y).A > 0.5f, ib = b.GetPixel(x, y).A > 0.5f;
            if (ia || ib) union++;
            if (ia != ib) differ++;
        }
        // Two blank images give 0 here; dividing by a union of zero would give NaN.
        return differ / (float)Math.Max(union, 1);
    }

    // Share of opaque pixels whose brightness differs clearly: what is left of a difference without hue.
    private static float GreyDifference(SpriteImage a, SpriteImage b)
    {
        int differ = 0, opaque = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var pa = a.GetPixel(x, y);
            var pb = b.GetPixel(x, y);
            if (pa.A < 0.5f && pb.A < 0.5f) continue;
            opaque++;
            // Multiplying by alpha makes a clear pixel count as black. A pixel of brightness 0.5
            // against a clear one therefore differs, but a dark one of 0.1 does not, since it
            // stays under 0.12.
            if (MathF.Abs(Luminance(pa) * pa.A - Luminance(pb) * pb.A) > 0.12f) differ++;
        }
        return differ / (float)Math.Max(opaque, 1);
    }

    [Theory]
    [InlineData(HealthType.Regular)]
    [InlineData(HealthType.Infected)]
    [InlineData(HealthType.Protected)]
    public void EveryFacingLooksDifferentFromEveryOther(HealthType health)
    {
        var images = new SpriteImage[8];
        // Each facing is rasterized once, then the 28 pairs are compared; b starts above a because
        // the measure is the same both ways round.
        for (int f = 0; f < 8; f++) images[f] = Image(BabuArt.Body(f, health));
        for (int a = 0; a < 8; a++)
        for (int b = a + 1; b < 8; b++)
            Assert.True(GreyDifference(images[a], images[b]) > 0.02f, "facings " + a + " and " + b + " look alike");
    }

    [Theory]
    [InlineData(4, HealthType.Regular, HealthType.Infected)]
    [InlineData(6, HealthType.Regular, HealthType.Infected)]
    [InlineData(0, HealthType.Regular, HealthType.Infected)]
    [InlineData(4, HealthType.Protected, HealthType.Infected)]
    [InlineData(4, HealthType.Regular, HealthType.Protected)]
    public void HealthShowsInBrightnessAndShapeNotOnlyInHue(int facing, HealthType a, HealthType b)
    {
        // Without colour (a player who cannot tell red from green), spots, faces and emblems still differ.
        Assert.True(GreyDifference(Image(BabuArt.Body(facing, a)), Image(BabuArt.Body(facing, b))) > 0.03f);
    }

    [Fact]
    public void TheThreeBadgesHaveDifferentOutlines()
    {
        var heart = Image(BabuArt.Badge(HealthType.Regular));
        var burst = Image(BabuArt.Badge(HealthType.Infected));
        var shield = Image(BabuArt.Badge(HealthType.Protected));
        // All three pairs are needed: two badges can each differ from a third and still look like
        // each other.
        Assert.True(SilhouetteDifference(heart, burst) > 0.12f);
        Assert.True(SilhouetteDifference(heart, shield) > 0.12f);
        Assert.True(SilhouetteDifference(burst, shield) > 0.12f);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    public void TheMaskLiesOnTheBabuOfItsFacing(int facing)
    {
        var mask = Image(BabuArt.Mask(facing));
        var body = Image(BabuArt.Body(facing, HealthType.Protected));
        // Equal sizes let the loop read the same x and y in both images as the same spot.
        Assert.Equal((body.Width, body.Height), (mask.Width, mask.Height));
        int shown = 0, outside = 0;
        for (int y = 0; y < mask.Height; y++)
        for (int x = 0; x < mask.Width; x++)
        {
            if (mask.GetPixel(x, y).A < 0.5f) continue;
            shown++;
            if (body.GetPixel(x, y).A < 0.5f) outside++;
        }
        // Without this floor an empty mask would pass the next check, with 0 outside of 0 shown.
        Assert.True(shown > 60, "the mask shows");
        // Allows about 2% for ragged edges. The division is in whole numbers, rounded down: 149
        // shown pixels allow 2 outside.
        Assert.True(outside <= shown / 50, outside + " of " + shown + " mask pixels stick out of the babu");
    }

    [Fact]
    public void HomesAndHospitalsDifferInOutlineAndBrightness()
    {
        var home = Image(BoardArt.Home(2f, 2f));
        var hospital = Image(BoardArt.Hospital(2f, 2f));
        Assert.True(SilhouetteDifference(home, hospital) > 0.1f, "a pitched roof against a flat one");
        Assert.True(GreyDifference(home, hospital) > 0.15f);
        // The highlights say which is which by their markers too.
        Assert.True(GreyDifference(Image(BoardArt.Highlight(3f, 3f, true)), Image(BoardArt.Highlight(3f, 3f, false))) > 0.02f);
    }

    [Fact]
    public void ALostLifeReadsAsLostWithoutColour()
    {
        var full = Image(IconArt.Life());
        var lost = Image(IconArt.LostLife());
        // An upper limit this time: the outline must stay nearly the same, and the next line asks
        // for the difference in brightness.
        Assert.True(SilhouetteDifference(full, lost) < 0.02f, "the same heart");
        Assert.True(GreyDifference(full, lost) > 0.3f, "but hollow and grey");
    }

    [Fact]
    public void SpritesAreMadeOnceAndShared()
    {
        // Assert.Same compares references, so the art must hand out the sprite it made before and
        // not draw an equal one.
        Assert.Same(BabuArt.Body(3, HealthType.Infected), BabuArt.Body(3, HealthType.Infected));
        Assert.Same(BoardArt.Home(1.5f, 1.5f), BoardArt.Home(1.5f, 1.5f));
        // The size is part of what tells sprites apart; leaving it out would give a wide home the
        // picture of a narrow one.
        Assert.NotSame(BoardArt.Home(1.5f, 1.5f), BoardArt.Home(2f, 1.5f));
        Assert.Same(PickupArt.Virus(), PickupArt.Virus());
    }

    // Between two stretches of water a bridge is drawn, where the ground shows no river; stretches too far apart,
    // or not in line, get none.
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(2f, 2.5f, false)]
    public void ARiversGroundBridgesTheGapsBetweenItsWater(float apart, float aside, bool bridged)
    {
        // The two stretches lie above and below the centre, each 2 high. At 2 apart from it they
        // end at 1 and -1, a gap of 2; at 3 the gap is 4. Moved aside by 2.5, a stretch 1.6 wide
        // no longer shares any column with the other.
        var water = new[]
        {
            new Babus.Game.Content.Templates.LevelLayout.Block(0f, apart, 1.6f, 2f, ObstacleLook.Water),
            new Babus.Game.Content.Templates.LevelLayout.Block(aside, -apart, 1.6f, 2f, ObstacleLook.Water),
        };
        var ground = Image(BoardArt.Ground(8f, 10f, GroundStyle.River, water));
        // The image's centre is the middle of the gap, where a bridge would have its planks.
        var middle = ground.GetPixel(ground.Width / 2, ground.Height / 2);
        // Planks are warm brown; the meadow is green.
        bool plank = middle.R > middle.G && middle.R - middle.B > 0.2f;
        // Compares with the expected flag, so a bridge where none belongs fails just as a missing
        // one does.
        Assert.True(plank == bridged, "the middle of the gap is " + middle);
    }
}
