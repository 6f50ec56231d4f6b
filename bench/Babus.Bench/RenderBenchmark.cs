using BenchmarkDotNet.Attributes;
using Babus.Desktop;
using Babus.Desktop.Drawing;
using Raylib_cs;

namespace Babus.Bench;

/// <summary>
/// The full level 1 board of the real game with its interface (every babu with a drawn path, viruses at their
/// cap, the labels) against an empty frame (clear and present) in the same 1280 × 720 window, with one
/// full-screen quad as the fill-rate floor of the GL. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmark
{
    private LevelBoard _board = null!;
    private FrameRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        DesktopShell.OpenWindow(1280, 720, vsync: false);
        _renderer = new FrameRenderer();
        // The host lays the board out for the viewport the renderer tells the screen about.
        _renderer.Layout();
        _board = new LevelBoard();
        Console.WriteLine("// board: " + _board.BabuTotal + " babus, " + _board.VirusTotal + " viruses, " + _board.LineTotal + " lines of "
                          + _board.LinePointTotal + " points");
        // Textures are made on first use; the benchmark measures steady-state frames.
        for (int i = 0; i < 3; i++) _renderer.Render(_board.World);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        DesktopShell.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _renderer.RenderEmpty();

    [Benchmark]
    public void FullScreenQuad()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(FrameRenderer.BarColor);
        Raylib.DrawRectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), FrameRenderer.BackgroundColor);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void LevelFrame() => _renderer.Render(_board.World);
}
