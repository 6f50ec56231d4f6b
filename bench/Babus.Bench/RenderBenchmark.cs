using System.Numerics;
using BenchmarkDotNet.Attributes;
using Babus.Desktop;
using Babus.Desktop.Drawing;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;

namespace Babus.Bench;

/// <summary>
/// One drawn frame of 100 sprites, 25 lines of 50 points and 20 labels, against an empty frame (clear and
/// present) in the same window. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmark
{
    private Host _host = null!;
    private FrameRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        DesktopShell.OpenWindow(1280, 720, vsync: false);
        var scene = new SceneDefinition("Menu", Build);
        _host = new Host(new ProgramDefinition(new[] { scene }));
        _renderer = new FrameRenderer();
        // Textures are made on first use; the benchmark measures steady-state frames.
        for (int i = 0; i < 3; i++) _renderer.Render(_host.World);
    }

    private static void Build(SceneBuilder s)
    {
        var sprites = new Sprite[4];
        for (int k = 0; k < sprites.Length; k++)
            sprites[k] = new Sprite("s" + k, 0.8f, 1.1f).RoundedRect(0f, -0.2f, 0.7f, 0.6f, 0.2f, new Color(0.3f + 0.2f * k, 0.6f, 0.4f))
                .Circle(0f, 0.3f, 0.25f, new Color(0.95f, 0.85f, 0.7f));
        for (int i = 0; i < 100; i++)
        {
            var o = s.Add("sprite" + i);
            o.LocalPosition = new Vector3(-8f + (i % 20) * 0.85f, -4f + (i / 20) * 2f, 0f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = i % 3;
        }
        var gradient = new Gradient();
        gradient.SetKeys(new[] { new GradientColorKey(Color.Green, 0f), new GradientColorKey(Color.White, 1f) },
                         new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        for (int i = 0; i < 25; i++)
        {
            var line = s.Add("line" + i).AddComponent<LineRenderer>();
            line.ColorGradient = gradient;
            line.SortingOrder = 4;
            line.PositionCount = 50;
            for (int p = 0; p < 50; p++)
                line.SetPosition(p, new Vector3(-8f + p * 0.32f, -4.5f + i * 0.36f + 0.2f * MathF.Sin(p * 0.4f), 0f));
        }
        for (int i = 0; i < 20; i++)
        {
            var o = s.Add("label" + i);
            o.LocalPosition = new Vector3(160f + (i % 4) * 320f, 60f + (i / 4) * 140f, 0f);
            o.AddComponent<RectTransform>().Size = new Vector2(300f, 50f);
            var label = o.AddComponent<Label>();
            label.Text = "Score " + i + " 36.6<sup>o</sup>C";
            label.FontSize = 30f;
        }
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
    public void SceneFrame() => _renderer.Render(_host.World);
}
