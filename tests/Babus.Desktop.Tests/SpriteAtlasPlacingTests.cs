using Babus.Desktop.Drawing;
using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Tests;

/// <summary>Placing pictures in the atlas is CPU work, done before the window opens; no window is needed here.</summary>
public sealed class SpriteAtlasPlacingTests
{
    private static Sprite Blob(string name, float w, float h, float ppu) => new Sprite(name, w, h, ppu).Circle(0f, 0f, MathF.Min(w, h) * 0.4f, Color.Red);

    [Fact]
    public void PicturesPlacedNowLaterAndOnFirstUseEachGetOnePlaceAndNoneOverlap()
    {
        using var atlas = new SpriteAtlas();
        var now = new List<Sprite>();
        var later = new List<Sprite>();
        for (int i = 0; i < 30; i++) now.Add(Blob("now" + i, 0.5f + i % 7 * 0.3f, 0.4f + i % 5 * 0.5f, 100f));
        for (int i = 0; i < 30; i++) later.Add(Blob("later" + i, 1f, 0.5f + i % 3 * 0.25f, 128f));
        // One too large to share a page, and repeats, which must not be placed twice.
        now.Add(Blob("large", 12f, 6f, 100f));
        now.Add(now[0]);
        later.Add(now[1]);
        atlas.Prepare(now);
        atlas.PrepareLater(later);
        var onFirstUse = Blob("first use", 0.8f, 0.8f, 100f);

        var regions = new List<AtlasRegion>();
        foreach (var s in now.Concat(later).Append(onFirstUse).Distinct())
        {
            var region = atlas.Get(s);
            Assert.Equal(region, atlas.Get(s));
            Assert.Equal(s.PixelWidth, (int)region.Source.Width);
            Assert.Equal(s.PixelHeight, (int)region.Source.Height);
            regions.Add(region);
        }
        regions.Add(atlas.Place(50, 40, new byte[50 * 40 * 4]));
        Assert.Equal(now.Count - 1 + later.Count - 1 + 1, atlas.SpriteCount);

        for (int i = 0; i < regions.Count; i++)
        {
            var a = regions[i].Source;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= SpriteAtlas.PageSize && a.Y + a.Height <= SpriteAtlas.PageSize, "inside its page: " + a);
            for (int j = i + 1; j < regions.Count; j++)
            {
                if (!ReferenceEquals(regions[i].Page, regions[j].Page)) continue;
                var b = regions[j].Source;
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, "regions " + a + " and " + b + " overlap");
            }
        }
        // Nothing has a texture before the first upload, which only the window's thread makes.
        Assert.All(regions, r => Assert.Equal(0u, r.Texture.Id));
    }
}
