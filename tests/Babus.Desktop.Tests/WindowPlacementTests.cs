/*
 * Checks how a window's remembered place is fitted to a display, saved and read back. Clamp is
 * tested as a plain calculation, while Track, Close and Load work against stores held in memory.
 * Time is a number handed to Track, so the saving delay is tested without waiting.
 */
using Babus.Platform.Preferences;

namespace Babus.Desktop.Tests;

public class WindowPlacementTests
{
    [Theory]
    // x, y, w, h on a 1920 × 1080 display at (0, 0): kept, pulled back on screen, shrunk then placed.
    [InlineData(100, 50, 1280, 720, 100, 50, 1280, 720)]
    [InlineData(1800, 900, 1280, 720, 640, 360, 1280, 720)]
    [InlineData(-500, -40, 800, 600, 0, 0, 800, 600)]
    [InlineData(10, 10, 3840, 2160, 0, 0, 1920, 1080)]
    [InlineData(3000, 200, 1000, 500, 920, 200, 1000, 500)]
    public void ARememberedWindowIsMadeWhollyVisibleOnTheDisplay(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // An overflowing window moves back by its own size: for x 1800 and width 1280 the result
        // is 1920 - 1280 = 640. One of 3840 x 2160 is cut to 1920 x 1080, which leaves only (0,
        // 0).
        var fit = WindowPlacement.Clamp(new WindowGeometry(x, y, w, h, true), 0, 0, 1920, 1080);
        Assert.Equal(new WindowGeometry(ex, ey, ew, eh, true), fit);
        // A second display to the right: the place is kept within it.
        var right = WindowPlacement.Clamp(new WindowGeometry(x, y, w, h, false), 1920, 0, 1920, 1080);
        // The upper bound uses the fitted width, so a window cut to 1920 wide has one allowed X,
        // 1920.
        Assert.InRange(right.X, 1920, 3840 - right.Width);
    }

    [Fact]
    public void AChangeIsWrittenOnceTheWindowHoldsStillAndOnClose()
    {
        var store = new CountingStore();
        var placement = new WindowPlacement(store, null);
        double t = 0;
        // A drag across the screen: a new place every frame, nothing written meanwhile.
        for (int i = 0; i < 60; i++, t += 1.0 / 60) placement.Track(new WindowGeometry(i * 10, 40, 1280, 720, false), t);
        Assert.Equal(0, store.Writes);
        // The drag ended at 59 * 10 = 590, so these 40 frames, about 0.67 s, hold its last place
        // long enough to be written.
        for (int i = 0; i < 40; i++, t += 1.0 / 60) placement.Track(new WindowGeometry(590, 40, 1280, 720, false), t);
        Assert.Equal(new WindowGeometry(590, 40, 1280, 720, false), WindowPlacement.Load(store));
        // Compared with its own earlier value because Writes counts SetString calls, not whole
        // saves.
        int written = store.Writes;
        for (int i = 0; i < 100; i++, t += 1.0 / 60) placement.Track(new WindowGeometry(590, 40, 1280, 720, false), t);
        Assert.Equal(written, store.Writes);

        // Fullscreen keeps the windowed place; closing at once still writes it.
        placement.Track(new WindowGeometry(0, 0, 1920, 1080, true), t);
        placement.Close();
        Assert.Equal(new WindowGeometry(590, 40, 1280, 720, true), WindowPlacement.Load(store));
        written = store.Writes;
        // With nothing changed since the first Close, a second one must not write.
        placement.Close();
        Assert.Equal(written, store.Writes);
    }

    [Theory]
    [InlineData("10", "20", "800", "600", new[] { 10, 20, 800, 600 })]
    [InlineData("10", "20", "0", "600", null)]
    [InlineData("10", "x", "800", "600", null)]
    [InlineData("10", "20", "99999", "600", null)]
    [InlineData("", "", "", "", null)]
    public void OnlyAWholeSensibleGeometryIsRestored(string x, string y, string w, string h, int[]? expected)
    {
        var store = new MemoryPreferencesStore();
        // An empty value leaves its key unset, so the last row loads from a store with no
        // geometry.
        foreach (var (k, v) in new[] { ("windowX", x), ("windowY", y), ("windowWidth", w), ("windowHeight", h) })
            if (v.Length > 0) store.SetString(k, v);
        var g = WindowPlacement.Load(store);
        // One bad value rejects all four. No fullscreen key is set, so a restored geometry is
        // expected to be windowed.
        Assert.Equal(expected == null ? null : new WindowGeometry(expected[0], expected[1], expected[2], expected[3], false), g);
    }

    private sealed class CountingStore : IPreferencesStore
    {
        private readonly MemoryPreferencesStore _inner = new();
        public int Writes { get; private set; }
        public bool HasKey(string key) => _inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value)
        {
            Writes++;
            _inner.SetString(key, value);
        }
    }
}
