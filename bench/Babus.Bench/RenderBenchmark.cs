using BenchmarkDotNet.Attributes;
using Babus.Desktop;
using Babus.Desktop.Drawing;
using Raylib_cs;

namespace Babus.Bench;

/// <summary>
/// The full level 1 board of the real game with its interface (every babu with a drawn path, viruses at their
/// cap, the labels) against an empty frame (clear and present) in the same 1280 × 720 window, with one
/// full-screen quad as the fill-rate floor of the GL, and one opaque copy of a window-sized texture through a
/// shader that only reads it: what the renderer's layer of the still board costs every frame, the floor of any
/// frame that shows the board. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmark
{
    private const string CopyShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private LevelBoard _board = null!;
    private FrameRenderer _renderer = null!;
    private RenderTexture2D _layer;
    private Shader _copy;

    [GlobalSetup]
    public void Setup()
    {
        DesktopShell.OpenWindow(1280, 720, vsync: false);
        _renderer = new FrameRenderer();
        _board = new LevelBoard();
        // As the shell does before a step: the game is told the window's viewport (here the default it was built for).
        var box = FrameRenderer.WindowViewport();
        _board.World.Shell.SetViewport(box.Width, box.Height);
        Console.WriteLine("// board: " + _board.BabuTotal + " babus, " + _board.VirusTotal + " viruses, " + _board.LineTotal + " lines of "
                          + _board.LinePointTotal + " points");
        // Textures are made on first use; the benchmark measures steady-state frames.
        for (int i = 0; i < 3; i++) _renderer.Render(_board.World);
        _layer = Raylib.LoadRenderTexture(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginTextureMode(_layer);
        Raylib.ClearBackground(FrameRenderer.BackgroundColor);
        Raylib.DrawCircle(300, 300, 200, Color.Red);
        Raylib.EndTextureMode();
        _copy = Raylib.LoadShaderFromMemory(null!, CopyShader);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadShader(_copy);
        Raylib.UnloadRenderTexture(_layer);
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
    public void FullScreenCopy()
    {
        int w = _layer.Texture.Width, h = _layer.Texture.Height;
        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_copy);
        Raylib.DrawTexturePro(_layer.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void LevelFrame() => _renderer.Render(_board.World);
}
