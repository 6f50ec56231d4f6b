using System.Globalization;
using Babus.Platform.Preferences;
using Raylib_cs;

namespace Babus.Desktop;

/// <summary>Where the window stood: its windowed place and size, and whether it was fullscreen.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>
/// Remembers the window between runs in the player's settings: read once at start, written when the window has
/// moved or changed size and then held still a moment (not on every frame of a drag), and on close. While the
/// window is fullscreen only that is written, so leaving fullscreen next run returns to the windowed place.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>How long the window must stay as it is before a change is written.</summary>
    public const double SettleSeconds = 0.5;

    private const string XKey = "windowX", YKey = "windowY", WidthKey = "windowWidth", HeightKey = "windowHeight",
        FullscreenKey = "windowFullscreen";

    private readonly IPreferencesStore _store;
    private WindowGeometry _saved, _seen;
    private double _seenSince;
    private bool _pending;

    /// <summary>Watches the window for <paramref name="store"/>, which holds <paramref name="saved"/> (or nothing yet).</summary>
    public WindowPlacement(IPreferencesStore store, WindowGeometry? saved)
    {
        _store = store;
        _saved = _seen = saved ?? default;
    }

    /// <summary>
    /// Puts the open window where <paramref name="g"/> says, on the display it opened on and wholly visible there;
    /// with <paramref name="keepSize"/> (a size asked for on the command line) only its place and fullscreen.
    /// </summary>
    public static void Restore(WindowGeometry g, bool keepSize)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        if (keepSize) g = g with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        var fit = Clamp(g, (int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        if (fit.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>How the open window stands now.</summary>
    public static WindowGeometry Current()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowGeometry((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>The remembered geometry, or null when none was kept (or it is unreadable).</summary>
    public static WindowGeometry? Load(IPreferencesStore store)
    {
        if (!Read(store, XKey, out int x) || !Read(store, YKey, out int y) || !Read(store, WidthKey, out int w)
            || !Read(store, HeightKey, out int h) || w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
        return new WindowGeometry(x, y, w, h, store.GetString(FullscreenKey, "") == "true");
    }

    /// <summary>
    /// <paramref name="g"/> made to fit the display at (<paramref name="displayX"/>, <paramref name="displayY"/>)
    /// of <paramref name="displayWidth"/> × <paramref name="displayHeight"/>: shrunk (shape kept) when larger, and
    /// moved so it lies wholly on the display. An unknown display leaves it as it is.
    /// </summary>
    public static WindowGeometry Clamp(WindowGeometry g, int displayX, int displayY, int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return g;
        var (w, h) = WindowFit.Fit(g.Width, g.Height, displayWidth, displayHeight);
        int x = Math.Clamp(g.X, displayX, displayX + displayWidth - w);
        int y = Math.Clamp(g.Y, displayY, displayY + displayHeight - h);
        return new WindowGeometry(x, y, w, h, g.Fullscreen);
    }

    /// <summary>
    /// Notes how the window stands at <paramref name="now"/> seconds (fullscreen, with its windowed place when not);
    /// writes it once it has stood so for <see cref="SettleSeconds"/> and differs from what was written.
    /// </summary>
    public void Track(WindowGeometry current, double now)
    {
        // Fullscreen hides the windowed place: it is kept as it was.
        if (current.Fullscreen) current = _seen with { Fullscreen = true };
        if (current != _seen)
        {
            _seen = current;
            _seenSince = now;
            _pending = current != _saved;
            return;
        }
        if (_pending && now - _seenSince >= SettleSeconds) Write();
    }

    /// <summary>Writes what was last seen if it differs from what is kept (the window is closing).</summary>
    public void Close()
    {
        if (_seen != _saved) Write();
    }

    private void Write()
    {
        _pending = false;
        _saved = _seen;
        _store.SetString(XKey, _seen.X.ToString(CultureInfo.InvariantCulture));
        _store.SetString(YKey, _seen.Y.ToString(CultureInfo.InvariantCulture));
        _store.SetString(WidthKey, _seen.Width.ToString(CultureInfo.InvariantCulture));
        _store.SetString(HeightKey, _seen.Height.ToString(CultureInfo.InvariantCulture));
        _store.SetString(FullscreenKey, _seen.Fullscreen ? "true" : "false");
    }

    private static bool Read(IPreferencesStore store, string key, out int value)
        => int.TryParse(store.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
