using System.Numerics;
using System.Runtime.InteropServices;
using Babus.Desktop.Drawing;
using Babus.Desktop.Tests.Support;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;

namespace Babus.Desktop.Tests;

/// <summary>
/// The renderer keeps the still board and the settled interface in layers and copies them in: these cases draw a
/// small scene in a window of this process and check that a change to anything held in a layer shows in the very
/// next frame's pixels, and that the layers are in use when nothing changes (or the checks would prove nothing).
/// </summary>
[Collection(InProcess.Name)]
public sealed partial class LayerCacheTests : IClassFixture<LayerCacheTests.Window>
{
    private static readonly (int, int, int) Board = (51, 128, 77), Marker = (255, 0, 255), PanelBlue = (26, 51, 153), Bar = (0, 0, 0);
    // 1280 × 720 showing 10 world units high: 72 pixels a unit, the world origin at the centre.
    private const float Ppu = 72f;

    private readonly Window _window;

    public LayerCacheTests(Window window) => _window = window;

    [Fact]
    public void ABoardSpriteThatMovesAfterSettlingShowsAtItsNewPlaceInTheNextFrame()
    {
        var marker = _window.Marker;
        marker.LocalPosition = new Vector3(-3f, 0f, 0f);
        _window.Settle();
        Assert.Equal(2, _window.Renderer.StillRenderers);
        var before = _window.Shot();
        Near(Marker, before[Px(-3f), Py(0f)]);
        Near(Board, before[Px(3f), Py(0f)]);

        marker.LocalPosition = new Vector3(3f, 0f, 0f);
        foreach (var after in _window.ShotsAfterChange())
        {
            Near(Marker, after[Px(3f), Py(0f)]);
            Near(Board, after[Px(-3f), Py(0f)]);
        }

        // Hidden, it leaves the board bare at once.
        marker.GetComponent<SpriteRenderer>()!.Visible = false;
        Near(Board, _window.Shot()[Px(3f), Py(0f)]);
        marker.GetComponent<SpriteRenderer>()!.Visible = true;
    }

    // The desktop's frame allocates nothing once the scene is still: no closure, no formatted text, no list.
    [Fact]
    public void ASettledFrameAllocatesNothing()
    {
        _window.Settle();
        Assert.Equal(0, _window.AllocatedOver(60));
    }

    [Fact]
    public void ALabelsNewValueShowsInTheNextFrame()
    {
        var label = _window.Label;
        label.Text = "1";
        _window.Settle();
        Assert.True(_window.Renderer.InterfaceFromLayer);
        // The label is centred on the panel: "1" leaves its right part bare, the longer value reaches it.
        int before = TextPixels(_window.Shot());
        label.Text = "1 888 888";
        Assert.True(before < 20, "no text right of the middle before: " + before);
        foreach (var after in _window.ShotsAfterChange())
            Assert.True(TextPixels(after) > 200, "the new value shows at once and stays: " + TextPixels(after));
    }

    [Fact]
    public void APanelSlidingInShowsAtEveryStepAndWhereItStops()
    {
        var panel = _window.Panel;
        panel.LocalPosition = new Vector3(-400f, 200f, 0f);
        _window.Settle();
        Assert.True(_window.Renderer.InterfaceFromLayer);
        for (int x = -400; x < 640; x += 80)
        {
            panel.LocalPosition = new Vector3(x, 200f, 0f);
            var step = _window.Shot();
            // Left of the label in the panel's middle.
            if (x > 150) Near(PanelBlue, step[x - 100, 520]);
        }
        panel.LocalPosition = new Vector3(640f, 200f, 0f);
        _window.Settle();
        Assert.True(_window.Renderer.InterfaceFromLayer);
        Near(PanelBlue, _window.Shot()[640 - 100, 520]);

        // One more move after it settled: the kept layer must not show it where it was.
        panel.LocalPosition = new Vector3(1000f, 200f, 0f);
        foreach (var moved in _window.ShotsAfterChange())
        {
            Near(PanelBlue, moved[1000 - 100, 520]);
            Near(Board, moved[640 - 100, 520]);
        }
    }

    [Fact]
    public void AFrameIsDrawnAtTheViewportTheGameWasToldAndDrawingLeavesThatSize()
    {
        // Half the window's size, as a run recorded in a smaller window replays: centred, with bars around it.
        try
        {
            _window.Shell.SetViewport(640, 360);
            var shot = _window.Shot();
            Assert.Equal((640, 360), (Screen.Width, Screen.Height));
            Near(Bar, shot[100, 100]);
            Near(Bar, shot[1180, 620]);
            // 36 pixels a unit now: the board reaches 288 pixels either side of the centre, not 576.
            Near(Board, shot[640 + 250, 360 - 100]);
            Near(Bar, shot[640 + 400, 360 - 100]);
        }
        finally
        {
            _window.Shell.SetViewport(1280, 720);
            _window.Settle();
        }
    }

