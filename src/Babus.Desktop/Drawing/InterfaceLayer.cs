using Raylib_cs;
using Babus.Platform;

namespace Babus.Desktop.Drawing;

/// <summary>
/// The interface, drawn into a layer of its own and blended over the world from there, only where it has
/// anything, while it looks as it did the frame before: labels change only with their values, panels move only
/// in transitions. While it changes from frame to frame it is drawn straight into the window, as the layer would
/// be stale by the next frame anyway. The layer holds premultiplied colour, so blending it once gives what
/// blending each shape in turn would.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;
    private static readonly Color Clear = new(0, 0, 0, 0);

    private readonly InterfaceDrawer _drawer;
    private readonly FrameSignature _signature = new();
    private readonly ViewportLayer _layer = new();
    private readonly TileCover _cover = new();
    private readonly SpriteAtlas _atlas;
    private bool _current, _changing;

    /// <summary>Creates a layer drawn by <paramref name="drawer"/>, whose pictures come from <paramref name="atlas"/>.</summary>
    public InterfaceLayer(InterfaceDrawer drawer, SpriteAtlas atlas)
    {
        _drawer = drawer;
        _atlas = atlas;
    }

    /// <summary>Whether the last frame's interface came from the layer.</summary>
    public bool UsedLayer { get; private set; }

    /// <summary>Looks at the interface of <paramref name="world"/> and redraws the layer if it settled; comes before the frame's scissor.</summary>
    public void Update(World world, in WorldView view)
    {
        _drawer.Collect(world);
        _signature.Begin();
        _drawer.Record(_signature, view);
        _changing = _signature.End();
        if (_changing) _current = false;
        if (_changing || _current || _drawer.IsEmpty) return;
        var inLayer = _layer.Begin(view, Clear);
        // Colour blends as usual; coverage adds up, so the layer keeps premultiplied colour and its own opacity.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _drawer.Draw(inLayer);
        // Glyphs of a size new this frame were placed while drawing.
        _atlas.Upload();
        Raylib.EndBlendMode();
        _layer.End();
        _cover.Reset(_layer.Width, _layer.Height);
        _drawer.MarkCover(_cover, inLayer);
        _cover.Finish();
        _current = true;
    }

    /// <summary>Draws the interface over what the window holds.</summary>
    public void Draw(in WorldView view)
    {
        UsedLayer = !_changing && _current && !_drawer.IsEmpty;
        if (!UsedLayer)
        {
            _drawer.Draw(view);
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var spans = _cover.Spans;
        _layer.BeginCopies();
        for (int i = 0; i < spans.Count; i++) _layer.Copy(view, spans[i].X, spans[i].Y, spans[i].Width, spans[i].Height);
        _layer.EndCopies();
        Raylib.EndBlendMode();
    }

    /// <inheritdoc />
    public void Dispose() => _layer.Dispose();
}
