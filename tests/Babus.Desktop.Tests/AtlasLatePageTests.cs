using Babus.Desktop.Drawing;
using Babus.Platform;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;
using Color = Babus.Platform.Rendering.Color;
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>
/// A picture the game meets only after drawing began, with no room left on the pages made so far, goes on a new
/// page only as large as it needs, not a whole 2048-pixel one: in software GL that alone would hold some 21 MiB for the rest of the run.
/// What can be known before drawing begins (what the first scene holds hidden, what every level shows later) is
/// placed with the first pictures, so it needs no page of its own.
/// </summary>
[Collection(InProcess.Name)]
public sealed class AtlasLatePageTests : IClassFixture<LayerCacheTests.Window>
{
    private static Sprite Blob(string name, float w, float h) => new Sprite(name, w, h, 100f).Circle(0f, 0f, MathF.Min(w, h) * 0.4f, Color.Red);

    // The window fixture is only there for its GL context: pages get their textures on the drawing thread.
    public AtlasLatePageTests(LayerCacheTests.Window window) => _ = window;

    [Theory]
    [InlineData(3.4f, 3.6f, 512)]
    [InlineData(6f, 3f, 1024)]
    public void APictureMetAfterDrawingBeganGoesOnAPageAsSmallAsItFits(float width, float height, int side)
    {
        using var atlas = new SpriteAtlas();
        var first = Blob("first", 1f, 1f);
        atlas.Prepare(new[] { first });
        // The first upload cuts the page to what is on it, with a little room to spare.
        atlas.Upload();
        var firstPage = atlas.Get(first).Page;

        var late = atlas.Get(Blob("late", width, height));
        atlas.Upload();
        Assert.NotSame(firstPage, late.Page);
        Assert.Equal((side, side), (late.Texture.Width, late.Texture.Height));
        // And the next too tall for the first page's room to spare fills that page before another is made.
        var next = atlas.Get(Blob("next", 1.2f, 3f));
        Assert.Same(late.Page, next.Page);
    }

    [Fact]
    public void PicturesPreparedForLaterShareTheFirstPagesTallestFirst()
    {
        using var atlas = new SpriteAtlas();
        var first = Blob("first", 1f, 1f);
        var later = Blob("later", 3.4f, 3.6f);
        atlas.Prepare(new[] { first }, null, new[] { later });
        atlas.Upload();
        var firstPage = atlas.Get(first);
        // Placed in the same pass, the taller one leads the shelf.
        var laterRegion = atlas.Get(later);
        Assert.Same(firstPage.Page, laterRegion.Page);
        Assert.True(laterRegion.Source.X < firstPage.Source.X, "tallest first");
        Assert.Equal(1, atlas.PageCount);
    }

    [Fact]
    public void WhatTheFirstSceneHoldsHiddenIsPlacedBeforeDrawingBegins()
    {
        GameObject? glow = null;
        var host = new Host(new ProgramDefinition(new[] { new SceneDefinition("hidden", scene =>
        {
            scene.Add("Piece").AddComponent(new SpriteRenderer { Sprite = Blob("piece", 1f, 1f) });
            glow = scene.Add("Glow");
            glow.AddComponent(new SpriteRenderer { Sprite = Blob("glow", 3.4f, 3.6f) });
            glow.SetActive(false);
        }) }), new HostOptions { Seed = 1 });
        using var renderer = new FrameRenderer();
        renderer.Layout();
        renderer.Prepare(host.World, Array.Empty<Sprite>());
        renderer.Upload();
        renderer.Render(host.World, null);
        int pages = renderer.AtlasPageCount;

        glow!.SetActive(true);
        host.Step(1f / 60f);
        renderer.Render(host.World, null);
        Assert.Equal(pages, renderer.AtlasPageCount);
    }
}
