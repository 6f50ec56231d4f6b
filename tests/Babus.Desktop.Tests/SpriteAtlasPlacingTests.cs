using Babus.Desktop.Drawing;
using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Babus.Platform.Rendering.Color;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>Placing pictures in the atlas is CPU work, done before the window opens; no window is needed here.</summary>
[Collection(InProcess.Name)]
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
        atlas.Prepare(now, null, later);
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

    [Fact]
    public void ALargePictureIsMadeAtTheSizeItIsShownAndAgainAtItsOwnOnceShownLarger()
    {
        using var atlas = new SpriteAtlas();
        // 1920 × 1080 at its own size: too large to share a page.
        var ground = Blob("ground", 16f, 9f, 120f);
        var piece = Blob("piece", 2f, 2f, 150f);
        // Listed twice, at two sizes: made for the larger, in whole pixels across.
        atlas.Prepare(new[] { ground, piece, ground }, new[] { 60f, 20f, 80.01f });
        var made = atlas.Get(ground);
        Assert.Equal((1281f, 721f), (made.Source.Width, made.Source.Height));
        // A small picture keeps its own size whatever it is shown at.
        Assert.Equal(piece.PixelWidth, (int)atlas.Get(piece).Source.Width);

        // Shown smaller, or at a size not known: what is there is drawn.
        Assert.Equal(made, atlas.Get(ground, 40f));
        Assert.Equal(made, atlas.Get(ground, 0f));
        Assert.Equal(made, atlas.Get(ground, 80.05f));

        // Shown larger: made again at its own size, on a page of its own, and from then on kept.
        var own = atlas.Get(ground, 90f);
        Assert.Equal((1920f, 1080f), (own.Source.Width, own.Source.Height));
        Assert.NotSame(made.Page, own.Page);
        Assert.Equal(own, atlas.Get(ground, 500f));
        Assert.Equal(2, atlas.SpriteCount);

        // Placed on first use or ahead in the background, with no size known: its own.
        var later = Blob("later ground", 16f, 9f, 100f);
        atlas.Prepare(Array.Empty<Sprite>(), null, new[] { later });
        Assert.Equal(later.PixelWidth, (int)atlas.Get(later, 30f).Source.Width);
    }
}
