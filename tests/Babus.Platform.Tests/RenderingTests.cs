using System.Numerics;
using Babus.Platform.Rendering;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

public class RenderingTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, 0f)]
    [InlineData(-1f, 0f, 1f, 0f, 1f)]
    [InlineData(2f, 1f, 1f, 1f, 0f)]
    public void AGradientBlendsItsKeysAlongTheLine(float t, float r, float g, float b, float a)
    {
        // Green to white, fading out: the line of a healthy babu sent home.
        var gradient = new Gradient();
        gradient.SetKeys(new[] { new GradientColorKey(Color.White, 1f), new GradientColorKey(Color.Green, 0f) },
                         new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Theory]
    [InlineData(false, 0, new[] { 1f, 2f, 3f })]
    [InlineData(false, 2, new[] { 3f })]
    [InlineData(true, 1, new[] { 9f, 2f, 3f })]
    [InlineData(true, 7, new[] { 9f })]
    [InlineData(true, -3, new[] { 9f, 1f, 2f, 3f })]
    public void ALinesDrawnPointsSkipItsLeadingPositionsAndMayStartAtItsObjectWithoutChangingThem(bool atObject, int from, float[] xs)
    {
        GameObject o = null!;
        TestWorld.Start(s => o = s.Add("babu"));
        o.Position = new Vector3(9f, 0f, 0f);
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) });
        line.DrawFrom = from;
        line.StartsAtObject = atObject;

        var drawn = new Vector3[line.DrawnCount];
        Assert.Equal(xs.Length, line.GetDrawnPositions(drawn));
        Assert.Equal(xs, Array.ConvertAll(drawn, p => p.X));
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), line.GetPosition(0));
    }

    [Fact]
    public void RenderersAreDrawnByOrderThenByEnablingAndOnlyWhileActive()
    {
        GameObject a = null!, b = null!, c = null!;
        TestWorld.Start(s => { a = s.Add("a"); b = s.Add("b"); c = s.Add("c"); });
        var ra = a.AddComponent<SpriteRenderer>();
        var rb = b.AddComponent<LineRenderer>();
        var rc = c.AddComponent<SpriteRenderer>();
        ra.SortingOrder = 2;
        rc.SortingOrder = 2;
        rb.SortingOrder = -1;
        var rendering = World.Current.Rendering;
        Assert.Equal(new Renderer[] { rb, ra, rc }, rendering.GetDrawOrder());

        a.SetActive(false);
        Assert.Equal(new Renderer[] { rb, rc }, rendering.GetDrawOrder());
        a.SetActive(true); // enabled again: now the latest of its order
        rb.SortingOrder = 5;
        Assert.Equal(new Renderer[] { rc, ra, rb }, rendering.GetDrawOrder());
    }

    // The order is sorted again only when something changed it; each kind of change alone must still show.
    [Fact]
    public void TheDrawOrderFollowsEachChangeSinceItWasLastRead()
    {
        GameObject a = null!, b = null!, c = null!;
        TestWorld.Start(s => { a = s.Add("a"); b = s.Add("b"); c = s.Add("c"); });
        var ra = a.AddComponent<SpriteRenderer>();
        var rb = b.AddComponent<SpriteRenderer>();
        var rc = c.AddComponent<SpriteRenderer>();
        rb.SortingOrder = 1;
        rc.SortingOrder = 2;
        var rendering = World.Current.Rendering;
        Assert.Equal(new Renderer[] { ra, rb, rc }, rendering.GetDrawOrder());
        ra.SortingOrder = 3; // an order alone
        Assert.Equal(new Renderer[] { rb, rc, ra }, rendering.GetDrawOrder());
        Assert.Equal(new Renderer[] { rb, rc, ra }, rendering.GetDrawOrder());
        rb.SortingOrder = 3; // a tie goes to the one enabled first
        Assert.Equal(new Renderer[] { rc, ra, rb }, rendering.GetDrawOrder());
        var rd = c.AddComponent(new LineRenderer { SortingOrder = -1 }); // a newcomer alone, below the rest
        Assert.Equal(new Renderer[] { rd, rc, ra, rb }, rendering.GetDrawOrder());
        ra.Enabled = false; // leaving keeps the others' order
        Assert.Equal(new Renderer[] { rd, rc, rb }, rendering.GetDrawOrder());
    }

    // Renderers switched on and off, re-ordered, added and deactivated with their objects at random, read at random
    // moments: the order must always be the one a plain sort by (order, time enabled) gives.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheDrawOrderAlwaysMatchesASortOfTheEnabledRenderers(int seed)
    {
        var objects = new List<GameObject>();
        TestWorld.Start(s => { for (int i = 0; i < 6; i++) objects.Add(s.Add("o" + i)); });
        var random = new Random(seed);
        var rendering = World.Current.Rendering;
        var all = new List<Renderer>();
        var enabledAt = new Dictionary<Renderer, int>();
        int clock = 0;
        void Note(Renderer r, bool wasShown)
        {
            bool now = r.IsActiveAndEnabled;
            if (now && !wasShown) enabledAt[r] = clock++;
            if (!now) enabledAt.Remove(r);
        }
        for (int step = 0; step < 600; step++)
        {
            int what = random.Next(10);
            if (what == 0 || all.Count == 0)
            {
                var o = objects[random.Next(objects.Count)];
                Renderer r = random.Next(2) == 0 ? new SpriteRenderer() : new LineRenderer();
                r.SortingOrder = random.Next(-2, 4);
                o.AddComponent(r);
                all.Add(r);
                Note(r, false);
            }
            else if (what <= 4)
            {
                var r = all[random.Next(all.Count)];
                bool was = r.IsActiveAndEnabled;
                r.Enabled = !r.Enabled;
                Note(r, was);
            }
            else if (what <= 7)
            {
                all[random.Next(all.Count)].SortingOrder = random.Next(-2, 4);
            }
            else if (what == 8)
            {
                var o = objects[random.Next(objects.Count)];
                var before = new Dictionary<Renderer, bool>();
                foreach (var r in all) before[r] = r.IsActiveAndEnabled;
                o.SetActive(!o.ActiveSelf);
                // Components come on in their object's order, which is the order they were added.
                foreach (var r in all) if (r.GameObject == o) Note(r, before[r]);
            }
            if (random.Next(3) != 0) continue;
            var expected = new List<Renderer>(enabledAt.Keys);
            expected.Sort((x, y) => x.SortingOrder != y.SortingOrder ? x.SortingOrder.CompareTo(y.SortingOrder) : enabledAt[x].CompareTo(enabledAt[y]));
            Assert.Equal(expected, rendering.GetDrawOrder());
            Assert.Equal(expected.Count, rendering.Count);
        }
    }

    [Fact]
    public void LinePositionsGrowShrinkAndIgnoreIndicesOutOfRange()
    {
        var line = new LineRenderer { PositionCount = 2 };
        line.SetPosition(0, new Vector3(1f, 2f, 0f));
        line.SetPosition(1, new Vector3(3f, 4f, 0f));
        line.SetPosition(2, new Vector3(9f, 9f, 9f));
        line.PositionCount = 40;
        Assert.Equal(new Vector3(3f, 4f, 0f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
        line.PositionCount = 1;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        line.PositionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1)); // a dropped position does not come back
        Assert.Equal(2, line.Positions.Length);
    }

    [Fact]
    public void ASpriteIsPaintedInOrderWithSoftEdgesAndYUp()
    {
        // 1 × 1 unit at 20 pixels per unit: a red disc, then a blue square in the top-left quarter.
        var sprite = new Sprite("s", 1f, 1f, 20f)
            .Circle(0f, 0f, 0.5f, Color.Red)
            .Rect(-0.25f, 0.25f, 0.5f, 0.5f, Color.Blue);
        var image = SpriteRasterizer.Rasterize(sprite);
        Assert.Equal((20, 20), (image.Width, image.Height));
        Assert.Equal(Color.Red, image.GetPixel(14, 14)); // lower right, inside the disc
        Assert.Equal(Color.Blue, image.GetPixel(5, 5)); // row 5 is near the top: y grows upwards
        Assert.Equal(0f, image.GetPixel(19, 19).A); // corner outside the disc
        float edge = image.GetPixel(17, 3).A; // the disc's rim crosses this pixel
        Assert.InRange(edge, 0.1f, 0.9f);
    }
}
