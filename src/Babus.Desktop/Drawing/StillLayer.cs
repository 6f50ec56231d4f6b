using System.Numerics;
using Babus.Platform.Rendering;
using Raylib_cs;
using PColor = Babus.Platform.Rendering.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The first renderers of the world's draw order, while they stay as they are (the ground and the buildings),
/// drawn once into a layer the viewport's size and copied in opaque each frame: one plain copy in place of the
/// ground's filtered, blended fill and the buildings over it. A renderer counts once it has not changed for a
/// while; the layer is drawn again when any renderer it holds changes, when more of them settle, or when the
/// viewport changes size. Worth it only when they cover much of the viewport.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    // Half a second at 60 frames per second: a babu pausing for a step is not baked in and out.
    private const int SettleFrames = 30;
    private const float WorthCover = 0.5f;

    private readonly WorldDrawer _drawer;
    private readonly ViewportLayer _layer = new();
    private readonly List<Look> _looks = new();
    private readonly List<int> _unchanged = new();
    private int _held;
    private Letterbox _heldViewport;
    private float _heldScale;

    /// <summary>Creates a layer drawn by <paramref name="drawer"/>.</summary>
    public StillLayer(WorldDrawer drawer) => _drawer = drawer;

    /// <summary>How many renderers, from the start of the draw order, the layer now holds.</summary>
    public int Held => _held;

    /// <summary>
    /// Notes how <paramref name="order"/> looks this frame and brings the layer up to date; returns how many of
    /// its first renderers the layer holds (none: draw them all). Draws into the layer, so it comes before the frame's scissor.
    /// </summary>
    public int Update(IReadOnlyList<Renderer> order, in WorldView view)
    {
        int settled = Settled(order);
        if (settled > 0 && Cover(order, settled, view) < WorthCover * view.Viewport.Width * view.Viewport.Height) settled = 0;
        bool sameView = _heldViewport == view.Viewport && _heldScale == view.PixelsPerUnit;
        if (settled == _held && (sameView || _held == 0)) return _held;
        _held = settled;
        if (_held == 0) return 0;
        var inLayer = _layer.Begin(view, FrameRenderer.BackgroundColor);
        _drawer.Draw(order, 0, _held, inLayer);
        _layer.End();
        _heldViewport = view.Viewport;
        _heldScale = view.PixelsPerUnit;
        return _held;
    }

    /// <summary>Copies the layer into the viewport, replacing what is there.</summary>
    public void Copy(in WorldView view)
    {
        if (_held == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _layer.BeginCopies();
        _layer.Copy(view, 0, 0, _layer.Width, _layer.Height);
        _layer.EndCopies();
        Rlgl.EnableColorBlend();
    }

    // How many leading sprites have looked the same for the last SettleFrames frames. The ones after the first
    // unsettled sprite keep counting too, up to one that changed this frame, so a row of sprites settles together.
    private int Settled(IReadOnlyList<Renderer> order)
    {
        int settled = -1, i = 0;
        for (; i < order.Count; i++)
        {
            if (order[i] is not SpriteRenderer sprite) break;
            var look = Look.Of(sprite);
            if (i == _looks.Count)
            {
                _looks.Add(look);
                _unchanged.Add(0);
            }
            else if (_looks[i] == look) _unchanged[i] = Math.Min(_unchanged[i] + 1, SettleFrames);
            else
            {
                _looks[i] = look;
                _unchanged[i] = 0;
            }
            if (_unchanged[i] < SettleFrames && settled < 0) settled = i;
            if (_unchanged[i] == 0) break;
        }
        return settled < 0 ? i : settled;
    }

    private static float Cover(IReadOnlyList<Renderer> order, int count, in WorldView view)
    {
        float area = 0f;
        for (int i = 0; i < count; i++) area += WorldDrawer.Area((SpriteRenderer)order[i], view);
        return area;
    }

    /// <inheritdoc />
    public void Dispose() => _layer.Dispose();

    // Everything the drawer reads of a sprite renderer.
    private readonly record struct Look(SpriteRenderer Renderer, Sprite? Sprite, bool Shown, Vector3 Position, Vector3 Scale, float Opacity, PColor Color, bool FlipX)
    {
        public static Look Of(SpriteRenderer r)
        {
            var o = r.GameObject;
            return new Look(r, r.Sprite, r.IsShown, o.Position, o.WorldScale, o.WorldOpacity, r.Color, r.FlipX);
        }
    }
}