    private static int TextPixels(PngImage shot)
    {
        int n = 0;
        // Right of the panel's middle, inside it: window rows 500 to 540, columns 680 to 780.
        for (int y = 500; y < 540; y++)
        for (int x = 680; x < 780; x++)
        {
            var (r, g, b) = shot[x, y];
            if (r > 200 && g > 200 && b > 200) n++;
        }
        return n;
    }

    private static int Px(float x) => (int)(640 + x * Ppu);

    private static int Py(float y) => (int)(360 - y * Ppu);

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance = 12)
        => Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
                       && Math.Abs(expected.B - actual.B) <= tolerance, "expected about " + expected + ", got " + actual);

    /// <summary>A window of this process on a display of its own, with the scene loaded.</summary>
    public sealed partial class Window : IDisposable
    {
        private const float FrameTime = 1f / 60f;
        private readonly VirtualDisplay _display;
        private readonly Host _host;
        private readonly string _shot = Path.Combine(Path.GetTempPath(), "babus-layers-" + Guid.NewGuid().ToString("N") + ".png");

        public Window()
        {
            // Never the desktop's own display, whose size is anyone's guess.
            _display = new VirtualDisplay();
            // The window library reads the process's own environment, which .NET does not write through to.
            SetEnv("DISPLAY", _display.Name, 1);
            DesktopShell.OpenWindow(1280, 720, vsync: false);
            Renderer = new FrameRenderer();
            Renderer.Layout();
            _host = new Host(new ProgramDefinition(new[] { new SceneDefinition("layers", Build) }), new HostOptions { Seed = 1 });
            var world = _host.World;
            Marker = Named(world, "Marker");
            Panel = Named(world, "Panel");
            Label = Named(world, "Value").GetComponent<Label>()!;
        }

        public FrameRenderer Renderer { get; }
        // The host was made in the fixture's flow; a test that talks to its shell reads its state from then on.
        public ShellPort Shell
        {
            get
            {
                _host.MakeCurrent();
                return _host.World.Shell;
            }
        }
        public GameObject Marker { get; }
        public GameObject Panel { get; }
        public Label Label { get; }

        /// <summary>Enough unchanged frames for everything still to be taken into the layers.</summary>
        public void Settle()
        {
            for (int i = 0; i < 45; i++) Frame(null);
        }

        /// <summary>The first frame after a change, the next, and one after everything settled again.</summary>
        public IEnumerable<PngImage> ShotsAfterChange()
        {
            yield return Shot();
            yield return Shot();
            Settle();
            yield return Shot();
        }

        /// <summary>Managed bytes this thread allocates over <paramref name="frames"/> frames, stepped and drawn.</summary>
        public long AllocatedOver(int frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Frame(null);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        /// <summary>Draws one frame and reads it back.</summary>
        public PngImage Shot()
        {
            Frame(_shot);
            return PngImage.Load(_shot);
        }

        private void Frame(string? capture)
        {
            _host.Step(FrameTime);
            Renderer.Render(_host.World, capture);
        }

        private static GameObject Named(World world, string name)
        {
            var live = world.LiveObjects;
            for (int i = 0; i < live.Count; i++)
                if (live[i].Name == name) return live[i];
            throw new InvalidOperationException("The scene has no " + name);
        }

        private static void Build(SceneBuilder scene)
        {
            Add(scene, "Board", new Sprite("board", 16f, 9f, 20f).Rect(0f, 0f, 16f, 9f, new Color(0.2f, 0.5f, 0.3f)), -10);
            Add(scene, "Marker", new Sprite("marker", 1f, 1f, 40f).Rect(0f, 0f, 1f, 1f, new Color(1f, 0f, 1f)), 0);
            var panel = new GameObject("Panel") { LocalPosition = new Vector3(640f, 200f, 0f) };
            panel.AddComponent<RectTransform>().Size = new Vector2(300f, 120f);
            panel.AddComponent<Panel>().Color = new Color(0.1f, 0.2f, 0.6f);
            scene.Add(panel);
            var value = new GameObject("Value");
            value.AddComponent<RectTransform>().Size = new Vector2(280f, 60f);
            var label = value.AddComponent<Label>();
            label.FontSize = 40f;
            label.Text = "1";
            panel.AddChild(value);
        }

        private static void Add(SceneBuilder scene, string name, Sprite sprite, int order)
        {
            var o = new GameObject(name);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            scene.Add(o);
        }

        public void Dispose()
        {
            Renderer.Dispose();
            DesktopShell.CloseWindow();
            File.Delete(_shot);
            _display.Dispose();
        }

        [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int SetEnv(string name, string value, int overwrite);
    }
}
