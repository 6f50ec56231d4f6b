using System.Runtime.InteropServices;
using Babus.Desktop.Tests.Support;
using Raylib_cs;

namespace Babus.Desktop.Tests;

/// <summary>
/// Window tests draw on a display of their own, never the one they inherit: a contributor's desktop smaller than
/// 1920x1080 would fit the windows to it and fail the drawing checks. Here the inherited display is a small one.
/// </summary>
[Collection(InProcess.Name)]
public sealed partial class WindowTestDisplayTests : IDisposable
{
    private readonly VirtualDisplay _desktop = new(1366, 768);
    private readonly string? _inherited = Environment.GetEnvironmentVariable("DISPLAY");

    public WindowTestDisplayTests()
    {
        // Both copies: child processes get .NET's, the window library in this process reads the C library's.
        Environment.SetEnvironmentVariable("DISPLAY", _desktop.Name);
        _ = SetEnv("DISPLAY", _desktop.Name, 1);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", _inherited);
        if (_inherited == null) _ = UnsetEnv("DISPLAY");
        else _ = SetEnv("DISPLAY", _inherited, 1);
        _desktop.Dispose();
    }

    [Fact]
    public void AScreenshotRunDrawsAFullHdWindowWhateverTheInheritedDisplay()
    {
        var shot = DesktopRun.Screenshot("fixture", 1920, 1080, frames: 2);
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));
    }

    [Fact]
    public void AWindowOfTheTestProcessOpensOnAFullHdDisplayWhateverTheInheritedDisplay()
    {
        using var window = new LayerCacheTests.Window();
        int monitor = Raylib.GetCurrentMonitor();
        Assert.Equal((1920, 1080), (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
