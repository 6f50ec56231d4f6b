using Babus.Desktop.Drawing;
using Babus.Platform.Interface;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>A face rasterizes glyphs as its texts need them; measuring needs no window.</summary>
[Collection(InProcess.Name)]
public sealed class TextFaceTests
{
    private static TextRun[] Runs(string text) => new[] { new TextRun(text, false) };

    [Theory]
    [InlineData("Play", "Score 120  37.2°")]
    [InlineData("BABUS", "Keep the city healthy?")]
    [InlineData("°", "ÀÉÎõü ñ ß")]
    public void ATextMeasuredAfterAnotherAtTheSameSizeIsAsWideAsMeasuredFirst(string before, string text)
    {
        using var atlas = new SpriteAtlas();
        using var fresh = new TextDrawer(atlas);
        float alone = fresh.Measure(Runs(text), 31f);

        using var otherAtlas = new SpriteAtlas();
        using var used = new TextDrawer(otherAtlas);
        used.Measure(Runs(before), 31f);
        Assert.Equal(alone, used.Measure(Runs(text), 31f), 3);
        // A character outside the face's set stands as '?', as wide as one.
        Assert.Equal(used.Measure(Runs("a?b"), 31f), used.Measure(Runs("a\u4e00b"), 31f), 3);
    }
}
